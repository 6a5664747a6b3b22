#!/usr/bin/env bash
# Takes the README's pictures of the studio dashboard, every view at 1280 and 390 pixels wide, from Debian's
# chromium over a studio with a few days of made-up traffic (tests/Zorbix.Dashboard.Tests/ScreenshotTests.cs).
# Usage: scripts/dashboard-screenshots.sh [OUTPUT_DIR]   (default docs/screenshots)
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-docs/screenshots}")"
mkdir -p "$out"
./scripts/apt-install.sh chromium
ZORBIX_DASHBOARD_SCREENSHOTS="$out" dotnet test tests/Zorbix.Dashboard.Tests --nologo -v quiet \
  --filter "FullyQualifiedName~Zorbix.Dashboard.Tests.ScreenshotTests"
ls "$out"/dashboard-*.png
