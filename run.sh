#!/usr/bin/env bash
# Builds and starts the game. Every argument is passed to the game (see README); relative paths are taken from
# the folder it is started in.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
"$root/tools/setup.sh"
dotnet build "$root/src/Lanesplit.Desktop" -c Release -nologo -v q
# A scripted run (--frames) on a machine without a display draws into an offscreen window.
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}${SDL_VIDEODRIVER:-}" ] && [[ " $* " == *" --frames "* ]]; then
  export SDL_VIDEODRIVER=offscreen
fi
exec dotnet "$root/src/Lanesplit.Desktop/bin/Release/net10.0/Lanesplit.dll" "$@"
