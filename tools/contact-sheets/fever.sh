#!/usr/bin/env bash
# Screenshots of a seeded autoplay run around its first fever, side by side in one sheet.
# The ad network stays off, so no advert moves the timeline (the window fever test uses the same run).
# Usage: tools/contact-sheets/fever.sh [OUT.png] [SEED] [FRAME...]   (run from the repository root, after a build)
set -euo pipefail
out=${1:-/tmp/fever-sheet.png}
seed=${2:-3}
frames=("${@:3}")
[ ${#frames[@]} -eq 0 ] && frames=(1440 1476 1500 1530 1560 1600)
dll=desktop/bin/Debug/net10.0/halka.dll
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
args=()
for f in "${frames[@]}"; do
  rm -rf "$tmp/data" && mkdir -p "$tmp/data"
  echo '{"initLatencySeconds": "never"}' > "$tmp/data/ads-sim.json"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --autoplay --seed "$seed" --data-dir "$tmp/data" \
    --frames "$f" --screenshot "$tmp/$f.png" >/dev/null 2>&1
  args+=(-label "frame $f" "$tmp/$f.png")
done
montage "${args[@]}" -tile x1 -geometry 360x640+4+4 -pointsize 20 "$out"
echo "$out"
