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
# One plain closing line with the totals of every test project.
grep -E 'Failed: +[0-9]+, Passed: +[0-9]+, Skipped: +[0-9]+' "$log" | awk '
  { for (i = 1; i <= NF; i++) {
      if ($(i) ~ /^Failed:/) f += $(i + 1); if ($(i) ~ /^Passed:/) p += $(i + 1); if ($(i) ~ /^Skipped:/) s += $(i + 1) }
    n++ }
  END { if (n) printf "tests: %d passed, %d failed, %d skipped (%d projects)\n", p, f, s, n }'
exit "$status"
