#!/usr/bin/env bash
# Contact sheets of the side modes: special mode (entries, the warning, the top bar, a failure with its
# countdown, a completion with the bar, the character won, the finished track) and the daily calendar
# (its states and medals, the pop-up, the medal warning, a completion with double gold, a failure).
# Usage: tools/contact-sheets/sidemodes.sh [OUT_DIR]   (default: tools/contact-sheets)
# Writes special-mode.png and daily.png. Needs xvfb-run and ImageMagick's montage.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/tools/contact-sheets}
work=$(mktemp -d /tmp/halka-sidemodes.XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/desktop" -nologo -v q >/dev/null
dll="$root/desktop/bin/Debug/net10.0/halka.dll"
today=2026-03-13

# Special mode on, unlocked from level 50; adverts that load at once and close by themselves.
echo '{"parameters": {"specialModeActive": 1, "specialModeStartLevelValue": 50}}' > "$work/remote.json"
ads='{"seed": 3, "initLatencySeconds": 0.2, "autoClose": true, "rewarded": {"fill": 1, "latencyMin": 0.2, "latencyMax": 0.4, "durationSeconds": 1}, "interstitial": {"fill": 0}}'

common=(--remote-config "$work/remote.json" --date "$today" --seed 5 --consent yes)
# shellcheck source=probes.sh
source "$root/tools/contact-sheets/probes.sh"

sheet() {
  montage "${shots[@]}" -tile 5x -geometry 360x640+6+6 -pointsize 22 -background "#2B2540" -fill white "$out/$1"
  echo "$out/$1"
  shots=()
}

shots=()
# ---- special mode ------------------------------------------------------------------------------
fresh=$(data LEVEL int 11 GAME_FIRST_OPEN_DATE string "${today}T09:00:00")
ready=$(first_frame "startPanel/specialModeLockedButton" 200 500 10 "$fresh")
shot "entry locked" $((ready + 5)) "$fresh"
locked=$(script "{\"frame\": $ready, \"click\": \"startPanel/specialModeLockedButton\"}" locked)
shot "locked panel" $((ready + 10)) "$fresh" --input "$locked"

open=$(data LEVEL int 61 LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX int 2 GAME_FIRST_OPEN_DATE string "${today}T09:00:00")
shot "entry open" $((ready + 5)) "$open"
enter=$(script "{\"frame\": $ready, \"click\": \"startPanel/specialModeButton\"}" enter)
shot "mission: ball warning" $((ready + 40)) "$open" --input "$enter"

again=$(data LEVEL int 61 LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX int 2 IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME int 1 GAME_FIRST_OPEN_DATE string "${today}T09:00:00")
shot "mission: later warning" $((ready + 30)) "$again" --input "$enter"
hold=$(script "{\"frame\": $ready, \"click\": \"startPanel/specialModeButton\"}, {\"frame\": $((ready + 100)), \"press\": [270, 860]}" hold)
shot "mission: top bar, counter" $((ready + 112)) "$again" --input "$hold"
# Holding through mission 8 meets an obstacle.
eight=$(data LEVEL int 61 LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX int 8 IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME int 1 GAME_FIRST_OPEN_DATE string "${today}T09:00:00")
failed=$(first_frame "specialModeContainerPanel/specialModeFailedPanel" $((ready + 110)) $((ready + 900)) 20 "$eight" --input "$hold")
shot "mission failed, countdown" $((failed + 80)) "$eight" --input "$hold"

# The bot plays mission 9 (today's day is already done, so it goes straight to the missions).
nine=$(data LEVEL int 61 LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX int 9 IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME int 1 \
  GAME_FIRST_OPEN_DATE string "${today}T09:00:00" COMPLETED_DAYS string "1_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0")
done9=$(first_frame "specialModeContainerPanel/specialModeCompletedPanel" 600 6000 60 "$nine" --autoplay)
shot "mission completed, bar" $((done9 + 40)) "$nine" --autoplay
three=$(data LEVEL int 61 LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX int 3 IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME int 1 \
  GAME_FIRST_OPEN_DATE string "${today}T09:00:00" COMPLETED_DAYS string "1_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0")
# Holding wins mission 3, the first milestone.
won=$(first_frame "specialModeContainerPanel/characterUnlockedPanel" $((ready + 300)) $((ready + 1500)) 30 "$three" --input "$hold")
shot "character won" $((won + 20)) "$three" --input "$hold"
end=$(data LEVEL int 61 LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX int 99 GAME_FIRST_OPEN_DATE string "${today}T09:00:00")
shot "all missions done" $((ready + 10)) "$end" --input "$enter"
sheet special-mode.png

# ---- daily calendar ----------------------------------------------------------------------------
first=$(data LEVEL int 4)
calendar=$(script "{\"frame\": $ready, \"click\": \"startPanel/dailyButton\"}" calendar)
shot "calendar, first day" $((ready + 10)) "$first" --input "$calendar"
# Day 13: days 1-3, 5, 6 and 9 done; 4, 7, 8 and 10-12 missed; 13 today; 14 tomorrow.
month=$(data LEVEL int 4 GAME_FIRST_OPEN_DATE string "2026-03-01T09:30:00" \
  COMPLETED_DAYS string "1_1_1_0_1_1_0_0_1_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0")
shot "ready pop-up" $((ready + 10)) "$month"
pop=$(script "{\"frame\": $ready, \"click\": \"dailyMissionReadyPanel/card/playButton\"}" pop)
shot "calendar, day 13" $((ready + 10)) "$month" --input "$pop"
medal=$(script "{\"frame\": $ready, \"click\": \"dailyMissionReadyPanel/card/playButton\"},
  {\"frame\": $((ready + 10)), \"click\": \"dailyMissionMarketPanel/card/dailyMissionParentTransform/day7\"}" medal)
shot "medal day waits" $((ready + 20)) "$month" --input "$medal"
won=$(first_frame "dailyMissionCompletedPanel" 400 6000 60 "$month" --autoplay)
shot "day completed, x2 gold" $((won + 8)) "$month" --autoplay
paid=$(first_frame "dailyMissionMarketPanel" $((won + 30)) $((won + 600)) 10 "$month" --autoplay)
shot "tick and shine" $((paid + 18)) "$month" --autoplay
shot "paid" $((paid + 90)) "$month" --autoplay
play=$(script "{\"frame\": $ready, \"click\": \"dailyMissionReadyPanel/card/playButton\"},
  {\"frame\": $((ready + 10)), \"click\": \"dailyMissionMarketPanel/card/dailyMissionParentTransform/day13\"},
  {\"frame\": $((ready + 80)), \"press\": [270, 860]}" play)
over=$(first_frame "dailyMissionGameOverPanel" $((ready + 80)) $((ready + 2000)) 20 "$month" --input "$play")
shot "day failed, countdown" $((over + 170)) "$month" --input "$play"
sheet daily.png
