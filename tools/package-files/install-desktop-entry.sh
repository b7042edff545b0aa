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
newline='
'
case "$here$icons" in
  *"$newline"*)
    echo "The folder's name holds a line break, which an application menu entry cannot name: move the game to another folder." >&2
    exit 1 ;;
esac

# A value as a desktop entry holds it: a backslash is written twice.
string_value() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
# The program as the one quoted argument of Exec: inside the quotes a double quote, a backquote, a dollar sign
# and a backslash each take a backslash, and a percent sign is doubled (one alone starts a field code such as
# %f); then the whole line is a value as above.
exec_value() { string_value "\"$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')\""; }

mkdir -p "$apps" "$icons"
cp "$here/quorvane3d.png" "$icons/quorvane3d.png"
# The desktop entry starts the game in this folder, whatever the folder's name: the template's Exec and Icon
# lines are replaced whole, every other line is copied as it is.
exec_line="Exec=$(exec_value "$here/Quorvane3D")"
icon_line="Icon=$(string_value "$icons/quorvane3d.png")"
entry="$apps/quorvane3d.desktop"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf '%s\n' "$exec_line" ;;
    Icon=*) printf '%s\n' "$icon_line" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/quorvane3d.desktop" > "$entry.tmp"
chmod 644 "$entry.tmp"
mv -f "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Quorvane 3D is in the application menu (Games)."
