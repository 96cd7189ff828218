#!/usr/bin/env bash
# Start-up to the first drawn Home frame, in one run that takes turns between the cases (so load on the machine
# falls on all of them alike). Each sample is a fresh process from its start until it exits after drawing frame 1
# ("Quorvane --frames 1"; the empty window clears one frame and exits), so it includes a short shutdown.
# Usage: bash bench/startup.sh [ROUNDS]      (default 10; needs a display: xvfb-run -a bash bench/startup.sh)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-10}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export MSBUILDDISABLENODEREUSE=1 XDG_DATA_HOME="$work/data"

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
)

# One warm-up of each so the first sample is not the one that reads everything from disk.
for c in "${cases[@]}"; do ${c#*|} >/dev/null 2>&1; done
for ((r = 0; r < rounds; r++)); do
  for i in "${!cases[@]}"; do
    start=$(date +%s%N)
    ${cases[$i]#*|} >/dev/null 2>&1 || { echo "error: ${cases[$i]%%|*} failed" >&2; exit 1; }
    echo "$i $(( ($(date +%s%N) - start) / 1000000 ))" >> "$work/samples"
  done
done

echo "| Case | Median | Fastest | Slowest |"
echo "|---|---|---|---|"
for i in "${!cases[@]}"; do
  awk -v i="$i" '$1 == i { print $2 }' "$work/samples" | sort -n | awk -v name="${cases[$i]%%|*}" '
    { v[NR] = $1 } END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
      printf "| %s | %d ms | %d ms | %d ms |\n", name, m, v[1], v[NR] }'
done
