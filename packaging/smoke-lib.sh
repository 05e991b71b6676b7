# Sourced by the packages' smoke tests: pictures of the game's window taken from outside the program,
# and their comparison. Needs Xvfb, xdotool and ImageMagick.
SHOT_NAMES=(menu-en settings-ru menu-ru)
# At most this share of a picture's pixels may differ by more than FUZZ between two builds.
MAX_DIFF_PERMILLE=${MAX_DIFF_PERMILLE:-5}
FUZZ=${FUZZ:-8%}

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
    diff=$(compare -metric AE -fuzz "$FUZZ" "$a/$shot.png" "$b/$shot.png" null: 2>&1 || true)
    diff=${diff%% *}
    echo "smoke test: $shot ($size), $la against $lb: $diff of $pixels pixels differ by more than $FUZZ"
    [ $((diff * 1000)) -le $((pixels * MAX_DIFF_PERMILLE)) ] || {
      mkdir -p "$ROOT/artifacts/smoke"
      cp "$a/$shot.png" "$ROOT/artifacts/smoke/$shot-$la.png"
      cp "$b/$shot.png" "$ROOT/artifacts/smoke/$shot-$lb.png"
      fail "$shot: $la's differs from $lb's (pictures kept in artifacts/smoke/)"
    }
  done
  # The language really switched: the Russian menu is not the English one.
  local switched
  switched=$(compare -metric AE -fuzz "$FUZZ" "$a/menu-en.png" "$a/menu-ru.png" null: 2>&1 || true)
  [ "${switched%% *}" -gt 500 ] || fail "$la's menu looks the same in Russian as in English"
}
