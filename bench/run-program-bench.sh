#!/usr/bin/env bash
# Measures the game against the floor (bench/floor: a bare raylib window of the same size drawing one line
# of text at 60 fps), side by side in one run under Xvfb, each program started RUNS times, alternating:
#   - time from launch to the first drawn frame,
#   - CPU used until then (utime+stime of all threads when the first frame is seen, read every 10 ms),
#   - CPU used while idle on the main menu (utime+stime from /proc/PID/stat over IDLE_SECONDS),
#   - peak memory (VmHWM from /proc/PID/status),
#   - the game's window loop: bytes allocated per iteration once warmed up (its STORYBUBBLES_REPORT_ALLOC).
# Four programs: the shipped game (Native AOT, as packaging/build-packages.sh builds it), the game as
# `dotnet run` builds it (Release, just-in-time compiled), and the floor built both ways. The medians and
# the ratios game/floor are printed.
#
#   bash bench/run-program-bench.sh            # RUNS=5 IDLE_SECONDS=10 by default
#   RUNS=7 IDLE_SECONDS=20 bash bench/run-program-bench.sh
#   SRC=/path/to/an/older/checkout bash bench/run-program-bench.sh   # the game of another checkout, same floors
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$(pwd)

RUNS=${RUNS:-5}
IDLE_SECONDS=${IDLE_SECONDS:-10}
SETTLE_SECONDS=${SETTLE_SECONDS:-2}
SRC=$(cd "${SRC:-$ROOT}" && pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! command -v Xvfb >/dev/null 2>&1 || ! command -v clang >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing xvfb and clang..." >&2
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xvfb xauth libgl1 libx11-6 libgl1-mesa-dri clang zlib1g-dev >/dev/null
  else
    echo "Xvfb and clang are needed (apt-get install xvfb clang zlib1g-dev)" >&2
    exit 1
  fi
fi

BIN=$(mktemp -d)
echo "building: the game (Release and Native AOT) from $SRC, the floor (Release and Native AOT)..." >&2
dotnet build -c Release -v q -nologo "$SRC/src/StoryBubbles.Desktop" >/dev/null
# An older checkout may not build natively without warnings; they do not matter to a measurement.
dotnet publish -c Release -r linux-x64 -v q -nologo -p:PublishAot=true -p:TreatWarningsAsErrors=false -o "$BIN/game-aot" "$SRC/src/StoryBubbles.Desktop" >/dev/null
dotnet build -c Release -v q -nologo bench/floor >/dev/null
dotnet publish -c Release -r linux-x64 -v q -nologo -p:PublishAot=true -o "$BIN/floor-aot" bench/floor >/dev/null
GAME_JIT="$SRC/src/StoryBubbles.Desktop/bin/Release/net10.0/StoryBubbles.Desktop"
GAME_AOT="$BIN/game-aot/StoryBubbles.Desktop"
FLOOR_JIT=bench/floor/bin/Release/net10.0/StoryBubbles.Floor
FLOOR_AOT="$BIN/floor-aot/StoryBubbles.Floor"

CLEAN_DIRS=$BIN
# shellcheck source=bench/xvfb-session.sh
source bench/xvfb-session.sh

TICKS=$(getconf CLK_TCK)

# utime+stime of all the process's threads, in clock ticks (fields 14 and 15, counted after the name).
cpu_ticks() { sed 's/.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }

# One run: prints "first_ms cpu_percent hwm_kib loop_bytes_per_iteration start_cpu_ms" (the loop's bytes are - for the floor).
measure() {
  local log="$WORK/run.log" launch first now t0 t1 hwm ts
  : >"$log"
  launch=$(date +%s%3N)
  STORYBUBBLES_REPORT_FIRST_FRAME=1 STORYBUBBLES_REPORT_ALLOC=1 "$@" >"$log" 2>&1 &
  APP_PID=$!
  first=""
  for _ in $(seq 3000); do
    first=$(sed -n 's/.*unix_ms=\([0-9]*\).*/\1/p' "$log" | head -n1)
    [ -n "$first" ] && break
    kill -0 "$APP_PID" 2>/dev/null || break
    sleep 0.01
  done
  ts=$(cpu_ticks "$APP_PID" 2>/dev/null || echo 0)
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
  alloc=$(sed -n 's/.*, \([0-9.]*\) B per iteration.*/\1/p' "$log" | head -n1)
  awk -v f="$((first - launch))" -v d="$((t1 - t0))" -v hz="$TICKS" -v s="$IDLE_SECONDS" -v h="$hwm" -v a="${alloc:--}" -v st="$ts" \
    'BEGIN { printf "%d %.1f %d %s %d\n", f, 100 * d / hz / s, h, a, 1000 * st / hz }'
}

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

: >"$WORK/game-aot"; : >"$WORK/game-jit"; : >"$WORK/floor-aot"; : >"$WORK/floor-jit"
for i in $(seq "$RUNS"); do
  echo "run $i of $RUNS..." >&2
  mkdir -p "$WORK/data-aot$i" "$WORK/data-jit$i"
  measure "$GAME_AOT" --data-dir "$WORK/data-aot$i" >>"$WORK/game-aot"
  measure "$FLOOR_AOT" >>"$WORK/floor-aot"
  measure "$GAME_JIT" --data-dir "$WORK/data-jit$i" >>"$WORK/game-jit"
  measure "$FLOOR_JIT" >>"$WORK/floor-jit"
done

col() { awk -v c="$2" '{ print $c }' "$WORK/$1" | median; }

echo
echo "game against floor under Xvfb ($DISPLAY), medians of $RUNS runs; idle CPU over ${IDLE_SECONDS} s on the menu"
echo "(game from $SRC at $(git -C "$SRC" rev-parse --short HEAD 2>/dev/null || echo '?'); LP_NUM_THREADS=${LP_NUM_THREADS:-unset}; $(nproc) cores; load average $(cut -d' ' -f1-3 /proc/loadavg))"
printf '%-30s %10s %10s %10s %10s | %14s %14s %14s\n' "" "game AOT" "game JIT" "floor AOT" "floor JIT" "AOT/floor JIT" "AOT/floor AOT" "JIT/floor JIT"
row() { # label, column, format, scale
  local ga gj fa fj
  ga=$(col game-aot "$2"); gj=$(col game-jit "$2"); fa=$(col floor-aot "$2"); fj=$(col floor-jit "$2")
  awk -v l="$1" -v f="$3" -v k="$4" -v ga="$ga" -v gj="$gj" -v fa="$fa" -v fj="$fj" 'BEGIN {
    printf "%-30s " f " " f " " f " " f " | %13.2fx %13.2fx %13.2fx\n", l, ga / k, gj / k, fa / k, fj / k, (fj > 0 ? ga / fj : 0), (fa > 0 ? ga / fa : 0), (fj > 0 ? gj / fj : 0)
  }'
}
row "launch to first frame (ms)" 1 "%10.0f" 1
row "CPU until the first frame (ms)" 5 "%10.0f" 1
row "idle CPU (% of one core)" 2 "%10.1f" 1
row "peak memory, VmHWM (MiB)" 3 "%10.1f" 1024
echo "window loop, B per iteration: game AOT $(col game-aot 4), game JIT $(col game-jit 4) (median of the runs; after ${WARMUP:-300} warm-up iterations)"
echo
echo "per run (first frame ms, idle CPU %, VmHWM KiB, loop B per iteration, CPU until the first frame ms):"
for p in game-aot game-jit floor-aot floor-jit; do sed "s/^/  $(printf '%-10s' "$p") /" "$WORK/$p"; done
