#!/usr/bin/env bash
# The market in one contact sheet: its three tabs, characters on the rig firing their projectiles, and roads.
# Usage: tools/contact-sheets/market.sh [OUT.png]   (default: /tmp/halka-market.png)
# Needs xvfb-run and ImageMagick's montage. Every shot starts from a data directory of its own; the owned
# characters and roads are written into its prefs before the launch, as a player who bought them would have.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-/tmp/halka-market.png}
work=$(mktemp -d /tmp/halka-market.XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/desktop" -nologo -v q >/dev/null
dll="$root/desktop/bin/Debug/net10.0/halka.dll"

# A data directory whose player owns every character and road and has chosen character $1 and road $2.
owner() {
  local dir characters roads
  dir=$(mktemp -d "$work/data.XXXXXX")
  characters=$(printf '_%d_' $(seq 0 15))
  roads=$(printf '_%d_' $(seq 0 7))
  cat > "$dir/prefs.json" <<JSON
{"userCoinCount": {"int": 2480}, "UnlockedCharacterIDs": {"string": "$characters"}, "UnlockedRoadIDs": {"string": "$roads"},
 "lastSelectedCharacterID": {"int": $1}, "lastSelectedRoadID": {"int": $2}}
JSON
  echo "$dir"
}

shots=()
shot() {
  local name=$1 dir=$2 frames=$3
  shift 3
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$dir" --consent yes --seed 5 --frames "$frames" \
    --screenshot "$work/$name.png" "$@" >/dev/null 2>&1
  shots+=(-label "$name" "$work/$name.png")
}
script() { echo "[$1]" > "$work/$2.json"; echo "$work/$2.json"; }

# The three tabs, for a player who owns a few of everything.
fresh=$(mktemp -d "$work/data.XXXXXX")
printf '{"userCoinCount": {"int": 420}, "UnlockedCharacterIDs": {"string": "_0__11_"}, "UnlockedRoadIDs": {"string": "_0__2_"}, "lastSelectedCharacterID": {"int": 11}, "LEVEL": {"int": 24}}' > "$fresh/prefs.json"
open=$(script '{"frame": 330, "click": "startPanel/marketButton"}' open)
shot "characters" "$fresh" 420 --input "$open"
cp -r "$fresh" "$work/roads-data"
roads=$(script '{"frame": 330, "click": "startPanel/marketButton"}, {"frame": 380, "click": "marketPanelInner/roadsButton"}' roads)
shot "roads" "$work/roads-data" 440 --input "$roads"
cp -r "$fresh" "$work/balls-data"
balls=$(script '{"frame": 330, "click": "startPanel/marketButton"}, {"frame": 380, "click": "marketPanelInner/paintBallButton"}, {"frame": 400, "click": "marketPanelInner/paintBallGridPanel/PaintBallGridScroll/PaintBallGrid/Ball2"}, {"frame": 405, "click": "marketPanelInner/paintBallGridPanel/PaintBallGridScroll/PaintBallGrid/Ball5"}' balls)
shot "balls" "$work/balls-data" 450 --input "$balls"

# Characters on the rig, firing: each with its own projectile, on its own road (break mode shows the skins).
printf '{"parameters": {"paintMode": 0, "environmentActive": 0, "feverModeId": 0}}' > "$work/break.json"
fire=$(script '{"frame": 300, "press": [270, 780]}' fire)
i=0
for c in 2 6 8 9 12 14; do
  road=$((i % 8))
  shot "character $c, road $road" "$(owner $c $road)" 322 --remote-config "$work/break.json" --input "$fire" --level 2
  i=$((i + 1))
done
for r in 3 4 6 7; do
  shot "road $r" "$(owner 0 $r)" 300 --level 12
done

montage "${shots[@]}" -tile 5x -geometry 324x576+6+6 -pointsize 18 -background '#20183a' -fill white "$out"
echo "$out"
