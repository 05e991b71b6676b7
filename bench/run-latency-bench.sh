#!/usr/bin/env bash
# Click-to-screen latency on an idle story page, the game against the floor, side by side under Xvfb:
# xdotool presses the mouse button (held 50 ms, as raylib needs) CLICKS times, SPACING seconds apart, and
# each program prints when the frame answering the click reached the screen (STORYBUBBLES_REPORT_CLICKS).
# The latency is that moment minus the moment just before the press was sent; medians are printed.
# The game is the shipped build (Native AOT) and waits on the prologue's first page, where a click
# reveals the next bubble; the floor is the bare window (bench/floor), also built natively.
#
#   bash bench/run-latency-bench.sh                 # CLICKS=15 SPACING=1.2
#   SRC=/path/to/an/older/checkout bash bench/run-latency-bench.sh   # the game of another checkout
set -euo pipefail
cd "$(dirname "$0")/.."
SRC=$(cd "${SRC:-.}" && pwd)
CLICKS=${CLICKS:-15}
SPACING=${SPACING:-1.2}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
for tool in Xvfb xdotool clang; do
  command -v "$tool" >/dev/null 2>&1 || { echo "$tool is needed (apt-get install xvfb xdotool clang zlib1g-dev)" >&2; exit 1; }
done

# shellcheck source=bench/xvfb-session.sh
source bench/xvfb-session.sh

echo "building the game and the floor (Native AOT)..." >&2
dotnet publish -c Release -r linux-x64 -v q -nologo -p:PublishAot=true -p:TreatWarningsAsErrors=false -o "$WORK/game" "$SRC/src/StoryBubbles.Desktop" >/dev/null
dotnet publish -c Release -r linux-x64 -v q -nologo -p:PublishAot=true -o "$WORK/floor" bench/floor >/dev/null


# The game goes to the prologue's first page and waits there (the script only sets the scene).
cat >"$WORK/page.script" <<'SCRIPT'
wait 0.5
tap StartBttn
wait 0.6
tap WarnContinueBttn
SCRIPT

clicks() { # name, window title, settle seconds, command...
  local name=$1 title=$2 settle=$3 wid i t0
  shift 3
  STORYBUBBLES_REPORT_CLICKS=1 "$@" >"$WORK/$name.log" 2>&1 &
  APP_PID=$!
  for _ in $(seq 100); do wid=$(xdotool search --name "^$title\$" 2>/dev/null | head -n1 || true); [ -n "$wid" ] && break; sleep 0.1; done
  [ -n "$wid" ] || { echo "no window '$title'" >&2; cat "$WORK/$name.log" >&2; exit 1; }
  sleep "$settle"
  xdotool mousemove --window "$wid" 250 300
  sleep 1
  : >"$WORK/$name.sent"
  for i in $(seq "$CLICKS"); do
    date +%s%3N >>"$WORK/$name.sent"
    xdotool mousedown 1 sleep 0.05 mouseup 1
    sleep "$SPACING"
  done
  kill -TERM "$APP_PID" 2>/dev/null || true
  wait "$APP_PID" 2>/dev/null || true
  APP_PID=""
  sed -n 's/.*click drawn unix_ms=\([0-9]*\).*/\1/p' "$WORK/$name.log" >"$WORK/$name.drawn"
  # Each press is matched with the first frame drawn for a click after it.
  awk 'NR == FNR { d[++n] = $1; next } { while (j < n && d[j + 1] < $1) j++; if (j < n) { print d[j + 1] - $1; j++ } }' \
    "$WORK/$name.drawn" "$WORK/$name.sent" >"$WORK/$name.latency"
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

mkdir -p "$WORK/data"
# The page's hand-over takes 3 s and its first bubble fades in: the clicks start on a still page.
clicks game "Three Knocks" 6 "$WORK/game/StoryBubbles.Desktop" --data-dir "$WORK/data" --script "$WORK/page.script"
clicks floor floor 1 "$WORK/floor/StoryBubbles.Floor"

echo
echo "click to the frame that answers it, on screen (ms), medians of $CLICKS clicks under Xvfb ($(nproc) cores; load average $(cut -d' ' -f1-3 /proc/loadavg))"
printf '  %-8s median %6s   (%s)\n' game "$(median <"$WORK/game.latency")" "$(sort -n "$WORK/game.latency" | tr '\n' ' ')"
printf '  %-8s median %6s   (%s)\n' floor "$(median <"$WORK/floor.latency")" "$(sort -n "$WORK/floor.latency" | tr '\n' ' ')"
