#!/usr/bin/env bash
# Renders the opening view of every level of the scene list (or of the levels given) with the desktop
# executable under a virtual display and tiles the screenshots into one labelled PNG; with -m it draws
# whole-level maps instead (traps, zones and deadly shapes outlined; no display needed).
#   tools/contact-sheet.sh [-m] [-o OUT.png] [-f FRAMES] [-s WIDTHxHEIGHT] [-c COLUMNS] [LEVEL...]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/contact-sheet.png"; frames=30; size=640x360; columns=4; maps=0
while getopts "mo:f:s:c:" opt; do
  case "$opt" in
    m) maps=1 ;; o) out="$OPTARG" ;; f) frames="$OPTARG" ;; s) size="$OPTARG" ;; c) columns="$OPTARG" ;;
    *) sed -n '2,5p' "$0"; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
if [ "$maps" = 1 ]; then
  exec dotnet run --project "$root/tools/Quorvane.LevelMap" -- "$out" --frames 20 "$@"
fi
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed (Debian package xvfb)." >&2; exit 1; }

if [ $# -gt 0 ]; then levels=("$@"); else
  mapfile -t levels < <(grep -o '"Level [0-9]*"' "$root/content/project.json" | tr -d '"' | sed 's/^Level //')
fi
[ ${#levels[@]} -gt 0 ] || { echo "No levels in content/project.json." >&2; exit 1; }

dotnet build "$root/src/Quorvane.Desktop" -v quiet -nologo >/dev/null
dotnet build "$root/tools/Quorvane.AssetTools" -v quiet -nologo >/dev/null
exe="$root/src/Quorvane.Desktop/bin/Debug/net10.0/Quorvane"
shots="$(mktemp -d)"; trap 'rm -rf "$shots"' EXIT

pairs=()
for n in "${levels[@]}"; do
  file="$shots/level-$n.png"
  # A screenshot run starts from a private store and --level enters the level as the menu does, so the label shows N.
  if xvfb-run -a "$exe" --level "$n" --screenshot "$file" --frames "$frames" --size "$size" >"$shots/level-$n.log" 2>&1 \
     && [ -f "$file" ]; then
    pairs+=("LEVEL $n=$file")
  else
    echo "Level $n: no screenshot; see its log:" >&2; tail -5 "$shots/level-$n.log" >&2
  fi
done
[ ${#pairs[@]} -gt 0 ] || exit 1
dotnet "$root/tools/Quorvane.AssetTools/bin/Debug/net10.0/Quorvane.AssetTools.dll" contact-sheet "$out" --columns "$columns" "${pairs[@]}"
