#!/usr/bin/env bash
# Screenshots of a chest-room visit played by the bot (chests coming in, one open with its reward, the
# exit), in one contact sheet. Usage: tools/contact-sheets/chest-room.sh [OUT.png]
# Needs xvfb-run and ImageMagick's montage. Each run gets a fresh data directory under a temp folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/tools/contact-sheets/chest-room.png}
work=$(mktemp -d /tmp/halka-chest.XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/desktop" -nologo -v q >/dev/null
dll="$root/desktop/bin/Debug/net10.0/halka.dll"
# The room every second level, the first key free.
echo '{"parameters": {"ChestRoomFrequency": 2, "ChestAvailableForFirstTime": 1}}' > "$work/remote.json"
run() { dotnet "$dll" --data-dir "$(mktemp -d "$work/data.XXXXXX")" --seed 5 --level 2 --autoplay --remote-config "$work/remote.json" --consent yes "$@"; }

# The first frame (in steps of 10) at which a headless run shows the widget at path $1.
first_frame() {
  local path=$1 f
  for ((f = 300; f <= 4000; f += 10)); do
    run --headless --frames "$f" --dump-ui "$work/probe.json" >/dev/null 2>&1
    if grep -q "\"path\": \"$path\"" "$work/probe.json"; then echo "$f"; return; fi
  done
  echo "chest-room.sh: no frame shows $path" >&2
  exit 1
}

shots=()
shot() {
  local name=$1 frame=$2
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$(mktemp -d "$work/shot.XXXXXX")" --seed 5 --level 2 --autoplay \
    --remote-config "$work/remote.json" --consent yes --frames "$frame" --screenshot "$work/$name.png" >/dev/null 2>&1
  shots+=(-label "$name" "$work/$name.png")
}

offer=$(first_frame "levelCompletedPanel/card/chestRoomButton")
shot "chest offer" $((offer + 20))
room=$(first_frame "chestRoomPanel/title")
shot "chests coming in" $((room + 12))
shot "key in hand" $((room + 130))
opened=$(first_frame "chestRoomPanel/reward1")
shot "chest opening" $((opened - 60))
shot "reward" $((opened + 10))
shot "key offer, exit" $((opened + 80))

montage "${shots[@]}" -tile 6x -geometry 360x640+6+6 -pointsize 22 -background "#2B2540" -fill white "$out"
echo "$out"
