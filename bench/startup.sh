#!/usr/bin/env bash
# Start-up to the first drawn Home frame, in one run that takes turns between the cases (so load on the machine
# falls on all of them alike). Each sample is a fresh process from its start until it exits after drawing frame 1
# ("Quorvane --frames 1"; the empty window clears one frame and exits), so it includes a short shutdown. The last
# case is the release run headless ("--headless --frames 1": the report of one Home frame, printed).
# Usage: bash bench/startup.sh [ROUNDS] [OTHER_CHECKOUT]      (default 10; needs a display: xvfb-run -a bash bench/startup.sh)
# OTHER_CHECKOUT, another copy of the repository (say the commit before a change), adds its release run headless
# as a last case, so a change to the start is measured before and after in one run.
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/paired-runs.sh
rounds=${1:-10}
other=${2:-}
export XDG_DATA_HOME="$work/data"

echo "building the cases…" >&2
bash tools/release/publish.sh linux-x64 >/dev/null
published=$(find artifacts/release/linux-x64 -maxdepth 2 -type f -name Quorvane -perm -u+x | head -n 1)
dotnet publish src/Quorvane.Desktop -c Release -r linux-x64 -p:PublishReadyToRun=false -o "$work/jit" -nologo -v quiet >/dev/null
dotnet build src/Quorvane.Desktop -nologo -v quiet >/dev/null
dotnet build -c Release bench/Quorvane.EmptyWindow -nologo -v quiet >/dev/null

game=(--scene Home --frames 1 --size 1280x720)
cases=(
  "published linux-x64 (ReadyToRun composite, the release)|$published ${game[*]}"
  "published linux-x64 without ReadyToRun|$work/jit/Quorvane ${game[*]}"
  "dotnet run build (Debug, JIT)|src/Quorvane.Desktop/bin/Debug/net10.0/Quorvane ${game[*]}"
  "dotnet run --project src/Quorvane.Desktop (build check included)|dotnet run --no-restore --project src/Quorvane.Desktop -- ${game[*]}"
  "empty MonoGame window (Release, JIT)|bench/Quorvane.EmptyWindow/bin/Release/net10.0/Quorvane.EmptyWindow"
  "published linux-x64, headless to the first Home frame|$published --headless --frames 1"
)
if [[ -n $other ]]; then
  (cd "$other" && bash tools/release/publish.sh linux-x64 >/dev/null)
  other_published=$(find "$other/artifacts/release/linux-x64" -maxdepth 2 -type f -name Quorvane -perm -u+x | head -n 1)
  cases+=("published linux-x64 of $other, headless to the first Home frame|$other_published --headless --frames 1")
fi

# One warm-up of each so the first sample is not the one that reads everything from disk.
for c in "${cases[@]}"; do ${c#*|} >/dev/null 2>&1; done
# Wall time of one fresh process, in ms.
run_once() {
  local start
  start=$(date +%s%N)
  $1 >/dev/null 2>&1 || return 1
  echo $(( ($(date +%s%N) - start) / 1000000 ))
}
take_turns "$rounds" run_once
median_table Case ms 0
