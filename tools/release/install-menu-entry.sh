#!/bin/sh
# Adds Quorvane to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/quorvane.png" "$data/icons/hicolor/256x256/apps/quorvane.png"
# The path goes into Exec quoted, escaped as desktop entries ask: \ as \\\\, " ` $ after \\, % doubled.
exec_path=$(printf '%s' "$here/Quorvane" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
{ grep -v '^Exec=' "$here/quorvane.desktop"; printf 'Exec="%s"\n' "$exec_path"; } > "$data/applications/quorvane.desktop"
echo "Quorvane is in the application menu ($data/applications/quorvane.desktop)."
