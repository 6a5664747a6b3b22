#!/usr/bin/env bash
# Builds the game as it is played: Release, compiled ahead of time into one native program with its embedded studio
# (NativeAOT, linked with gcc), into build/game. Prints nothing unless the build fails; the game is build/game/zorbix.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet publish src/Desktop -c Release -r linux-x64 -o build/game --nologo -v quiet "$@"
