#!/bin/sh
# Installs Lanesplit for this user: the game in ~/.local/lib/lanesplit, the command "lanesplit" in ~/.local/bin,
# the menu entry and the icon. Run it again to update; "./install.sh --remove" takes everything away again (your
# progress stays in ~/.local/share/lanesplit).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
lib="$HOME/.local/lib/lanesplit"
bin="$HOME/.local/bin/lanesplit"
entry="$HOME/.local/share/applications/lanesplit.desktop"
icon="$HOME/.local/share/icons/hicolor/256x256/apps/lanesplit.png"
rm -rf "$lib" "$bin" "$entry" "$icon"
if [ "${1:-}" = "--remove" ]; then
  echo "Lanesplit removed."
  exit 0
fi
mkdir -p "$lib" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$icon")"
cp -a "$here"/. "$lib/"
ln -s "$lib/lanesplit" "$bin"
sed "s|^Exec=.*|Exec=$lib/lanesplit|" "$here/lanesplit.desktop" >"$entry"
cp "$here/lanesplit.png" "$icon"
echo "Lanesplit installed: start it from your applications menu or with: lanesplit"
