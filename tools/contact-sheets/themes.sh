#!/usr/bin/env bash
# One screenshot per level across the worlds and level kinds (normal, map, bonus, paint and break),
# side by side in one image. Usage: tools/contact-sheets/themes.sh [OUT.png] (default /tmp/themes-sheet.png).
# Needs a display or xvfb-run, and ImageMagick's montage.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-/tmp/themes-sheet.png}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/desktop" -v q -nologo >/dev/null
run() {
  local label="$1" level="$2" remote="$3"
  local args=(--data-dir "$work/data-$label" --level "$level" --frames 420 --screenshot "$work/$label.png" --seed 7)
  if [ -n "$remote" ]; then
    printf '{"parameters": %s}\n' "$remote" > "$work/remote-$label.json"
    args+=(--remote-config "$work/remote-$label.json")
  fi
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$root/desktop/bin/Debug/net10.0/halka.dll" "${args[@]}" >/dev/null 2>"$work/$label.log"
  convert "$work/$label.png" -resize 270x480 -gravity south -background '#1E1B2E' -splice 0x26 \
    -fill white -pointsize 18 -gravity north -annotate +0+3 "$label" "$work/$label-tile.png"
}

# label, level, remote parameters (empty: the defaults, which play paint mode in the worlds)
run "L1 meadow paint" 1 ""
run "L4 meadow map" 4 ""
run "L5 meadow bonus" 5 ""
run "L12 canyon" 12 ""
run "L19 canyon map" 19 ""
run "L23 ruins" 23 ""
run "L33 city" 33 ""
run "L42 winter" 42 ""
run "L2 break, no world" 2 '{"paintMode": 0, "environmentActive": 0}'
run "L27 break, no world" 27 '{"paintMode": 0, "environmentActive": 0}'
run "L11 paint, no world" 11 '{"environmentActive": 0}'
run "L30 bonus city" 30 ""

montage "$work"/*-tile.png -tile 6x -geometry +3+3 -background '#1E1B2E' "$out"
echo "contact sheet: $out"
