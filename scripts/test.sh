#!/usr/bin/env bash
# The test command: builds everything and runs every test (headless and under Xvfb), with a throw-away PostgreSQL
# cluster for the studio service's PostgreSQL tests (or the one ZORBIX_TEST_POSTGRES already names).
set -euo pipefail
cd "$(dirname "$0")/.."
./scripts/setup-system.sh
log="$(mktemp)"
cluster=""
cleanup() {
  rm -f "$log"
  if [ -n "$cluster" ]; then ./scripts/pg-test-cluster.sh stop "$cluster"; fi
}
trap cleanup EXIT
trap "exit 130" INT TERM
if [ -z "${ZORBIX_TEST_POSTGRES:-}" ]; then
  cluster=$(./scripts/pg-test-cluster.sh start)
  ZORBIX_TEST_POSTGRES=$(cat "$cluster/connection-string")
  export ZORBIX_TEST_POSTGRES
fi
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
