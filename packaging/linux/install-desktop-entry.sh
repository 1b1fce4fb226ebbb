#!/bin/sh
# Adds Outbreak Express to the desktop's application menu, started from this folder (run it again after moving
# the folder). Removes the entry again with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/outbreak-express.desktop" "$icons/outbreak-express.png"
  echo "removed the menu entry"
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/outbreak-express.png" "$icons/"
# the desktop entry wants an absolute program path; quoted in case the folder name has spaces
sed -e "s|^Exec=.*|Exec=\"$here/outbreak-express\"|" -e "s|^Icon=.*|Icon=$icons/outbreak-express.png|" \
  "$here/outbreak-express.desktop" >"$apps/outbreak-express.desktop"
chmod 644 "$apps/outbreak-express.desktop"
echo "added Outbreak Express to the application menu ($apps/outbreak-express.desktop)"
