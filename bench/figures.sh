#!/usr/bin/env bash
# Measures the figures a player feels (see README.md). Usage: bench/figures.sh [RIDE_FRAMES] [DESKTOP_FRAMES]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
ride_frames="${1:-36000}"
desktop_frames="${2:-1800}"
export SDL_VIDEODRIVER="${SDL_VIDEODRIVER:-offscreen}"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
dotnet build "$root/bench/Lanesplit.Bench" -c Release -nologo -v q >/dev/null
dotnet build "$root/src/Lanesplit.Desktop" -c Release -nologo -v q >/dev/null
bench="$root/bench/Lanesplit.Bench/bin/Release/net10.0/Lanesplit.Bench.dll"
game="$root/src/Lanesplit.Desktop/bin/Release/net10.0/Lanesplit.dll"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

echo "== headless host, real scenes"
dotnet "$bench" player-figures "$ride_frames"

echo "== desktop window 1280x720, City night, two-way endless, autopilot, $desktop_frames frames"
/usr/bin/time -f "peak working set: %M KB" dotnet "$game" --window 1280x720 --frames "$desktop_frames" --seed 1 \
  --scene gameCityNight --mode Endless --traffic TwoWay --autopilot 1 --stats "$scratch/run.json" --data-dir "$scratch" 2>&1 \
  | grep -E "^peak working set" || true
cat "$scratch/run.json"; echo

echo "== empty MonoGame frame, same window size and frame count"
dotnet "$bench" empty-frame 1280 720 "$desktop_frames"
