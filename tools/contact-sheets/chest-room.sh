#!/usr/bin/env bash
# Contact sheet of a chest-room visit: the offer on the level-completed panel, the chests coming in, the key
# offer and its wobble, the advert that pays for a key, a chest opening and its reward card, "No, Thanks"
# fading in, and "Exit" after the third chest.
# Usage: tools/contact-sheets/chest-room.sh [OUT.png]   (default: tools/contact-sheets/chest-room.png)
# Needs xvfb-run and ImageMagick's montage. Each run gets a fresh data directory under a temp folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/tools/contact-sheets/chest-room.png}
work=$(mktemp -d /tmp/halka-chest.XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/desktop" -nologo -v q >/dev/null
dll="$root/desktop/bin/Debug/net10.0/halka.dll"

# Level 6 is won by holding; the room comes every sixth level. Rewarded adverts always fill, play for a second
# and close by themselves; no interstitial gets in the way.
echo '{"parameters": {"ChestRoomFrequency": 6}}' > "$work/remote.json"
echo '{"seed": 3, "initLatencySeconds": 0.2, "autoClose": true, "rewarded": {"fill": 1, "latencyMin": 0.2, "latencyMax": 0.4, "durationSeconds": 1}, "interstitial": {"fill": 0}}' > "$work/ads.json"

common=(--consent yes --seed 5 --level 6 --remote-config "$work/remote.json" --ads-sim "$work/ads.json")

# The first frame (in steps of $4 frames) at which a headless run shows the widget at path $1, searching from $2 to $3.
first_frame() {
  local path=$1 from=$2 to=$3 step=$4 f
  shift 4
  for ((f = from; f <= to; f += step)); do
    dotnet "$dll" --headless --data-dir "$(mktemp -d "$work/probe.XXXXXX")" "${common[@]}" --frames "$f" --dump-ui "$work/probe.json" "$@" >/dev/null 2>&1
    if grep -q "\"path\": \"$path\"" "$work/probe.json"; then echo "$f"; return; fi
  done
  echo "chest-room.sh: no frame from $from to $to shows $path" >&2
  exit 1
}

shot() {
  local name=$1 frames=$2
  shift 2
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$(mktemp -d "$work/shot.XXXXXX")" "${common[@]}" --frames "$frames" \
    --screenshot "$work/$name.png" "$@" >/dev/null 2>&1
  shots+=(-label "$name" "$work/$name.png")
}

script() { echo "[$1]" > "$work/$2.json"; echo "$work/$2.json"; }

room=chestRoomPanel
hold='{"frame": 300, "press": [270, 760]}'
offer=$(first_frame levelCompletedPanel/card/chestRoomButton/chestButton 400 1200 20 --input "$(script "$hold" hold)")
# c: the frame the room opens. Each step waits for the one before: the chests take 1.8 s to come in, a chest
# 1.5 s to open, and the SDK takes a rewarded advert at most every 5 s.
c=$((offer + 40))
key1=$((c + 130)) open1=$((c + 240)) key2=$((c + 480)) open2=$((c + 580)) key3=$((c + 820)) open3=$((c + 920))
visit=$(script "$hold, {\"frame\": $((offer + 20)), \"release\": true},
  {\"frame\": $c, \"click\": \"levelCompletedPanel/card/chestRoomButton/chestButton\"},
  {\"frame\": $key1, \"click\": \"$room/button1Chest\"},
  {\"frame\": $((key1 + 12)), \"click\": \"$room/rewardedButtonGo/rewardedButton\"},
  {\"frame\": $open1, \"click\": \"$room/button2Chest\"},
  {\"frame\": $key2, \"click\": \"$room/rewardedButtonGo/rewardedButton\"},
  {\"frame\": $open2, \"click\": \"$room/button1Chest\"},
  {\"frame\": $key3, \"click\": \"$room/rewardedButtonGo/rewardedButton\"},
  {\"frame\": $open3, \"click\": \"$room/button3Chest\"}" visit)

shots=()
shot "the room is offered" $((offer + 30)) --input "$visit"
shot "chests come in" $((c + 22)) --input "$visit"
shot "key offer" $((key1 - 2)) --input "$visit"
shot "no key: the offer wobbles" $((key1 + 5)) --input "$visit"
shot "an advert pays for a key" $((key1 + 50)) --input "$visit"
shot "key in hand" $((open1 - 5)) --input "$visit"
shot "the chest opens" $((open1 + 25)) --input "$visit"
shot "its reward" $((open1 + 100)) --input "$visit"
shot "No, Thanks fades in" $((open1 + 180)) --input "$visit"
shot "after the third chest: Exit" $((open3 + 110)) --input "$visit"

montage "${shots[@]}" -tile 5x -geometry 360x640+6+6 -pointsize 22 -background "#2B2540" -fill white "$out"
echo "$out"
