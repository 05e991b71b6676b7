#!/usr/bin/env bash
# The bytes the game's window loop allocates per iteration on each screen while a player gives it input,
# under Xvfb: the game's --script brings it to a screen and marks it, then xdotool moves the pointer over
# the window, clicks and presses keys from outside, as a player would, for MEASURE_SECONDS; the game
# (STORYBUBBLES_REPORT_ALLOC=1) prints what its loop allocated between the marks, leaving out the
# script's own commands. Goal: 0 B on every screen; what is left is the core's work in a page turn or a
# wake-up tap and, once a run, a key's or a click's first press.
#   - menu:     the title menu; the pointer over the buttons, Tab, Down and Up moving the focus;
#   - settings: the settings; the pointer over them, Tab, Down and Up;
#   - page:     a prologue page read by a quick player: Space every 0.7 s, the pointer moving;
#   - history:  the history of the prologue opened with H, scrolled by the arrow keys and the wheel;
#   - wake:     the prologue's wake-up game, clicked about three times a second.
#
#   bash bench/run-alloc-bench.sh                  # MEASURE_SECONDS=10, the Release build
#   SCREENS="menu page" bash bench/run-alloc-bench.sh
#   GAME=/path/to/program bash bench/run-alloc-bench.sh    # another build (the Native AOT one, say)
set -euo pipefail
cd "$(dirname "$0")/.."
MEASURE_SECONDS=${MEASURE_SECONDS:-10}
SCREENS=${SCREENS:-menu settings page history wake}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
command -v Xvfb >/dev/null 2>&1 && command -v xdotool >/dev/null 2>&1 || { echo "Xvfb and xdotool are needed (apt-get install xvfb xdotool)" >&2; exit 1; }

if [ -z "${GAME:-}" ]; then
  echo "building the game (Release)..." >&2
  dotnet build -c Release -v q -nologo src/StoryBubbles.Desktop >/dev/null
  GAME=src/StoryBubbles.Desktop/bin/Release/net10.0/StoryBubbles.Desktop
fi
XVFB_SCREEN=1280x1024x24
# shellcheck source=bench/xvfb-session.sh
source bench/xvfb-session.sh
HOLD=$((MEASURE_SECONDS + 2))

script_for() {
  case "$1" in
    menu) echo "wait 2" ;;
    settings) printf '%s\n' "wait 1" "tap SettingsBttn" "wait 1" ;;
    page) printf '%s\n' "tap StartBttn" "wait 0.6" "tap WarnContinueBttn" "wait 3" ;;
    # The bench opens it with H at "ready"; what opening it costs is not counted.
    history) printf '%s\n' "tap StartBttn" "wait 0.6" "tap WarnContinueBttn" "wait 3" "mark ready" "wait 2" ;;
    wake)
      printf '%s\n' "tap StartBttn" "wait 0.6" "tap WarnContinueBttn" "wait 2" \
        "set Prologue.IdOn 1" "set Prologue.question 0" "set Prologue.Change 0" "set Prologue.clickAwake 5" \
        "set Prologue.IDsms 1" "set Prologue.Page 4" "set Prologue.Number 66" "wait 1" ;;
  esac
  echo "mark $1"
  echo "wait $MEASURE_SECONDS"
  echo "mark end"
  echo "wait 1"
  echo "quit"
}

key() { xdotool keydown --window "$1" "$2" sleep 0.06 keyup --window "$1" "$2"; }
click() { xdotool mousemove --window "$1" "$2" "$3" mousedown 1 sleep 0.05 mouseup 1; }

# The player's input on a screen until the game has passed the end mark.
play() { # screen, window, log
  local end=$((SECONDS + MEASURE_SECONDS + 1)) i=0
  while [ $SECONDS -lt $end ] && ! grep -q '^mark end ' "$3"; do
    i=$((i + 1))
    xdotool mousemove --window "$2" $((120 + (i * 47) % 300)) $((200 + (i * 71) % 600))
    case "$1" in
      menu | settings) key "$2" Tab; key "$2" Down; key "$2" Up ;;
      page) key "$2" space ;;
      # The wheel down past the end would close it: up by the wheel, down by the keys.
      history) key "$2" Down; key "$2" Down; xdotool click --window "$2" 4; key "$2" Up ;;
      wake) click "$2" $((250 + (i * 37) % 60)) $((560 + (i * 53) % 80)) ;;
    esac
    sleep 0.3
  done
}

echo
echo "the window loop's allocations with input, per screen ($GAME; ${MEASURE_SECONDS} s each)"
for screen in $SCREENS; do
  script_for "$screen" >"$WORK/$screen.script"
  mkdir -p "$WORK/data-$screen"
  STORYBUBBLES_REPORT_ALLOC=1 "$GAME" --data-dir "$WORK/data-$screen" --script "$WORK/$screen.script" >"$WORK/$screen.log" 2>&1 &
  APP_PID=$!
  if [ "$screen" = history ]; then
    for _ in $(seq 400); do grep -q "^mark ready " "$WORK/$screen.log" && break; sleep 0.05; done
    key "$(xdotool search --onlyvisible --name '^Three Knocks$' | tail -n1)" h
  fi
  for _ in $(seq 400); do grep -q "^mark $screen " "$WORK/$screen.log" && break; sleep 0.05; done
  grep -q "^mark $screen " "$WORK/$screen.log" || { echo "the game never reached $screen:" >&2; cat "$WORK/$screen.log" >&2; exit 1; }
  wid=$(xdotool search --onlyvisible --name '^Three Knocks$' | tail -n1)
  play "$screen" "$wid" "$WORK/$screen.log"
  wait "$APP_PID" || true
  APP_PID=""
  line=$(grep "^loop allocations in $screen:" "$WORK/$screen.log" || true)
  [ -n "$line" ] || { echo "no allocation report for $screen:" >&2; cat "$WORK/$screen.log" >&2; exit 1; }
  printf '  %-9s %s\n' "$screen" "${line#loop allocations in $screen: }"
done
