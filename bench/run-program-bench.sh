#!/usr/bin/env bash
# Measures the game (a Release build of src/StoryBubbles.Desktop) against the floor (bench/floor: a bare
# raylib window of the same size drawing one line of text at 60 fps), and against the floor asking for the
# game's window flags (4x MSAA and the rest), side by side in one run under Xvfb:
#   - time from launch to the first drawn frame,
#   - CPU used while idle on the main menu (utime+stime from /proc/PID/stat over IDLE_SECONDS),
#   - peak memory (VmHWM from /proc/PID/status).
# Each program runs RUNS times, alternating; the medians and the ratios game/floor are printed.
#
#   bash bench/run-program-bench.sh            # RUNS=3 IDLE_SECONDS=10 by default
#   RUNS=5 IDLE_SECONDS=20 bash bench/run-program-bench.sh
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-3}
IDLE_SECONDS=${IDLE_SECONDS:-10}
SETTLE_SECONDS=${SETTLE_SECONDS:-2}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! command -v Xvfb >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing xvfb..." >&2
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xvfb xauth libgl1 libx11-6 libgl1-mesa-dri >/dev/null
  else
    echo "Xvfb is needed (apt-get install xvfb)" >&2
    exit 1
  fi
fi

echo "building (Release)..." >&2
dotnet build -c Release -v q -nologo src/StoryBubbles.Desktop >/dev/null
dotnet build -c Release -v q -nologo bench/floor >/dev/null
GAME=src/StoryBubbles.Desktop/bin/Release/net10.0/StoryBubbles.Desktop
FLOOR=bench/floor/bin/Release/net10.0/StoryBubbles.Floor

WORK=$(mktemp -d)
XVFB_PID=""
APP_PID=""
cleanup() {
  [ -n "$APP_PID" ] && kill "$APP_PID" 2>/dev/null || true
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

# Xvfb picks a free display and writes its number to fd 3.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$WORK/display" >"$WORK/xvfb.log" 2>&1 &
XVFB_PID=$!
for _ in $(seq 100); do [ -s "$WORK/display" ] && break; sleep 0.05; done
[ -s "$WORK/display" ] || { echo "Xvfb did not start" >&2; cat "$WORK/xvfb.log" >&2; exit 1; }
export DISPLAY=":$(head -n1 "$WORK/display")"

TICKS=$(getconf CLK_TCK)

# utime+stime of all the process's threads, in clock ticks (fields 14 and 15, counted after the name).
cpu_ticks() { sed 's/.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }

# One run: prints "first_ms cpu_percent hwm_kib".
measure() {
  local log="$WORK/run.log" launch first now t0 t1 hwm
  : >"$log"
  launch=$(date +%s%3N)
  STORYBUBBLES_REPORT_FIRST_FRAME=1 "$@" >"$log" 2>&1 &
  APP_PID=$!
  first=""
  for _ in $(seq 600); do
    first=$(sed -n 's/.*unix_ms=\([0-9]*\).*/\1/p' "$log" | head -n1)
    [ -n "$first" ] && break
    kill -0 "$APP_PID" 2>/dev/null || break
    sleep 0.05
  done
  if [ -z "$first" ]; then
    echo "no first frame from $*:" >&2
    cat "$log" >&2
    exit 1
  fi
  sleep "$SETTLE_SECONDS"
  t0=$(cpu_ticks "$APP_PID")
  sleep "$IDLE_SECONDS"
  t1=$(cpu_ticks "$APP_PID")
  hwm=$(awk '/^VmHWM:/ { print $2 }' "/proc/$APP_PID/status")
  kill -TERM "$APP_PID" 2>/dev/null || true
  wait "$APP_PID" 2>/dev/null || true
  APP_PID=""
  awk -v f="$((first - launch))" -v d="$((t1 - t0))" -v hz="$TICKS" -v s="$IDLE_SECONDS" -v h="$hwm" \
    'BEGIN { printf "%d %.1f %d\n", f, 100 * d / hz / s, h }'
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

: >"$WORK/game" ; : >"$WORK/floor" ; : >"$WORK/flags"
for i in $(seq "$RUNS"); do
  echo "run $i of $RUNS: game..." >&2
  mkdir -p "$WORK/data$i"
  measure "$GAME" --data-dir "$WORK/data$i" >>"$WORK/game"
  echo "run $i of $RUNS: floor..." >&2
  measure "$FLOOR" >>"$WORK/floor"
  echo "run $i of $RUNS: floor with the game's window flags..." >&2
  measure "$FLOOR" --game-flags >>"$WORK/flags"
done

col() { awk -v c="$2" '{ print $c }' "$WORK/$1" | median; }

echo
echo "game against floor under Xvfb ($DISPLAY), medians of $RUNS runs; idle CPU over ${IDLE_SECONDS} s on the menu"
echo "(LP_NUM_THREADS=${LP_NUM_THREADS:-unset}; $(nproc) cores; load average $(cut -d' ' -f1-3 /proc/loadavg))"
awk -v gf="$(col game 1)" -v ff="$(col floor 1)" -v xf="$(col flags 1)" \
    -v gc="$(col game 2)" -v fc="$(col floor 2)" -v xc="$(col flags 2)" \
    -v gm="$(col game 3)" -v fm="$(col floor 3)" -v xm="$(col flags 3)" 'BEGIN {
  r = "%7.2fx"
  printf "%-28s %9s %9s %8s %13s %8s\n", "", "game", "floor", "ratio", "floor+flags", "ratio"
  printf "%-28s %9d %9d " r " %13d " r "\n", "launch to first frame (ms)", gf, ff, gf / ff, xf, gf / xf
  printf "%-28s %9.1f %9.1f " r " %13.1f " r "\n", "idle CPU (% of one core)", gc, fc, (fc > 0 ? gc / fc : 0), xc, (xc > 0 ? gc / xc : 0)
  printf "%-28s %9.1f %9.1f " r " %13.1f " r "\n", "peak memory, VmHWM (MiB)", gm / 1024, fm / 1024, gm / fm, xm / 1024, gm / xm
}'
echo
echo "per run (first frame ms, idle CPU %, VmHWM KiB):"
sed 's/^/  game         /' "$WORK/game"
sed 's/^/  floor        /' "$WORK/floor"
sed 's/^/  floor+flags  /' "$WORK/flags"
