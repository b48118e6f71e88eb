#!/usr/bin/env bash
# Starts the game. Usage: ./run.sh [--dev] [game options]
#   (default)  the release build players get: published once as one native program into out/, and again only
#              when a source changed
#   --dev      the quick JIT build, for working on the game
# Every other argument is passed to the game (see README); relative paths are taken from the folder it is started in.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
dev=false
if [ "${1:-}" = "--dev" ]; then dev=true; shift; fi
# A scripted run (--frames) on a machine without a display draws into an offscreen window.
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}${SDL_VIDEODRIVER:-}" ] && [[ " $* " == *" --frames "* ]]; then
  export SDL_VIDEODRIVER=offscreen
fi
if $dev; then
  "$root/tools/setup.sh"
  dotnet build "$root/src/Lanesplit.Desktop" -c Release -nologo -v q
  exec dotnet "$root/src/Lanesplit.Desktop/bin/Release/net10.0/Lanesplit.dll" "$@"
fi
"$root/tools/setup.sh" release
out="$("$root/tools/publish.sh" "$root/src/Lanesplit.Desktop")"
exec "$out/Lanesplit" "$@"
