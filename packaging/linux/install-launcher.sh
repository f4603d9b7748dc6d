#!/bin/sh
# Adds Sunacre to the application menu of the current user: a launcher that starts the game from
# this folder, and the game's icon.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/sunacre.png" "$icons/sunacre.png"
# A desktop entry's Exec quotes the path and escapes ", `, $ and \ inside the quotes with a backslash;
# the file's string rules then double every backslash, and % is doubled for the field codes.
exec_path=$(printf '%s' "$here/Sunacre" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/sunacre.desktop" > "$apps/sunacre.desktop"
chmod 644 "$apps/sunacre.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
echo "Sunacre is in your application menu (launcher: $apps/sunacre.desktop)."
