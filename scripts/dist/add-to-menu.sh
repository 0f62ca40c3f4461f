#!/bin/sh
# Adds Terminus to this user's application menu, pointing at this folder (run it again after moving the folder).
#   ./add-to-menu.sh           add or update the entry
#   ./add-to-menu.sh --remove  take it out again
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps
if [ "${1:-}" = --remove ]; then
  rm -f "$apps/terminus.desktop" "$icons/terminus.png"
  echo "Terminus is no longer in the application menu."
  exit 0
fi
case $here in *'
'*) echo "This folder's name has a line break in it; move Terminus to a plain folder first." >&2; exit 1 ;; esac
# A menu entry's command is quoted its own way: \ " ` $ get a backslash, % is doubled, then every backslash doubles.
quote() { printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g'; }
# Other values only double their backslashes.
plain() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
mkdir -p "$apps" "$icons"
cp "$here/terminus.png" "$icons/terminus.png"
sed -e "s|^Exec=.*|Exec=\"$(quote "$here/Terminus" | sed 's/[|&\\]/\\&/g')\"|" \
    -e "s|^Icon=.*|Icon=$(plain "$icons/terminus.png" | sed 's/[|&\\]/\\&/g')|" \
    "$here/terminus.desktop" > "$apps/terminus.desktop.tmp"
mv "$apps/terminus.desktop.tmp" "$apps/terminus.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Terminus is in the application menu (Games). Its entry: $apps/terminus.desktop"
