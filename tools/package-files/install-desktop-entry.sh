#!/bin/sh
# Adds Quorvane 3D to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove it with: ./install-desktop-entry.sh --remove
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/quorvane3d.desktop" "$icons/quorvane3d.png"
  echo "Quorvane 3D removed from the application menu."
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/quorvane3d.png" "$icons/quorvane3d.png"
# The desktop entry starts the game in this folder, whatever the folder's name.
sed -e "s|^Exec=.*|Exec=\"$here/Quorvane3D\"|" -e "s|^Icon=.*|Icon=$icons/quorvane3d.png|" "$here/quorvane3d.desktop" > "$apps/quorvane3d.desktop"
chmod 644 "$apps/quorvane3d.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Quorvane 3D is in the application menu (Games)."
