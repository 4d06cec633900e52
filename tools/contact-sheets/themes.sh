#!/usr/bin/env bash
# One screenshot per level across the worlds and level kinds (normal, map, bonus, paint and break),
# side by side in one image. The bot plays each level for a few seconds, so slices show their paint. Usage: tools/contact-sheets/themes.sh [OUT.png] (default /tmp/themes-sheet.png).
# Needs a display or xvfb-run, and ImageMagick's montage.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-/tmp/themes-sheet.png}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/desktop" -v q -nologo >/dev/null
run() {
  local label="$1" level="$2" remote="$3"
  local args=(--consent yes --data-dir "$work/data-$label" --level "$level" --frames 560 --screenshot "$work/$label.png" --seed 7 --autoplay)
  if [ -n "$remote" ]; then
    printf '{"parameters": %s}\n' "$remote" > "$work/remote-$label.json"
    args+=(--remote-config "$work/remote-$label.json")
  fi
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$root/desktop/bin/Debug/net10.0/halka.dll" "${args[@]}" >/dev/null 2>"$work/$label.log"
  convert "$work/$label.png" -resize 270x480 -gravity south -background '#1E1B2E' -splice 0x26 \
    -fill white -pointsize 18 -gravity north -annotate +0+3 "$label" "$work/$label-tile.png"
}

# label, level, remote parameters (empty: the defaults, which play paint mode in the worlds).
# Four at a time: each run is one window of its own.
shots=(
  "01 L1 meadow|1|"
  "02 L4 meadow map|4|"
  "03 L5 meadow bonus|5|"
  "04 L12 canyon|12|"
  "05 L19 canyon map|19|"
  "06 L23 ruins|23|"
  "07 L33 city|33|"
  "08 L30 city bonus|30|"
  "09 L42 winter|42|"
  "10 L3 break, no world|3|{\"paintMode\": 0, \"environmentActive\": 0}"
  "11 L8 break, no world|8|{\"paintMode\": 0, \"environmentActive\": 0}"
  "12 L11 paint, no world|11|{\"environmentActive\": 0}"
  "13 L52 islands|52|"
  "14 L54 islands map|54|"
)
i=0
for s in "${shots[@]}"; do
  IFS='|' read -r label level remote <<<"$s"
  run "$label" "$level" "$remote" &
  i=$((i + 1))
  if [ $((i % 4)) -eq 0 ]; then wait; fi
done
wait

montage "$work"/*-tile.png -tile 7x -geometry +3+3 -background '#1E1B2E' "$out"
echo "contact sheet: $out"
