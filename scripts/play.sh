#!/usr/bin/env bash
# The play command: builds and starts the game in a window. Extra arguments go to the game (try --help).
# Quiet unless something fails: the setup and build output is shown only then.
set -euo pipefail
cd "$(dirname "$0")/.."
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
if ! { ./scripts/setup-game.sh && ./scripts/build-game.sh; } >"$log" 2>&1; then
  cat "$log" >&2
  echo "play.sh: the build failed" >&2
  exit 1
fi
rm -f "$log"
trap - EXIT
exec build/game/zorbix "$@"
