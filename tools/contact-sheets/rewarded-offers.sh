#!/usr/bin/env bash
# Contact sheet of every rewarded offer the game makes: the second chance after a game over, the bonus
# replay, the chest key, a missed day of the daily calendar, the daily challenge's double gold, the
# special mode's continue and the watch-and-win character.
# Usage: tools/contact-sheets/rewarded-offers.sh [OUT.png]   (default: tools/contact-sheets/rewarded-offers.png)
# Needs xvfb-run and ImageMagick's montage. Each run gets a fresh data directory under a temp folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/tools/contact-sheets/rewarded-offers.png}
work=$(mktemp -d /tmp/halka-offers.XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/desktop" -nologo -v q >/dev/null
dll="$root/desktop/bin/Debug/net10.0/halka.dll"
today=2026-03-13

# Special mode unlocked from level 50, a chest room every sixth level; rewarded adverts always fill, play for
# a second and close by themselves; no interstitial gets in the way.
echo '{"parameters": {"specialModeActive": 1, "specialModeStartLevelValue": 50, "ChestRoomFrequency": 6}}' > "$work/remote.json"
ads='{"seed": 3, "initLatencySeconds": 0.2, "autoClose": true, "rewarded": {"fill": 1, "latencyMin": 0.2, "latencyMax": 0.4, "durationSeconds": 1}, "interstitial": {"fill": 0}}'

common=(--remote-config "$work/remote.json" --date "$today" --seed 5 --consent yes)
# shellcheck source=probes.sh
source "$root/tools/contact-sheets/probes.sh"

shots=()
fresh=$(data)
ready=$(first_frame holdHint 200 500 10 "$fresh")
hold=$(script "{\"frame\": $ready, \"press\": [270, 760]}" hold)

# Level 3 cannot be won by holding: the first stage fails and the panel offers to go on.
over=$(first_frame gameOverPanel/card/secondChanceContainer/secondChanceButton "$ready" $((ready + 900)) 10 "$fresh" --level 3 --input "$hold")
shot "second chance" $((over + 30)) "$fresh" --level 3 --input "$hold"

# A bonus level, won by holding once its ring has unfolded.
bonus_text=$(first_frame bonusTextAnimation 200 600 10 "$fresh" --level 5)
bonus_hold=$(script "{\"frame\": $((bonus_text + 180)), \"press\": [270, 760]}" bonus-hold)
bonus=$(first_frame bonusLevelPanel/card/rePlayBonusButton $((bonus_text + 180)) $((bonus_text + 2700)) 30 "$fresh" --level 5 --input "$bonus_hold")
shot "bonus replay" $((bonus + 40)) "$fresh" --level 5 --input "$bonus_hold"

# Level 6 is won by holding; its room offers a key for an advert.
offer=$(first_frame levelCompletedPanel/card/chestRoomButton/chestButton $ready $((ready + 1200)) 20 "$fresh" --level 6 --input "$hold")
room=$(script "{\"frame\": $ready, \"press\": [270, 760]}, {\"frame\": $((offer + 20)), \"release\": true},
  {\"frame\": $((offer + 40)), \"click\": \"levelCompletedPanel/card/chestRoomButton/chestButton\"}" room)
shot "chest key" $((offer + 170)) "$fresh" --level 6 --input "$room"

# Day 13 of the calendar: days 4, 7, 8 and 10 to 12 were missed and can be played for an advert.
month=$(data LEVEL int 4 GAME_FIRST_OPEN_DATE string "2026-03-01T09:30:00" \
  COMPLETED_DAYS string "1_1_1_0_1_1_0_0_1_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0")
popup=$(first_frame dailyMissionReadyPanel/card/playButton 200 600 10 "$month")
calendar=$(script "{\"frame\": $popup, \"click\": \"dailyMissionReadyPanel/card/playButton\"}" calendar)
shot "missed daily day" $((popup + 10)) "$month" --input "$calendar"
won=$(first_frame dailyMissionCompletedPanel 400 6000 60 "$month" --autoplay)
shot "double gold" $((won + 8)) "$month" --autoplay

# Holding through mission 8 meets an obstacle; the failed panel offers to go on.
eight=$(data LEVEL int 61 LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX int 8 IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME int 1 GAME_FIRST_OPEN_DATE string "${today}T09:00:00")
entry=$(first_frame startPanel/specialModeButton 200 600 10 "$eight")
mission=$(script "{\"frame\": $entry, \"click\": \"startPanel/specialModeButton\"}, {\"frame\": $((entry + 100)), \"press\": [270, 860]}" mission)
failed=$(first_frame specialModeContainerPanel/specialModeFailedPanel $((entry + 110)) $((entry + 900)) 20 "$eight" --input "$mission")
shot "special mode continue" $((failed + 80)) "$eight" --input "$mission"

# The watch-and-win character comes after two interstitials, on a level-completed panel. Here interstitials
# fill and the cooldown is off, so the bot meets it within a few levels.
winner=$(data)
echo "$ads" | sed 's/"interstitial": {"fill": 0}/"interstitial": {"fill": 1, "latencyMin": 0.2, "latencyMax": 0.4, "durationSeconds": 1}/' > "$winner/ads-sim.json"
echo '{"parameters": {"interstitialCooldown": 0}}' > "$work/remote-winner.json"
common=(--remote-config "$work/remote-winner.json" --date "$today" --seed 5 --consent yes)
offered=$(first_frame watchAndWinCharPanel 600 12000 60 "$winner" --autoplay)
shot "watch-and-win character" $((offered + 8)) "$winner" --autoplay

montage "${shots[@]}" -tile 6x -geometry 360x640+6+6 -pointsize 22 -background "#2B2540" -fill white "$out"
echo "$out"
