#!/usr/bin/env bash
# Builds the game as it is played: Release, with its code compiled ahead of time (ReadyToRun) so a start does
# not wait for the JIT, into build/game. Prints nothing unless the build fails; the game is build/game/zorbix.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -o build/game --nologo -v quiet "$@"
