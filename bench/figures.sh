#!/usr/bin/env bash
# Measures the figures a player feels and prints each beside its floor and goal (see README.md).
# Usage: bench/figures.sh [--dev] [RIDE_FRAMES] [RUNS]
#   --dev        measure the quick JIT builds (./run.sh --dev) instead of the release builds (./run.sh)
#   RIDE_FRAMES  frames of the measured ride (default 1800, 30 s at 60 Hz)
#   RUNS         launches of each program; the median is kept (default 3)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
mode=release
if [ "${1:-}" = "--dev" ]; then mode=dev; shift; fi
ride_frames="${1:-1800}"
runs="${2:-3}"
export SDL_VIDEODRIVER="${SDL_VIDEODRIVER:-offscreen}"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
size=(1280 720)

# The floor is built exactly as the game is: the same publish for the release build, the same JIT for --dev.
dotnet build "$root/bench/Lanesplit.Bench" -c Release -nologo -v q >/dev/null
if [ "$mode" = release ]; then
  "$root/tools/publish.sh" "$root/src/Lanesplit.Desktop" >/dev/null
  "$root/tools/publish.sh" "$root/bench/EmptyWindow" >/dev/null
  game=("$root/out/Lanesplit.Desktop/Lanesplit")
  empty=("$root/out/EmptyWindow/EmptyWindow")
else
  dotnet build "$root/src/Lanesplit.Desktop" -c Release -nologo -v q >/dev/null
  dotnet build "$root/bench/EmptyWindow" -c Release -nologo -v q >/dev/null
  game=(dotnet "$root/src/Lanesplit.Desktop/bin/Release/net10.0/Lanesplit.dll")
  empty=(dotnet "$root/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll")
fi
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

now_ms() { date +%s%3N; }
median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
field() { sed -n "s/^ *\"$2\": \([0-9.]*\),\{0,1\}$/\1/p" "$1"; }

# An empty window's whole process: start, open the window, present one frame, exit.
for i in $(seq "$runs"); do
  start=$(now_ms)
  "${empty[@]}" "${size[@]}" 1 >/dev/null
  echo $(( $(now_ms) - start ))
done | median >"$scratch/empty-launch"
"${empty[@]}" "${size[@]}" "$ride_frames" >"$scratch/empty-frames"
empty_median=$(sed -n 's/.*median \([0-9.]*\) ms.*/\1/p' "$scratch/empty-frames")
empty_p99=$(sed -n 's/.*p99 \([0-9.]*\) ms.*/\1/p' "$scratch/empty-frames")

# A returning player (terms accepted, settings and caches from an earlier launch) opens the menu, starts the
# busiest ride at once (Winter at night, one-way traffic, endless, autopilot: the most triangles and draw calls of
# every location, time and direction) and rides it.
dotnet "$root/bench/Lanesplit.Bench/bin/Release/net10.0/Lanesplit.Bench.dll" returning-player "$scratch/data" >/dev/null
ride=(--window "${size[0]}x${size[1]}" --seed 1 --data-dir "$scratch/data" --ride-from-menu 1
  --mode Endless --location Winter --time Night --traffic OneWay --autopilot 1)
# The earlier launch rides as long as the measured ones, so the caches it leaves (the rendered sounds among them,
# made on a worker while the menu shows) are complete.
"${game[@]}" "${ride[@]}" --frames "$((ride_frames + 400))" >/dev/null 2>&1
for i in $(seq "$runs"); do
  /usr/bin/time -f "%M" -o "$scratch/peak-$i" "${game[@]}" "${ride[@]}" --frames "$((ride_frames + 400))" \
    --stats "$scratch/run-$i.json" >/dev/null 2>&1
done
for i in $(seq "$runs"); do field "$scratch/run-$i.json" startupToInteractiveMenuMs; done | median >"$scratch/launch"
for i in $(seq "$runs"); do field "$scratch/run-$i.json" menuToFirstRideFrameMs; done | median >"$scratch/to-ride"
for i in $(seq "$runs"); do field "$scratch/run-$i.json" frameCpuMsMedian; done | median >"$scratch/ride-median"
for i in $(seq "$runs"); do field "$scratch/run-$i.json" frameCpuMsP99; done | median >"$scratch/ride-p99"
cat "$scratch"/peak-* | sort -n | tail -1 >"$scratch/peak"

row() { # name value unit floor goal-text ratio-goal
  awk -v name="$1" -v value="$2" -v unit="$3" -v floor="$4" -v goal="$5" 'BEGIN {
    if (floor > 0) { ratio = value / floor; verdict = (ratio <= goal + 0) ? "met" : "not met"
      printf "%-42s %9.1f %s  floor %8.1f %s  ratio %5.2fx  goal <= %sx  %s\n", name, value, unit, floor, unit, ratio, goal, verdict }
    else { verdict = (value < goal + 0) ? "met" : "not met"
      printf "%-42s %9.1f %s  %28s  goal < %s %s  %s\n", name, value, unit, "", goal, unit, verdict } }'
}
echo "== $mode build, window ${size[0]}x${size[1]}, ride $ride_frames frames, median of $runs launches"
row "launch to interactive menu (returning)" "$(cat "$scratch/launch")" ms "$(cat "$scratch/empty-launch")" 2
row "menu to first ride frame" "$(cat "$scratch/to-ride")" ms 0 300
row "busiest ride, median frame" "$(cat "$scratch/ride-median")" ms "$empty_median" 2
row "busiest ride, p99 frame" "$(cat "$scratch/ride-p99")" ms "$empty_p99" 3
row "peak working set" "$(( $(cat "$scratch/peak") / 1024 ))" MB 0 300
