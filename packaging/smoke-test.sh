#!/usr/bin/env bash
# Smoke test of the packages built by packaging/build-packages.sh that this machine can start.
#
# Linux: unpacked into an empty folder and started under Xvfb with HOME, DOTNET_ROOT and the NuGet cache
# pointing at empty folders and no .NET on PATH, it must answer --version, show the menu, switch to
# Russian, say at most one line on stderr (no sound device here), draw what the `dotnet run` build of the
# same source draws (the game's own pictures and pictures taken from outside), play a page by real keys
# with the pointer still, drawing every key as that build does, and its headless driver must answer as
# that build's does.
#
# Windows: unpacked into an empty folder and started under Wine (a prefix of its own) and Xvfb, it must
# answer --version, its headless driver must answer as the `dotnet run` build's does, and the three
# screens taken from outside must match the Linux package's. A Windows package that cannot start fails;
# SMOKE_SKIP_WINDOWS=1 leaves it out where Wine is not installed.
#
#   bash packaging/smoke-test.sh [artifacts/three-knocks-VERSION-linux-x64.tar.gz [artifacts/...-win-x64.zip]]
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$(pwd)
PACKAGE=${1:-$(ls -t artifacts/three-knocks-*-linux-x64.tar.gz | head -n1)}
WIN_PACKAGE=${2:-$(ls -t artifacts/three-knocks-*-win-x64.zip 2>/dev/null | head -n1 || true)}
WINE=${WINE:-/usr/lib/wine/wine64}
# shellcheck source=packaging/smoke-lib.sh
source packaging/smoke-lib.sh
T=$(mktemp -d)
# Wine's server outlives the programs it ran by a few seconds; it goes before its prefix does.
trap '[ -d "$T/wineprefix" ] && WINEPREFIX="$T/wineprefix" "${WINESERVER:-/usr/lib/wine/wineserver}" -k 2>/dev/null; rm -rf "$T"' EXIT
mkdir -p "$T/app" "$T/home" "$T/dotnet-root" "$T/nuget" "$T/ref"
tar -C "$T/app" -xzf "$PACKAGE"
APP=$(echo "$T"/app/three-knocks-*-linux-x64)
fail() { echo "smoke test: $*" >&2; exit 1; }

# The package's run: a clean environment, nothing of .NET reachable.
clean_env=(env -i PATH=/usr/bin:/bin HOME="$T/home" DOTNET_ROOT="$T/dotnet-root" NUGET_PACKAGES="$T/nuget" LANG=C.UTF-8)
version=$("${clean_env[@]}" "$APP/three-knocks" --version)
want="Three Knocks $(dotnet msbuild src/StoryBubbles.Desktop -getProperty:Version)"
[ "$version" = "$want" ] || fail "--version printed '$version', not '$want'"
echo "smoke test: --version: $version"

cp packaging/smoke.script "$T/smoke.script"
# One server size for both runs, so both windows get the same size.
# xvfb-run sets DISPLAY and XAUTHORITY; the clean environment keeps those two and nothing else.
cat >"$T/run-clean.sh" <<RUN
#!/bin/sh
exec env -i PATH=/usr/bin:/bin HOME="$T/home" DOTNET_ROOT="$T/dotnet-root" NUGET_PACKAGES="$T/nuget" LANG=C.UTF-8 \\
  DISPLAY="\$DISPLAY" XAUTHORITY="\$XAUTHORITY" "$APP/three-knocks" --script "$T/smoke.script"
RUN
xvfb-run -a -s "-screen 0 1280x1024x24 -nolisten tcp" sh "$T/run-clean.sh" \
  >"$T/app.out" 2>"$T/app.err" || { cat "$T/app.out" "$T/app.err" >&2; fail "the package did not run"; }
# Its progress went where a player's would: under the empty HOME.
[ -f "$T/home/.local/share/StoryBubbles/prefs.json" ] || fail "no prefs.json under HOME/.local/share/StoryBubbles"
SHOTS="$T/home/.local/share/StoryBubbles"
lines=$(wc -l <"$T/app.err")
[ "$lines" -le 1 ] || { cat "$T/app.err" >&2; fail "$lines lines on stderr (at most one of our own is allowed)"; }
grep -q "typeface is missing" "$T/app.err" && fail "the package draws without Inter"
echo "smoke test: stderr: $(cat "$T/app.err")"

# The reference: the developer's `dotnet run` of the same source.
xvfb-run -a -s "-screen 0 1280x1024x24 -nolisten tcp" dotnet run --project src/StoryBubbles.Desktop -c Release -- \
  --data-dir "$T/ref" --script "$T/smoke.script" >"$T/ref.out" 2>"$T/ref.err" || { cat "$T/ref.out" "$T/ref.err" >&2; fail "dotnet run failed"; }

# The headless driver of the natively compiled program answers as the developer build does.
dotnet build src/StoryBubbles.Desktop -c Release -v q -nologo >/dev/null
printf 'tap StartBttn\ntap WarnContinueBttn\nwait 3\ncall Game.open_ChaptersPanel\ntext Other1\nset PartFour.NumberP4 40\ndump\nquit\n' >"$T/driver.txt"
dotnet run --project src/StoryBubbles.Desktop -c Release --no-build -- --headless --data-dir "$T/driver-ref" <"$T/driver.txt" >"$T/driver-ref.out" 2>&1
same_driver_answers() { # label, answers file
  tr -d '\r' <"$2" >"$2.lf"
  cmp -s "$2.lf" "$T/driver-ref.out" || { diff "$2.lf" "$T/driver-ref.out" | head -20 >&2; fail "the $1 package's headless driver answers differently"; }
  grep -q '^error' "$2.lf" && { cat "$2.lf" >&2; fail "the $1 package's headless driver refused a command"; }
  echo "smoke test: the $1 package's headless driver answers as the dotnet run build does ($(wc -l <"$2.lf") lines)"
}
"${clean_env[@]}" "$APP/three-knocks" --headless --data-dir "$T/driver-package" <"$T/driver.txt" >"$T/driver-package.out" 2>&1
same_driver_answers Linux "$T/driver-package.out"

# The game's own pictures, then pictures taken from outside, against the dotnet run build's.
compare_shots "$SHOTS" "$T/ref" linux-package dotnet-run
cp packaging/smoke-outside.script "$T/outside.script"
mkdir -p "$T/home-outside"
sed -e "s|$T/home|$T/home-outside|" -e "s|smoke.script|outside.script|" "$T/run-clean.sh" >"$T/run-outside.sh"
outside_shots "$T/outside-linux" "$T/outside-linux" sh "$T/run-outside.sh" || { cat "$T/outside-linux.err" >&2; fail "the Linux package did not run for the outside pictures"; }
outside_shots "$T/outside-ref" "$T/outside-ref" dotnet run --project src/StoryBubbles.Desktop -c Release --no-build -- \
  --data-dir "$T/ref-outside" --script "$T/outside.script" || { cat "$T/outside-ref.err" >&2; fail "dotnet run did not run for the outside pictures"; }
compare_shots "$T/outside-linux" "$T/outside-ref" linux-outside dotnet-run-outside
# A page of the story played by real keys with the pointer still: every key is drawn, as the dotnet run
# build draws it.
sed -e "s|$T/home|$T/home-play|" -e 's| --script "[^"]*"||' "$T/run-clean.sh" >"$T/run-play.sh"
played_page "$T/play-linux" "$T/play-linux" "$T/home-play/.local/share/StoryBubbles" sh "$T/run-play.sh" \
  || { cat "$T/play-linux.err" >&2; fail "the Linux package did not run for the played page"; }
played_page "$T/play-ref" "$T/play-ref" "$T/play-ref-data" dotnet run --project src/StoryBubbles.Desktop -c Release --no-build -- \
  --data-dir "$T/play-ref-data" || { cat "$T/play-ref.err" >&2; fail "dotnet run did not run for the played page"; }
compare_played "$T/play-linux" "$T/play-ref" linux-package dotnet-run
echo "smoke test: Linux package passed"

if [ "${SMOKE_SKIP_WINDOWS:-}" = 1 ]; then
  echo "smoke test: the Windows package left out (SMOKE_SKIP_WINDOWS=1)"
  exit 0
fi
[ -n "$WIN_PACKAGE" ] && [ -f "$WIN_PACKAGE" ] || fail "no Windows package (build it, or SMOKE_SKIP_WINDOWS=1)"
[ -x "$WINE" ] || fail "no Wine at $WINE (apt-get install wine64, or SMOKE_SKIP_WINDOWS=1)"
mkdir -p "$T/win" "$T/wineprefix"
unzip -q "$WIN_PACKAGE" -d "$T/win"
WIN_APP=$(echo "$T"/win/three-knocks-*-win-x64)
# A prefix of its own, made on the first start; no Wine debugging chatter, no Mono or Gecko installers asked for.
WINESERVER=${WINESERVER:-$(dirname "$WINE")/wineserver}
wine_env=(env WINEPREFIX="$T/wineprefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" DOTNET_ROOT="$T/dotnet-root" NUGET_PACKAGES="$T/nuget")
version=$("${wine_env[@]}" "$WINE" "$WIN_APP/ThreeKnocks.exe" --version | tr -d '\r') || fail "the Windows package did not start: $version"
[ "$version" = "$want" ] || fail "the Windows package's --version printed '$version', not '$want'"
echo "smoke test: Windows --version: $version"
# Wine's desktop process, started without a display by the runs before the window, must be gone before one opens.
wine_settle() { WINEPREFIX="$T/wineprefix" "$WINESERVER" -w; }
wine_settle
"${wine_env[@]}" "$WINE" "$WIN_APP/ThreeKnocks.exe" --headless --data-dir 'C:\driver' <"$T/driver.txt" >"$T/driver-win.out" 2>"$T/driver-win.err" \
  || { cat "$T/driver-win.err" >&2; fail "the Windows package's headless driver failed"; }
same_driver_answers Windows "$T/driver-win.out"
wine_settle
outside_shots "$T/outside-win" "$T/outside-win" "${wine_env[@]}" "$WINE" "$WIN_APP/ThreeKnocks.exe" --script "$(echo "Z:$T/outside.script" | tr / '\\')" \
  || { cat "$T/outside-win.out" "$T/outside-win.err" >&2; fail "the Windows package did not run its window"; }
# Its progress went where a Windows player's would: the user's local application data.
ls "$T"/wineprefix/drive_c/users/*/AppData/Local/StoryBubbles/prefs.json >/dev/null 2>&1 || fail "no prefs.json in the Windows user's AppData\\Local\\StoryBubbles"
compare_shots "$T/outside-win" "$T/outside-linux" windows-package linux-package
echo "smoke test: Windows package passed"
echo "smoke test: passed"
