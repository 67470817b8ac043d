#!/bin/sh
# Puts CareTown Hospital in the desktop's application menu for this user: a desktop entry that starts the game
# from this folder, and its icon. Run it again after moving the folder; --remove takes both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/caretown.desktop" "$icons/256x256/apps/caretown.png" "$icons/scalable/apps/caretown.svg"
  echo "CareTown Hospital removed from the application menu."
  exit 0
fi
mkdir -p "$apps" "$icons/256x256/apps" "$icons/scalable/apps"
cp "$here/caretown.png" "$icons/256x256/apps/caretown.png"
cp "$here/caretown.svg" "$icons/scalable/apps/caretown.svg"
# Exec and Path must be absolute: quote the folder the way desktop entries want it.
quoted=$(printf '%s' "$here" | sed 's/[\\"`$]/\\&/g')
{
  grep -v '^Exec=' "$here/caretown.desktop"
  printf 'Exec="%s/CareTown.Desktop"\nPath=%s\n' "$quoted" "$here"
} > "$apps/caretown.desktop"
chmod +x "$apps/caretown.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
echo "CareTown Hospital is in the application menu (entry: $apps/caretown.desktop)."
