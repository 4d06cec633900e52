#!/usr/bin/env bash
# The settings gear folded and unfolded, the five tuning tabs, a refused level and the gold button, the
# rating pop-up, the review pop-up and the store's rating card, driven through --input, in one contact sheet.
# Usage: tools/contact-sheets/settings.sh [OUT.png]   (default: tools/contact-sheets/settings.png)
# Needs xvfb-run and ImageMagick's montage. Each run gets a fresh data directory under a temp folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/tools/contact-sheets/settings.png}
work=$(mktemp -d /tmp/halka-settings.XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/desktop" -nologo -v q >/dev/null
dll="$root/desktop/bin/Debug/net10.0/halka.dll"

# The start screen is up and answering by this frame.
ready=320
shots=()

# Screenshot $1 after $2 frames of a run replaying the events $3 (a JSON list body), with options after.
shot() {
  local name=$1 frames=$2 events=$3
  shift 3
  echo "[$events]" > "$work/$name.json"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$(mktemp -d "$work/data.XXXXXX")" --consent yes --seed 5 \
    --frames "$frames" --screenshot "$work/$name.png" --input "$work/$name.json" "$@" >/dev/null 2>&1 \
    || { echo "settings.sh: the run for $name failed" >&2; exit 1; }
  shots+=(-label "$name" "$work/$name.png")
}

click() { echo "{\"frame\": $1, \"click\": \"$2\"}"; }
key() { echo "{\"frame\": $1, \"key\": \"$2\"}"; }

shot "gear folded" $((ready + 10)) ""
shot "gear unfolded" $((ready + 50)) "$(click $ready startPanel/settingsButton)"
shot "sound on" $((ready + 60)) "$(click $ready startPanel/settingsButton), $(click $((ready + 45)) startPanel/soundButton)"

open="$(click $ready startPanel/hiddenSettingsButton)"
for tab in "Colour" "Camera" "General" "General 2" "Fever"; do
  shot "tuning: $tab" $((ready + 20)) "$open, $(click $((ready + 5)) "settingsCanvas/$tab tab")" --dev
done

general="$open, $(click $((ready + 5)) "settingsCanvas/General tab")"
shot "tuning: level 0 refused" $((ready + 30)) "$general, $(click $((ready + 10)) "settingsCanvas/General page/Go to level"), \
  $(key $((ready + 12)) Digit0), $(click $((ready + 15)) "settingsCanvas/General page/Load")" --dev
shot "tuning: +500 gold" $((ready + 20)) "$general, $(click $((ready + 10)) "settingsCanvas/General page/+500 gold")" --dev

shot "rating pop-up" $((ready + 20)) "$(key $ready F5)" --dev
shot "review pop-up" $((ready + 20)) "$(key $ready R)" --dev
shot "review: yes" $((ready + 30)) "$(key $ready R), $(click $((ready + 10)) RateUsCanvas/Card/Yes)" --dev
shot "store card" $((ready + 110)) "$(key $ready R), $(click $((ready + 10)) RateUsCanvas/Card/Yes), \
  $(click $((ready + 100)) StoreReviewCard/Card/Star4)" --dev

montage "${shots[@]}" -tile 6x -geometry 270x480+6+6 -pointsize 18 "$out"
echo "settings.sh: $out"
