#!/usr/bin/env bash
# Builds everything and runs every test. Usage: ./test.sh [extra dotnet test arguments]
set -euo pipefail
cd "$(dirname "$0")"
./tools/setup.sh
dotnet build Lanesplit.slnx -c Release -nologo -v q
export SDL_VIDEODRIVER="${SDL_VIDEODRIVER:-offscreen}"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
# One test project at a time: the window tests measure frames and garbage, and a game suite running beside them
# would load the machine into their measured stretches.
dotnet test Lanesplit.slnx -c Release --no-build -nologo -m:1 "$@"
