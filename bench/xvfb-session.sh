# Sourced by the program benchmarks: a work folder, a virtual X display of its own, and the cleanup of
# both (and of the program being measured, APP_PID) when the script ends. Extra folders to remove at the
# end go in CLEAN_DIRS; XVFB_SCREEN sets the screen (1280x1024x24 unless told).
WORK=$(mktemp -d)
XVFB_PID=""
APP_PID=""
CLEAN_DIRS=${CLEAN_DIRS:-}
cleanup() {
  [ -n "$APP_PID" ] && kill "$APP_PID" 2>/dev/null || true
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true
  # shellcheck disable=SC2086
  rm -rf "$WORK" $CLEAN_DIRS
}
trap cleanup EXIT

# Xvfb picks a free display and writes its number to fd 3.
Xvfb -displayfd 3 -screen 0 "${XVFB_SCREEN:-1280x1024x24}" -nolisten tcp 3>"$WORK/display" >"$WORK/xvfb.log" 2>&1 &
XVFB_PID=$!
for _ in $(seq 100); do [ -s "$WORK/display" ] && break; sleep 0.05; done
[ -s "$WORK/display" ] || { echo "Xvfb did not start" >&2; cat "$WORK/xvfb.log" >&2; exit 1; }
export DISPLAY=":$(head -n1 "$WORK/display")"
