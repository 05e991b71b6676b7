# Sourced by the packages' smoke tests: pictures of the game's window taken from outside the program,
# and their comparison. Needs Xvfb, xdotool and ImageMagick.
SHOT_NAMES=(menu-en settings-ru menu-ru)
# At most this share of a picture's pixels may differ by more than FUZZ between two builds.
MAX_DIFF_PERMILLE=${MAX_DIFF_PERMILLE:-5}
FUZZ=${FUZZ:-8%}

# pixel_diff A B: how many pixels of two pictures differ by more than FUZZ.
pixel_diff() {
  local d
  d=$(compare -metric AE -fuzz "$FUZZ" "$1" "$2" null: 2>&1 || true)
  echo "${d%% *}"
}

# alike_or_fail DIFF PIXELS A B KEPT_A KEPT_B MESSAGE: fails, keeping both pictures under artifacts/smoke/,
# when more than MAX_DIFF_PERMILLE of the pixels differ.
alike_or_fail() {
  [ $(($1 * 1000)) -le $(($2 * MAX_DIFF_PERMILLE)) ] && return 0
  mkdir -p "$ROOT/artifacts/smoke"
  cp "$3" "$ROOT/artifacts/smoke/$5"
  cp "$4" "$ROOT/artifacts/smoke/$6"
  fail "$7 (pictures kept in artifacts/smoke/)"
}

# outside_shots OUTDIR LOG COMMAND...: starts COMMAND (a game run with packaging/smoke-outside.script) on
# a virtual screen of its own and, at each "mark NAME" it prints, captures the window as OUTDIR/NAME.png
# from the X server; the game's standard output and error go to LOG.out and LOG.err.
outside_shots() {
  local out=$1 log=$2
  shift 2
  mkdir -p "$out"
  Xvfb -displayfd 3 -screen 0 1600x1200x24 -nolisten tcp 3>"$log.display" >"$log.xvfb" 2>&1 &
  local xvfb=$! i
  for i in $(seq 100); do [ -s "$log.display" ] && break; sleep 0.05; done
  [ -s "$log.display" ] || { kill "$xvfb"; echo "Xvfb did not start" >&2; return 1; }
  local display=":$(head -n1 "$log.display")"
  DISPLAY=$display "$@" >"$log.out" 2>"$log.err" &
  local app=$! name ok=0
  for name in "${SHOT_NAMES[@]}"; do
    # Up to two minutes for the first screen (Wine makes its prefix on a first start), then 30 s each.
    for i in $(seq 1200); do grep -q "^mark $name " "$log.out" 2>/dev/null && break; kill -0 "$app" 2>/dev/null || break; sleep 0.1; done
    grep -q "^mark $name " "$log.out" 2>/dev/null || { echo "the game never showed $name" >&2; ok=1; break; }
    sleep 0.5
    local wid geometry
    wid=$(DISPLAY=$display xdotool search --onlyvisible --name '^Three Knocks$' | tail -n1)
    [ -n "$wid" ] || { echo "no window named Three Knocks" >&2; ok=1; break; }
    geometry=$(DISPLAY=$display xdotool getwindowgeometry --shell "$wid")
    local X Y WIDTH HEIGHT
    eval "$(echo "$geometry" | grep -E '^(X|Y|WIDTH|HEIGHT)=[0-9]+$')"
    DISPLAY=$display import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$out/$name.png"
  done
  wait "$app" || ok=1
  kill "$xvfb" 2>/dev/null || true
  wait "$xvfb" 2>/dev/null || true
  return $ok
}

# compare_shots DIR_A DIR_B LABEL_A LABEL_B: the same screens drawn alike (a few edge pixels may round
# differently between builds); on a difference both pictures are kept in artifacts/smoke/.
compare_shots() {
  local a=$1 b=$2 la=$3 lb=$4 shot size pixels diff
  for shot in "${SHOT_NAMES[@]}"; do
    [ -f "$a/$shot.png" ] || fail "$la took no $shot.png"
    [ -f "$b/$shot.png" ] || fail "$lb took no $shot.png"
    size=$(identify -format '%wx%h' "$a/$shot.png")
    [ "$size" = "$(identify -format '%wx%h' "$b/$shot.png")" ] || fail "$shot: $la's is $size, $lb's $(identify -format '%wx%h' "$b/$shot.png")"
    pixels=$(identify -format '%[fx:w*h]' "$a/$shot.png")
    diff=$(pixel_diff "$a/$shot.png" "$b/$shot.png")
    echo "smoke test: $shot ($size), $la against $lb: $diff of $pixels pixels differ by more than $FUZZ"
    alike_or_fail "$diff" "$pixels" "$a/$shot.png" "$b/$shot.png" "$shot-$la.png" "$shot-$lb.png" "$shot: $la's differs from $lb's"
  done
  # The language really switched: the Russian menu is not the English one.
  local switched
  switched=$(pixel_diff "$a/menu-en.png" "$a/menu-ru.png")
  [ "$switched" -gt 500 ] || fail "$la's menu looks the same in Russian as in English"
}

# played_page OUTDIR LOG DATADIR COMMAND...: plays the start of the story by real keys, with the pointer
# still, on a virtual screen of its own. COMMAND starts the game on an empty data folder DATADIR (motion
# reduced there first, so two builds' pictures can be compared); Space presses the menu's Start and the
# warning's Continue, then once the prologue's first lock has passed each Space reveals a bubble. After
# every key the window is captured from the X server, OUTDIR/play-N.png; SIGTERM then closes the game as
# a desktop does. PLAY_TAPS bubbles are revealed.
PLAY_TAPS=${PLAY_TAPS:-5}
played_page() {
  local out=$1 log=$2 data=$3
  shift 3
  mkdir -p "$out" "$data"
  printf '{"Settings.ReduceMotion":"1"}' >"$data/prefs.json"
  Xvfb -displayfd 3 -screen 0 1600x1200x24 -nolisten tcp 3>"$log.display" >"$log.xvfb" 2>&1 &
  local xvfb=$! i
  for i in $(seq 100); do [ -s "$log.display" ] && break; sleep 0.05; done
  [ -s "$log.display" ] || { kill "$xvfb"; echo "Xvfb did not start" >&2; return 1; }
  local display=":$(head -n1 "$log.display")"
  DISPLAY=$display "$@" >"$log.out" 2>"$log.err" &
  local app=$! wid="" ok=0
  for i in $(seq 300); do
    wid=$(DISPLAY=$display xdotool search --onlyvisible --name '^Three Knocks$' 2>/dev/null | tail -n1)
    [ -n "$wid" ] && break
    kill -0 "$app" 2>/dev/null || break
    sleep 0.1
  done
  if [ -z "$wid" ]; then
    echo "no window named Three Knocks" >&2
    ok=1
  else
    local X Y WIDTH HEIGHT n=0
    sleep 2
    eval "$(DISPLAY=$display xdotool getwindowgeometry --shell "$wid" | grep -E '^(X|Y|WIDTH|HEIGHT)=[0-9]+$')"
    # The pointer rests in a corner of the window from now on: nothing but the keys may cause a frame.
    DISPLAY=$display xdotool mousemove --window "$wid" 4 4 windowfocus --sync "$wid"
    sleep 0.5
    shot() { DISPLAY=$display import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$out/play-$n.png"; n=$((n + 1)); }
    key() { DISPLAY=$display xdotool keydown space sleep 0.06 keyup space; }
    shot
    key; sleep 1.5; shot                 # Start: the warning
    key; sleep 11; shot                  # Continue: the hand-over and the prologue's first lock
    for i in $(seq "$PLAY_TAPS"); do key; sleep 1.2; shot; done
  fi
  kill -TERM "$app" 2>/dev/null || true
  wait "$app" || ok=1
  kill "$xvfb" 2>/dev/null || true
  wait "$xvfb" 2>/dev/null || true
  return $ok
}

# compare_played DIR_A DIR_B LABEL_A LABEL_B: every key of the played page changed the window (its tap was
# drawn without the pointer moving), and both builds drew each step alike.
compare_played() {
  local a=$1 b=$2 la=$3 lb=$4 n last pixels diff step
  last=$((PLAY_TAPS + 2))
  for n in $(seq 0 "$last"); do
    [ -f "$a/play-$n.png" ] || fail "$la took no play-$n.png"
    [ -f "$b/play-$n.png" ] || fail "$lb took no play-$n.png"
    pixels=$(identify -format '%[fx:w*h]' "$a/play-$n.png")
    if [ "$n" -gt 0 ]; then
      step=$(pixel_diff "$a/play-$((n - 1)).png" "$a/play-$n.png")
      [ "$step" -gt 200 ] || { mkdir -p "$ROOT/artifacts/smoke"; cp "$a/play-$((n - 1)).png" "$a/play-$n.png" "$ROOT/artifacts/smoke/"; fail "$la: key $n left the window as it was ($step pixels changed; pictures in artifacts/smoke/)"; }
    fi
    diff=$(pixel_diff "$a/play-$n.png" "$b/play-$n.png")
    echo "smoke test: played step $n, $la against $lb: $diff of $pixels pixels differ by more than $FUZZ${step:+; $step changed since the step before}"
    alike_or_fail "$diff" "$pixels" "$a/play-$n.png" "$b/play-$n.png" "play-$n-$la.png" "play-$n-$lb.png" "played step $n: $la's differs from $lb's"
  done
}
