#!/usr/bin/env bash
# The test command: builds everything and runs every test (headless and under Xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."
./scripts/setup-system.sh
dotnet test Zorbix.slnx --nologo -v minimal "$@"
