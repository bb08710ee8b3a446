#!/bin/sh
# Adds Orvanta to this user's application menu: the icons go to ~/.local/share/icons and the
# menu entry to ~/.local/share/applications, pointing at the game in this folder. Run it again
# after moving the folder; remove it with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/orvanta.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  find "$data/icons/hicolor" -path '*/apps/orvanta.png' -delete 2>/dev/null || true
  echo "Orvanta is no longer in the menu (the game and its saves are left alone)."
  exit 0
fi
for icon in "$here"/share/icons/hicolor/*/apps/orvanta.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/orvanta.png"
done
mkdir -p "$data/applications"
# The menu starts the game by its full path, quoted as desktop entries want (a space, a quote or a
# dollar sign in the folder's name), and escaped once more for sed.
quoted=$(printf '%s' "$here/orvanta" | sed 's/[\\"`$]/\\&/g')
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed 's/[\\&|]/\\&/g')\"|" "$here/orvanta.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Orvanta is in the menu ($entry)."
