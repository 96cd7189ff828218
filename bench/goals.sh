#!/usr/bin/env bash
# Every figure of docs/performance.md's Goals table, taken in one run, one measurement after the other so none
# shares the machine with another. Each output lands in artifacts/goals/NAME.txt.
# Usage: xvfb-run -a bash bench/goals.sh [NAME...]   (all of them by default, about half an hour; the window and
# start-up cases need the display)
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/goals
mkdir -p "$out"
export MSBUILDDISABLENODEREUSE=1
bench=(dotnet run -c Release --project bench/Quorvane.Benchmarks --)

only=" $* "
measure() {
  local name=$1
  shift
  [[ "$only" == "  " || "$only" == *" $name "* ]] || return 0
  echo "$(date +%H:%M:%S) $name (load $(cut -d' ' -f1 /proc/loadavg))" >&2
  "$@" > "$out/$name.txt" 2>&1 || { echo "error: $name failed, see $out/$name.txt" >&2; exit 1; }
}

measure garbage "${bench[@]}" --garbage
measure window "${bench[@]}" --window all
measure tweens "${bench[@]}" --filter '*TweenBenchmarks*' --anyCategories Moves --launchCount 3 --warmupCount 5 --iterationCount 10
measure terrain "${bench[@]}" --filter '*LevelPhysicsBenchmarks*' '*TerrainScaleBenchmarks*' --job short --inProcess
measure first-frame "${bench[@]}" --filter '*LevelFirstFrameBenchmarks*' --inProcess
measure drawing "${bench[@]}" --filter '*DrawingBenchmarks*' --job short
measure warmup bash bench/warmup.sh 15
measure startup bash bench/startup.sh 10
echo "$(date +%H:%M:%S) done: $out" >&2
