#!/usr/bin/env bash
# Frame benchmark of the real window: the main menu's first frame, then a whole match in self-play at
# 1280x720 with the update and draw time of every frame (median and 99th percentile, per hand) and
# the resident memory after each hand. Needs Xvfb when no display is set.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Koz.Desktop -v q -nologo >/dev/null
game=src/Koz.Desktop/bin/Release/net10.0/Koz.Desktop.dll
work=$(mktemp -d)
xvfb=""
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  n=$((200 + $$ % 100))
  Xvfb ":$n" -screen 0 1600x1000x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY=":$n"
  sleep 1
fi

# The first frame of the main menu, from process start.
dotnet "$game" --prefs "$work/menu.json" --data "$work/data" --trace "$work/menu.jsonl" --size 1280x720 >/dev/null 2>&1 &
pid=$!
for _ in $(seq 1 100); do grep -q '"frame"' "$work/menu.jsonl" 2>/dev/null && break; sleep 0.1; done
kill "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
echo "main menu first frame: $(grep -o '"firstFrameMs":[0-9]*' "$work/menu.jsonl" | cut -d: -f2) ms after start"

# A whole match of seven hands in self-play, every card moving.
echo '{"floats":{"GameSpeed":0.2,"WaitSpeed":0.3}}' > "$work/match.json"
dotnet "$game" --prefs "$work/match.json" --data "$work/data" --trace "$work/match.jsonl" --size 1280x720 --scene ihaleoyun --autoplay --seed 1 >/dev/null 2>&1 &
pid=$!
for _ in $(seq 1 2400); do
  hands=$(grep -c '"event":"hand"' "$work/match.jsonl" 2>/dev/null) || hands=0
  [ "$hands" -ge 7 ] && break
  sleep 0.1
done
kill "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
echo "per hand (update and draw on the main thread, ms):"
grep '"event":"frames"' "$work/match.jsonl" | sed -E 's/.*"frames":([0-9]+).*"updateMedianMs":([0-9.]+).*"updateP99Ms":([0-9.]+).*"drawMedianMs":([0-9.]+).*"drawP99Ms":([0-9.]+).*"frameMedianMs":([0-9.]+).*"frameP99Ms":([0-9.]+).*"residentMb":([0-9.]+).*/  frames \1  update median \2 p99 \3  draw median \4 p99 \5  frame median \6 p99 \7  resident \8 MB/'
