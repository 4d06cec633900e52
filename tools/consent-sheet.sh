#!/usr/bin/env bash
# Contact sheet of the first-launch consent dialog in every shipped language.
# usage: tools/consent-sheet.sh [OUT.png]   (needs a display, or runs itself under xvfb-run)
set -euo pipefail
out="${1:-/tmp/consent-sheet.png}"
root="$(cd "$(dirname "$0")/.." && pwd)"
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
dotnet build "$root/desktop" -v q -nologo >/dev/null
work="$(mktemp -d /tmp/consent-sheet.XXXXXX)"
trap 'rm -rf "$work"' EXIT
langs="$(python3 -c 'import json,sys; print(" ".join(e["languageIso"] for e in json.load(open(sys.argv[1]))["localizations"]))' "$root/content/sdk/UserConsentLocalization.json")"
shots=()
for lang in $langs; do
  code="${lang/iw-IL/he-IL}"
  dotnet "$root/desktop/bin/Debug/net10.0/halka.dll" --lang "$code" --seed 1 --frames 40 \
    --data-dir "$work/$lang" --screenshot "$work/$lang.png" 2>"$work/$lang.log" >/dev/null
  shots+=(-label "$lang" "$work/$lang.png")
done
montage "${shots[@]}" -tile 5x -geometry 270x480+6+6 -pointsize 18 "$out"
echo "$out"
