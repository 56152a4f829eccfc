#!/bin/sh
# Adds Murkwell to the desktop's application menu, for this user, from the folder it was unpacked in.
# Run it again after moving the folder; remove the entry with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/murkwell.desktop" "$icons/murkwell.png"
  echo "Murkwell's menu entry removed."
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/murkwell.png" "$icons/murkwell.png"
# The path is quoted for the desktop entry's Exec key: a folder with spaces still starts the game.
escaped=$(printf '%s' "$here/Murkwell" | sed 's/\\/\\\\/g; s/"/\\"/g; s/`/\\`/g; s/\$/\\$/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$escaped" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/murkwell.desktop" > "$apps/murkwell.desktop"
chmod 644 "$apps/murkwell.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Murkwell is in the application menu ($apps/murkwell.desktop)."
