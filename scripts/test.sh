#!/usr/bin/env bash
# The test command: builds everything and runs every test (headless and under Xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."
./scripts/setup-system.sh
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
set +e
dotnet test Zorbix.slnx --nologo -v minimal "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One plain closing line with the totals.
summary=$(grep -E 'Failed: +[0-9]+, Passed: +[0-9]+, Skipped: +[0-9]+' "$log" | tail -n 1 || true)
if [ -n "$summary" ]; then
  failed=$(sed -E 's/.*Failed: +([0-9]+).*/\1/' <<<"$summary")
  passed=$(sed -E 's/.*Passed: +([0-9]+).*/\1/' <<<"$summary")
  skipped=$(sed -E 's/.*Skipped: +([0-9]+).*/\1/' <<<"$summary")
  echo "tests: $passed passed, $failed failed, $skipped skipped"
fi
exit "$status"
