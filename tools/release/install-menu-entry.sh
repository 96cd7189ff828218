#!/bin/sh
# Adds Quorvane to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/quorvane.png" "$data/icons/hicolor/256x256/apps/quorvane.png"
# The folder goes into the entry quoted, as the desktop entry format asks.
quoted=$(printf '%s' "$here/Quorvane" | sed 's/[\\"`$]/\\\\&/g')
sed "s|^Exec=.*|Exec=\"$quoted\"|" "$here/quorvane.desktop" > "$data/applications/quorvane.desktop"
echo "Quorvane is in the application menu ($data/applications/quorvane.desktop)."
