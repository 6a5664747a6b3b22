#!/usr/bin/env bash
# The play command: builds and starts the game in a window. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
./scripts/setup-system.sh
dotnet build src/Desktop -c Release --nologo -v quiet
exec dotnet src/Desktop/bin/Release/net10.0/zorbix.dll "$@"
