#!/usr/bin/env bash
# The performance benchmark: builds the game as it is played (scripts/build-game.sh) and the benchmarks in
# Release, then, under Xvfb, runs every goal in one run and prints one table (bench/Zorbix.WindowBench): the bare
# Raylib-cs window and the game in pairs, the headless game, the tower at 100 and 10,000 blocks, the promotion
# panel and the long analytics queue (bench/Zorbix.ScenarioBench) and the studio's ingestion against a plain
# endpoint (bench/Zorbix.Studio.Bench). About 13 minutes on a quiet machine, 18 on a busy one.
# Options go to bench/Zorbix.WindowBench, e.g. --pairs 2 for a quick look, --only promo,journal for some rows,
# --markdown FILE to keep the table with the date, the machine and the load average.
set -euo pipefail
cd "$(dirname "$0")/.."
./scripts/setup-system.sh >/dev/null
./scripts/build-game.sh
for project in bench/Zorbix.BareWindowHost bench/Zorbix.Bench bench/Zorbix.ScenarioBench bench/Zorbix.Studio.Bench \
    bench/Zorbix.WindowBench; do
  dotnet build "$project" -c Release --nologo -v quiet >/dev/null
done
out=bin/Release/net10.0
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "bench/Zorbix.WindowBench/$out/Zorbix.WindowBench.dll" \
  --game build/game/zorbix --bare "bench/Zorbix.BareWindowHost/$out/Zorbix.BareWindowHost" \
  --tower "bench/Zorbix.Bench/$out/Zorbix.Bench" --scenario "bench/Zorbix.ScenarioBench/$out/Zorbix.ScenarioBench" \
  --studio-bench "bench/Zorbix.Studio.Bench/$out/Zorbix.Studio.Bench" "$@"
