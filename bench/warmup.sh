#!/usr/bin/env bash
# A recorded solution replayed in a fresh process: Level 14 is played through the menu and loaded (not timed), then
# the mean time of its next 400 frames is printed ("Quorvane.Benchmarks --time-replay"). The same program runs as
# the JIT build and compiled ahead like the release (self-contained, ReadyToRun composite), taking turns so the
# machine's load falls on both alike. bench/WarmUpBenchmarks compares the JIT build's compilation settings.
# Usage: bash bench/warmup.sh [ROUNDS] [OTHER_CHECKOUT]      (default 15)
# OTHER_CHECKOUT, another copy of the repository (say the commit before a change), adds its release build as a
# third case, replaying this checkout's content: a before and after in one run.
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/paired-runs.sh
rounds=${1:-15}
other=${2:-}

publish_ahead() {
  dotnet publish "$1/bench/Quorvane.Benchmarks" -c Release -r linux-x64 --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$2" -nologo -v quiet >/dev/null
}

echo "building the cases…" >&2
dotnet build -c Release bench/Quorvane.Benchmarks -nologo -v quiet >/dev/null
publish_ahead . "$work/ahead"
cases=(
  "JIT build (dotnet build -c Release)|dotnet bench/Quorvane.Benchmarks/bin/Release/net10.0/Quorvane.Benchmarks.dll"
  "ReadyToRun composite, as the release|$work/ahead/Quorvane.Benchmarks"
)
if [[ -n $other ]]; then
  publish_ahead "$other" "$work/other"
  cases+=("ReadyToRun composite of $other|$work/other/Quorvane.Benchmarks")
fi
export QUORVANE_CONTENT="$(pwd)/content"

# The program prints its mean per replayed frame, in µs.
replay_once() { $1 --time-replay; }
take_turns "$rounds" replay_once
median_table Build µs 1
