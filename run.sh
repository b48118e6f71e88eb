#!/usr/bin/env bash
# Builds and starts the game. Every argument is passed to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
./tools/setup.sh
dotnet build src/Lanesplit.Desktop -c Release -nologo -v q
exec dotnet src/Lanesplit.Desktop/bin/Release/net10.0/Lanesplit.dll "$@"
