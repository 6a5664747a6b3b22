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
silent_pid=""
trap '[ -n "$silent_pid" ] && kill "$silent_pid"; rm -rf "$work"' EXIT

# A studio address that takes connections and never answers, so a loading canvas that waits for an ad stays up.
python3 -c 'import socket, sys, time
s = socket.socket(); s.bind(("127.0.0.1", 0)); s.listen(64)
open(sys.argv[1] + ".tmp", "w").write(str(s.getsockname()[1])); __import__("os").rename(sys.argv[1] + ".tmp", sys.argv[1])
time.sleep(3600)' "$work/silent-port" &
silent_pid=$!
for _ in $(seq 100); do [ -s "$work/silent-port" ] && break; sleep 0.1; done
silent_studio="http://127.0.0.1:$(cat "$work/silent-port")"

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
# The studio's splash itself, in the first second of a run.
shot splash    40   "$returning" "" --offline
# The launch sequence after consent: its loading canvas while the ad service has not answered, then the launch
# interstitial in front of it.
shot launchloading 200 ""        "160 press AcceptButton" --studio "$silent_studio"
shot launchad  260  ""          "160 press AcceptButton"
# Asked for with --launch-interstitial, the startup screen's own launch interstitial, shown while the splash is up.
shot launchinterstitial 200 "$nolaunchad" "" --launch-interstitial
shot title     240  "$returning" "" --offline
# The top block hopping once the logo has faded, then squashing as it lands while the camera rises.
shot titleleave 221 "$returning" "190 press PlayButon" --offline
shot titleland 236 "$returning" "190 press PlayButon" --offline
shot skydrift  710  "$returning" "" --offline
shot settings  270  "$returning" "190 press SettingsButton" --offline
shot settings-landscape 270 "$returning" "190 press SettingsButton" --offline --window-size 960x540
shot play      1050 ""          "" --autoplay --offline
shot pause     410  "$returning" $'190 press PlayButon\n300 tap 270 480\n380 press PauseButton' --offline
shot gameover  450  "$returning" $'190 press PlayButon\n300 tap 270 480\n310 tap 270 480' --offline
shot rateprompt 350 "$fifth"     $'190 press PlayButon\n300 tap 270 480\n310 tap 270 480' --offline
# On a machine without a browser (as here: no xdg-open), a link the player opens is copied instead, and a note says so.
shot linkcopied 240 "$returning" "190 press RateButton" --offline
shot sharesheet 480 "$returning" $'190 press PlayButon\n300 tap 270 480\n310 tap 270 480\n450 press ShareButton' --offline
# The promotion panel fills from the embedded studio service; the wait covers its start and the downloads. The
# stored launch-ad switch is off here and in the ad shots below, so no launch ad comes in front of the panel or
# of the ad a shot asks for.
shot promo     450  "$nolaunchad" "190 press MoreGamesButton"
shot promo-landscape 450 "$nolaunchad" "190 press MoreGamesButton" --window-size 960x540
# Without the studio the panel says so in place of the list (after the connect wait when the network is down).
shot promo-offline 300 "$nolaunchad" "190 press MoreGamesButton" --offline
# Twelve games from the studio (tests/data/promo-twelve), the grid turned part way down with the wheel.
seed=tests/data/promo-twelve shot promo-scrolled 470 "$nolaunchad" $'190 press MoreGamesButton\n430 wheel -1 270 600'
seed=tests/data/promo-twelve shot promo-scrolled-landscape 470 "$nolaunchad" $'190 press MoreGamesButton\n430 wheel -1 480 300' --window-size 960x540
shot adinterstitial 200 "$nolaunchad" "120 ad interstitial release"
shot adinterstitialclose 620 "$nolaunchad" "120 ad interstitial test"
shot adappopen 260 "$nolaunchad" "120 ad app-open release"
shot adrewarded 200 "$nolaunchad" "120 ad rewarded release"
shot adrewardeddone 960 "$nolaunchad" "120 ad rewarded test"
# The game's own managers: the interstitial a second after a game over, and the settings card's support video
# (asked twice: the first ask loads the video when none is held, as a player would tap again).
shot gameoverad 880 "$nolaunchad" $'600 press PlayButon\n720 tap 270 480\n730 tap 270 480'
shot supportvideo 900 "$nolaunchad" $'600 press SettingsButton\n650 press SupportVideoButton\n720 press SupportVideoButton'
