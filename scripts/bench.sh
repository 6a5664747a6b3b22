#!/usr/bin/env bash
# The performance benchmark: builds the game as it is played (scripts/build-game.sh) and the benchmarks in
# Release, then, under Xvfb, runs the bare Raylib-cs window and the game alternately, the headless game, and
# the tower at 100 and 10,000 blocks, and prints one table of the goals.
# Options go to bench/Zorbix.WindowBench (e.g. --start-runs 3 --window-runs 1 for a quick look).
set -euo pipefail
cd "$(dirname "$0")/.."
./scripts/setup-system.sh >/dev/null
./scripts/build-game.sh
for project in bench/Zorbix.BareWindowHost bench/Zorbix.Bench bench/Zorbix.WindowBench; do
  dotnet build "$project" -c Release --nologo -v quiet >/dev/null
done
out=bin/Release/net10.0
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "bench/Zorbix.WindowBench/$out/Zorbix.WindowBench.dll" \
  --game build/game/zorbix --bare "bench/Zorbix.BareWindowHost/$out/Zorbix.BareWindowHost" \
  --tower "bench/Zorbix.Bench/$out/Zorbix.Bench" "$@"
