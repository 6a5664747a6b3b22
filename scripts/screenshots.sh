#!/usr/bin/env bash
# Takes the README's screenshots of the real window under Xvfb, driving it with input scripts.
# Usage: scripts/screenshots.sh [OUTPUT_DIR]   (default docs/screenshots)
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-docs/screenshots}")"
mkdir -p "$out"
dotnet build src/Desktop -c Release --nologo -v quiet
game=src/Desktop/bin/Release/net10.0/zorbix.dll
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# shot NAME FRAMES PREFS_JSON SCRIPT [extra options...]; a data folder in $seed (when set) is copied in first
shot() {
  local name=$1 frames=$2 prefs=$3 script=$4; shift 4
  local data="$work/$name"
  mkdir -p "$data"
  [ -n "${seed:-}" ] && cp -r "$seed/." "$data/"
  [ -n "$prefs" ] && printf '%s' "$prefs" > "$data/prefs.json"
  printf '%s\n' "$script" > "$work/$name.txt"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --seed 11 --data-dir "$data" \
    --input-script "$work/$name.txt" --frames "$frames" --screenshot "$out/$name.png" "$@" >/dev/null
  echo "$out/$name.png"
}

returning='{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"BEST_SCORE":42,"Rated":0,"GameOverCount":0}}'
nolaunchad='{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"BEST_SCORE":42,"Rated":0,"GameOverCount":0,"LaunchAdStatusInRemoteConfig":0}}'
fifth='{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"BEST_SCORE":42,"Rated":0,"GameOverCount":4}}'

# The studio's splash covers the first two seconds of every run, so the scripts start after it (frame 150 on).
# Shots of the game's own screens run --offline, so no launch ad stands in front of them.
shot privacy   240  ""          "" --offline
shot title     240  "$returning" "" --offline
shot titleleave 207 "$returning" "190 press PlayButon" --offline
shot skydrift  710  "$returning" "" --offline
shot settings  270  "$returning" "190 press SettingsButton" --offline
shot play      1050 ""          "" --autoplay --offline
shot pause     410  "$returning" $'190 press PlayButon\n300 tap 270 480\n380 press PauseButton' --offline
shot gameover  450  "$returning" $'190 press PlayButon\n300 tap 270 480\n310 tap 270 480' --offline
shot rateprompt 350 "$fifth"     $'190 press PlayButon\n300 tap 270 480\n310 tap 270 480' --offline
shot sharesheet 480 "$returning" $'190 press PlayButon\n300 tap 270 480\n310 tap 270 480\n450 press ShareButton' --offline
# The promotion panel fills from the embedded studio service; the wait covers its start and the downloads. The
# stored launch-ad switch is off here, so no launch ad comes in front of the panel.
shot promo     450  "$nolaunchad" "190 press MoreGamesButton"
shot promo-landscape 450 "$nolaunchad" "190 press MoreGamesButton" --window-size 960x540
# Twelve games from the studio (tests/data/promo-twelve), the grid turned part way down with the wheel.
seed=tests/data/promo-twelve shot promo-scrolled 470 "$nolaunchad" $'190 press MoreGamesButton\n430 wheel -1 270 600'
seed=tests/data/promo-twelve shot promo-scrolled-landscape 470 "$nolaunchad" $'190 press MoreGamesButton\n430 wheel -1 480 300' --window-size 960x540
shot adinterstitial 200 "$returning" "120 ad interstitial release"
shot adinterstitialclose 620 "$returning" "120 ad interstitial test"
shot adappopen 260 "$returning" "120 ad app-open release"
shot adrewarded 200 "$returning" "120 ad rewarded release"
shot adrewardeddone 960 "$returning" "120 ad rewarded test"
# The game's own managers: the interstitial a second after a game over, and the settings card's support video
# (asked twice: the first ask loads the video when none is held, as a player would tap again).
shot gameoverad 880 "$returning" $'600 press PlayButon\n720 tap 270 480\n730 tap 270 480'
shot supportvideo 900 "$returning" $'600 press SettingsButton\n650 press SupportVideoButton\n720 press SupportVideoButton'
