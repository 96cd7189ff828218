#!/usr/bin/env bash
# A recorded solution replayed in a fresh process: Level 14 is played through the menu and loaded (not timed), then
# the mean time of its next 400 frames is printed ("Quorvane.Benchmarks --time-replay"). The same program runs as
# the JIT build and compiled ahead like the release (self-contained, ReadyToRun composite), taking turns so the
# machine's load falls on both alike. bench/WarmUpBenchmarks compares the JIT build's compilation settings.
# Usage: bash bench/warmup.sh [ROUNDS]      (default 15)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-15}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export MSBUILDDISABLENODEREUSE=1

echo "building the cases…" >&2
dotnet build -c Release bench/Quorvane.Benchmarks -nologo -v quiet >/dev/null
dotnet publish bench/Quorvane.Benchmarks -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$work/ahead" -nologo -v quiet >/dev/null
cases=(
  "JIT build (dotnet build -c Release)|dotnet bench/Quorvane.Benchmarks/bin/Release/net10.0/Quorvane.Benchmarks.dll"
  "ReadyToRun composite, as the release|$work/ahead/Quorvane.Benchmarks"
)
export QUORVANE_CONTENT="$(pwd)/content"

for ((r = 0; r < rounds; r++)); do
  for i in "${!cases[@]}"; do
    echo "$i $(${cases[$i]#*|} --time-replay)" >> "$work/samples"
  done
done

echo "| Build | Median per frame | Fastest | Slowest |"
echo "|---|---|---|---|"
for i in "${!cases[@]}"; do
  awk -v i="$i" '$1 == i { print $2 }' "$work/samples" | sort -g | awk -v name="${cases[$i]%%|*}" '
    { v[NR] = $1 } END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
      printf "| %s | %.1f µs | %.1f µs | %.1f µs |\n", name, m, v[1], v[NR] }'
done
