#!/usr/bin/env bash
# The game's CPU on its animating screens against the floor (bench/floor: a bare raylib window of the same
# size drawing one line of text at 60 fps), under Xvfb, at 540 x 960 and at 3840 x 2160 (a 4K screen, both
# windows filling it). Each screen is reached with the game's own --script and kept there while the CPU
# (utime+stime from /proc/PID/stat, share of one core) is counted over MEASURE_SECONDS:
#   - title:  the title menu (its mist, the lamp that dims with the three knocks);
#   - wake:   the prologue's wake-up game, tapped about three times a second (the heartbeat, the "+1");
#   - typing: a prologue page read by a quick player: a tap every 0.7 s, the typing dots and the arrivals.
# Medians of RUNS runs, the programs alternating; the ratios game/floor are printed. Then the cost of each
# drawn frame on those screens and on "Your story" (the focus moving over it), one run each.
#
#   bash bench/run-animation-bench.sh                  # RUNS=3 MEASURE_SECONDS=10
#   SIZES="540x960" SCREENS="wake" bash bench/run-animation-bench.sh
#   FRAMES=0 ...                                      # without the frame costs (FRAME_SCREENS: title wake typing story)
#   SRC=/path/to/an/older/checkout bash bench/run-animation-bench.sh   # the game of another checkout
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$(pwd)

RUNS=${RUNS:-3}
MEASURE_SECONDS=${MEASURE_SECONDS:-10}
SIZES=${SIZES:-540x960 3840x2160}
SCREENS=${SCREENS:-title wake typing}
FRAME_SCREENS=${FRAME_SCREENS:-title wake typing story}
# The screen is reached within this many seconds of the first frame (the warning, the title card).
SETTLE_SECONDS=${SETTLE_SECONDS:-4}
SRC=$(cd "${SRC:-$ROOT}" && pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is needed (apt-get install xvfb)" >&2; exit 1; }

echo "building: the game (Release) from $SRC, the floor (Release)..." >&2
dotnet build -c Release -v q -nologo "$SRC/src/StoryBubbles.Desktop" >/dev/null
dotnet build -c Release -v q -nologo bench/floor >/dev/null
GAME="$SRC/src/StoryBubbles.Desktop/bin/Release/net10.0/StoryBubbles.Desktop"
FLOOR=bench/floor/bin/Release/net10.0/StoryBubbles.Floor

# One Xvfb for all sizes, as large as the largest window.
XVFB_SCREEN=3840x2160x24
# shellcheck source=bench/xvfb-session.sh
source bench/xvfb-session.sh
TICKS=$(getconf CLK_TCK)
HOLD=$((SETTLE_SECONDS + MEASURE_SECONDS + 5))

cpu_ticks() { sed 's/.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }

# The script that brings the game to a screen, marks it and keeps it there for $2 seconds (HOLD unless told).
script_for() {
  local hold=${2:-$HOLD}
  case "$1" in
    title) echo "wait 1"; echo "mark title"; echo "wait $hold" ;;
    wake)
      printf '%s\n' "tap StartBttn" "wait 0.6" "tap WarnContinueBttn" "wait 2" \
        "set Prologue.IdOn 1" "set Prologue.question 0" "set Prologue.Change 0" "set Prologue.clickAwake 5" \
        "set Prologue.IDsms 1" "set Prologue.Page 4" "set Prologue.Number 66" "wait 0.5" "mark wake"
      # Taps spread over the heart, about three a second: the bar stays on its way up.
      for i in $(seq $((hold * 3))); do
        echo "click $((280 + (i * 37) % 160)) $((540 + (i * 53) % 180))"
        echo "wait 0.33"
      done ;;
    typing)
      printf '%s\n' "tap StartBttn" "wait 0.6" "tap WarnContinueBttn" "wait 2" "mark typing"
      for _ in $(seq $((hold * 10 / 7))); do echo "key space"; echo "wait 0.7"; done ;;
    # "Your story" redrawn by the focus moving over its buttons ten times a second.
    story)
      printf '%s\n' "tap ChaptersBttn" "wait 0.8" "tap YourStoryBttn" "wait 0.8" "mark story"
      for _ in $(seq $((hold * 10))); do echo "key tab"; echo "wait 0.1"; done ;;
  esac
  echo "mark end"
  echo "quit"
}

# One run of "$@"; prints the CPU in % of one core over MEASURE_SECONDS after the screen has settled.
measure() {
  local log="$WORK/run.log" t0 t1
  : >"$log"
  STORYBUBBLES_REPORT_FIRST_FRAME=1 "$@" >"$log" 2>&1 &
  APP_PID=$!
  for _ in $(seq 600); do
    grep -q 'unix_ms=' "$log" && break
    kill -0 "$APP_PID" 2>/dev/null || break
    sleep 0.05
  done
  grep -q 'unix_ms=' "$log" || { echo "no first frame from $*:" >&2; cat "$log" >&2; exit 1; }
  sleep "$SETTLE_SECONDS"
  t0=$(cpu_ticks "$APP_PID")
  sleep "$MEASURE_SECONDS"
  t1=$(cpu_ticks "$APP_PID")
  kill -TERM "$APP_PID" 2>/dev/null || true
  wait "$APP_PID" 2>/dev/null || true
  APP_PID=""
  if grep -q '^error' "$log"; then echo "the script of $* failed:" >&2; grep '^error' "$log" >&2; fi
  awk -v d="$((t1 - t0))" -v hz="$TICKS" -v s="$MEASURE_SECONDS" 'BEGIN { printf "%.1f\n", 100 * d / hz / s }'
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for screen in $SCREENS; do script_for "$screen" >"$WORK/$screen.script"; done
for size in $SIZES; do
  w=${size%x*} h=${size#*x}
  : >"$WORK/floor-$size"
  for screen in $SCREENS; do : >"$WORK/$screen-$size"; done
  for i in $(seq "$RUNS"); do
    echo "$size, run $i of $RUNS..." >&2
    measure "$FLOOR" --size "$size" >>"$WORK/floor-$size"
    for screen in $SCREENS; do
      data="$WORK/data-$screen-$size-$i"
      mkdir -p "$data"
      # The window's place as the game stored it last time: the whole size, at the screen's corner.
      printf '{"Window":"0,0,%s,%s"}' "$w" "$h" >"$data/prefs.json"
      measure "$GAME" --data-dir "$data" --script "$WORK/$screen.script" >>"$WORK/$screen-$size"
    done
  done
done

# The cost of each drawn frame (STORYBUBBLES_REPORT_FRAMES=1), one run a screen and size, the title while it
# still moves (it comes to rest after a few idle seconds).
if [ "${FRAMES:-1}" = 1 ]; then
  for size in $SIZES; do
    w=${size%x*} h=${size#*x}
    # The floor's own frames at the same size: what the renderer and the screen cost with nothing to draw.
    STORYBUBBLES_REPORT_FRAMES=1 timeout -s TERM "$MEASURE_SECONDS" "$FLOOR" --size "$size" >"$WORK/frames-floor-$size.log" 2>&1 || true
    sed -n "s/^frame costs in floor: /$size floor: /p" "$WORK/frames-floor-$size.log" >>"$WORK/frames"
    for screen in $FRAME_SCREENS; do
      echo "$size, frame costs of $screen..." >&2
      script_for "$screen" "$([ "$screen" = title ] && echo 4 || echo "$MEASURE_SECONDS")" >"$WORK/frames-$screen.script"
      data="$WORK/frames-$screen-$size"
      mkdir -p "$data"
      printf '{"Window":"0,0,%s,%s"}' "$w" "$h" >"$data/prefs.json"
      STORYBUBBLES_REPORT_FRAMES=1 timeout 120 "$GAME" --data-dir "$data" --script "$WORK/frames-$screen.script" >"$WORK/frames-$screen-$size.log" 2>&1 || true
      sed -n "s/^frame costs in $screen: /$size $screen: /p" "$WORK/frames-$screen-$size.log" >>"$WORK/frames"
    done
  done
fi

echo
echo "animating screens against the floor under Xvfb ($DISPLAY), CPU in % of one core over ${MEASURE_SECONDS} s, medians of $RUNS runs"
echo "(game from $SRC at $(git -C "$SRC" rev-parse --short HEAD 2>/dev/null || echo '?'); LP_NUM_THREADS=${LP_NUM_THREADS:-unset}; $(nproc) cores; load average $(cut -d' ' -f1-3 /proc/loadavg))"
printf '%-12s %-10s %10s %10s %8s   %s\n' size screen game floor ratio "runs (game)"
for size in $SIZES; do
  f=$(median <"$WORK/floor-$size")
  for screen in $SCREENS; do
    g=$(median <"$WORK/$screen-$size")
    awk -v s="$size" -v n="$screen" -v g="$g" -v f="$f" -v r="$(tr '\n' ' ' <"$WORK/$screen-$size")" \
      'BEGIN { printf "%-12s %-10s %9.1f%% %9.1f%% %7.2fx   %s\n", s, n, g, f, (f > 0 ? g / f : 0), r }'
  done
  echo "  floor runs at $size: $(tr '\n' ' ' <"$WORK/floor-$size")"
done
if [ -s "$WORK/frames" ]; then
  echo
  echo "drawn frames, from the start of the drawing to the swap (a 60 Hz refresh has 16.7 ms):"
  sed 's/^/  /' "$WORK/frames"
fi
