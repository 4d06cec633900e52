#!/usr/bin/env bash
# Screenshots of every screen of the game, driven through --input and --autoplay, in one contact sheet.
# Usage: tools/contact-sheets/screens.sh [OUT.png]   (default: tools/contact-sheets/screens.png)
# Needs xvfb-run and ImageMagick's montage. Each run gets a fresh data directory under a temp folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/tools/contact-sheets/screens.png}
work=$(mktemp -d /tmp/halka-screens.XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/desktop" -nologo -v q >/dev/null
dll="$root/desktop/bin/Debug/net10.0/halka.dll"

# Every run starts from a fresh data directory, as a new install does.
halka() { dotnet "$dll" --data-dir "$(mktemp -d "$work/data.XXXXXX")" --consent yes --seed 5 "$@"; }

# The first frame (in steps of $4 frames) at which a headless run shows the widget at path $1, searching from $2 to $3.
first_frame() {
  local path=$1 from=$2 to=$3 step=$4 f
  shift 4
  for ((f = from; f <= to; f += step)); do
    halka --headless --frames "$f" --dump-ui "$work/probe.json" "$@" >/dev/null 2>&1
    if grep -q "\"path\": \"$path\"" "$work/probe.json"; then echo "$f"; return; fi
  done
  echo "screens.sh: no frame from $from to $to shows $path" >&2
  exit 1
}

shot() {
  local name=$1 frames=$2
  shift 2
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$(mktemp -d "$work/shot.XXXXXX")" --consent yes --seed 5 --frames "$frames" \
    --screenshot "$work/$name.png" "$@" >/dev/null 2>&1
  shots+=(-label "$name" "$work/$name.png")
}

# As shot, at the first of frame $3, $3 - 40, $3 + 40, $3 - 80, ... whose own dump shows the widget at path $2:
# the window's frames can run a little apart from the headless probe's.
shot_showing() {
  local name=$1 path=$2 frame=$3 d f
  shift 3
  for d in 0 -40 40 -80 80 -120 120 -160 160 -200 200; do
    f=$((frame + d))
    ((f < 2)) && continue
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$(mktemp -d "$work/shot.XXXXXX")" --consent yes --seed 5 --frames "$f" \
      --screenshot "$work/$name.png" --dump-ui "$work/$name.json" "$@" >/dev/null 2>&1
    if grep -q "\"path\": \"$path\"" "$work/$name.json"; then shots+=(-label "$name" "$work/$name.png"); return; fi
  done
  echo "screens.sh: no window frame near $frame shows $path" >&2
  exit 1
}

script() { echo "[$1]" > "$work/$2.json"; echo "$work/$2.json"; }

shots=()
shot "loading" 90
ready=$(first_frame holdHint 200 400 10)
shot "start" $((ready + 5))
ready=$((ready + 5))

hold=$(script "{\"frame\": $ready, \"press\": [270, 760]}" hold)
shot "in game" $((ready + 40)) --input "$hold"
# Level 3 cannot be won by holding: the first stage fails.
over=$(first_frame gameOverPanel "$ready" $((ready + 900)) 10 --level 3 --input "$hold")
shot_showing "game over, countdown" gameOverPanel/restartButtonAreaGo $((over + 170)) --level 3 --input "$hold"

again=$(script "{\"frame\": $ready, \"press\": [270, 760]}, {\"frame\": $((over + 5)), \"release\": true},
  {\"frame\": $((over + 30)), \"click\": \"gameOverPanel/card/secondChanceContainer/secondChanceButton\"},
  {\"frame\": $((over + 60)), \"press\": [270, 760]}" again)
lost=$(first_frame gameOverWithoutSecondChancePanel $((over + 60)) $((over + 1200)) 10 --level 3 --input "$again")
shot_showing "game over, no second chance" gameOverWithoutSecondChancePanel $((lost + 25)) --level 3 --input "$again"

# Holding wins the first level and a bonus level.
done_at=$(first_frame levelCompletedPanel "$ready" $((ready + 2400)) 20 --input "$hold")
shot_showing "level completed" levelCompletedPanel $((done_at + 45)) --input "$hold"

bonus_text=$(first_frame bonusTextAnimation 200 600 10 --level 5)
shot_showing "bonus level starts" bonusTextAnimation $((bonus_text + 30)) --level 5
# The bonus ring unfolds for about 2 s before it waits for the touch.
bonus_hold=$(script "{\"frame\": $((bonus_text + 180)), \"press\": [270, 760]}" bonus-hold)
bonus=$(first_frame bonusLevelPanel $((bonus_text + 180)) $((bonus_text + 2700)) 30 --level 5 --input "$bonus_hold")
shot_showing "bonus result" bonusLevelPanel $((bonus + 40)) --level 5 --input "$bonus_hold"

market=$(script "{\"frame\": $ready, \"click\": \"startPanel/marketButton\"},
  {\"frame\": $((ready + 60)), \"click\": \"marketPanelInner/roadsButton\"},
  {\"frame\": $((ready + 70)), \"click\": \"marketPanelInner/paintBallButton\"}" market)
shot "market: characters" $((ready + 55)) --input "$market"
shot "market: roads" $((ready + 65)) --input "$market"
shot "market: balls" $((ready + 75)) --input "$market"

montage "${shots[@]}" -tile 6x -geometry 360x640+6+6 -pointsize 22 -background "#2B2540" -fill white "$out"
echo "$out"
