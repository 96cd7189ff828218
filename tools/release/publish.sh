#!/usr/bin/env bash
# Publishes the self-contained release builds and packs each as an archive in artifacts/release/:
#   Quorvane-VERSION-linux-x64.tar.gz, Quorvane-VERSION-win-x64.zip, Quorvane-VERSION-osx-arm64.tar.gz
# Usage: bash tools/release/publish.sh [RID ...]   (default: all three; the folders stay in artifacts/release/RID)
set -euo pipefail
cd "$(dirname "$0")/../.."
here=tools/release
version=$(tr -d '[:space:]' < VERSION)
out=artifacts/release
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"

# The .NET runtime's own notices come from the runtime pack the build bundles.
runtime_notices() {
  local pack
  pack=$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$1" -name THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort -V | tail -n 1)
  [ -n "$pack" ] || { echo "error: no runtime pack notices for $1" >&2; exit 1; }
  echo "$pack"
}

# The players' files every archive carries, beside the game.
add_papers() {
  cp "$here/README.txt" LICENSE THIRD-PARTY-NOTICES.md "$1/"
  mkdir -p "$1/licenses"
  cp "$(runtime_notices "$2")" "$1/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
}

for rid in "${rids[@]}"; do
  name="Quorvane-$version-$rid"
  stage="$out/$rid"
  rm -rf "$stage" "$out/$name".*
  case "$rid" in
    linux-x64|win-x64) game="$stage/$name" ;;
    osx-arm64) game="$stage/Quorvane.app/Contents/MacOS" ;;
    *) echo "error: unknown target $rid (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  dotnet publish src/Quorvane.Desktop -c Release -r "$rid" -o "$game" -nologo -v quiet
  case "$rid" in
    linux-x64)
      add_papers "$game" "$rid"
      cp content/icon/Icon.png "$game/quorvane.png"
      cp "$here/quorvane.desktop" "$here/install-menu-entry.sh" "$game/"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-x64)
      add_papers "$game" "$rid"
      (cd "$stage" && zip -qr "../$name.zip" "$name")
      ;;
    osx-arm64)
      app="$stage/Quorvane.app"
      mkdir -p "$app/Contents/Resources"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" > "$app/Contents/Info.plist"
      cp content/icon/Icon.icns "$app/Contents/Resources/Quorvane.icns"
      add_papers "$stage" "$rid"
      tar -C "$stage" -czf "$out/$name.tar.gz" Quorvane.app README.txt LICENSE THIRD-PARTY-NOTICES.md licenses
      ;;
  esac
  echo "$out/$(ls "$out" | grep -F "$name.")"
done
