#!/usr/bin/env bash
# Smoke test of the Linux package (built by packaging/build-packages.sh): unpacked into an empty folder
# and started under Xvfb with HOME, DOTNET_ROOT and the NuGet cache pointing at empty folders and no .NET
# on PATH, it must answer --version, show the menu, switch to Russian, say at most one line on stderr (no
# sound device here), and draw what the `dotnet run` build of the same source draws, within a small
# tolerance (Native AOT and the JIT may round a few edge pixels differently).
#
#   bash packaging/smoke-test.sh [artifacts/three-knocks-VERSION-linux-x64.tar.gz]
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$(pwd)
PACKAGE=${1:-$(ls -t artifacts/three-knocks-*-linux-x64.tar.gz | head -n1)}
# At most this share of a shot's pixels may differ by more than FUZZ between the two builds.
MAX_DIFF_PERMILLE=${MAX_DIFF_PERMILLE:-5}
FUZZ=${FUZZ:-8%}
T=$(mktemp -d)
trap 'rm -rf "$T"' EXIT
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
"${clean_env[@]}" "$APP/three-knocks" --headless --data-dir "$T/driver-package" <"$T/driver.txt" >"$T/driver-package.out" 2>&1
dotnet run --project src/StoryBubbles.Desktop -c Release --no-build -- --headless --data-dir "$T/driver-ref" <"$T/driver.txt" >"$T/driver-ref.out" 2>&1
cmp -s "$T/driver-package.out" "$T/driver-ref.out" || { diff "$T/driver-package.out" "$T/driver-ref.out" | head -20 >&2; fail "the package's headless driver answers differently"; }
grep -q '^error' "$T/driver-package.out" && { cat "$T/driver-package.out" >&2; fail "the package's headless driver refused a command"; }
echo "smoke test: the headless driver answers as the dotnet run build does ($(wc -l <"$T/driver-package.out") lines)"

for shot in menu-en settings-ru menu-ru; do
  [ -f "$SHOTS/$shot.png" ] || fail "the package took no $shot.png"
  [ -f "$T/ref/$shot.png" ] || fail "dotnet run took no $shot.png"
  size=$(identify -format '%wx%h' "$SHOTS/$shot.png")
  [ "$size" = "$(identify -format '%wx%h' "$T/ref/$shot.png")" ] || fail "$shot: sizes differ"
  pixels=$(identify -format '%[fx:w*h]' "$SHOTS/$shot.png")
  diff=$(compare -metric AE -fuzz "$FUZZ" "$SHOTS/$shot.png" "$T/ref/$shot.png" null: 2>&1 || true)
  diff=${diff%% *}
  echo "smoke test: $shot ($size): $diff of $pixels pixels differ by more than $FUZZ"
  [ $((diff * 1000)) -le $((pixels * MAX_DIFF_PERMILLE)) ] || {
    mkdir -p "$ROOT/artifacts/smoke"
    cp "$SHOTS/$shot.png" "$ROOT/artifacts/smoke/$shot-package.png"
    cp "$T/ref/$shot.png" "$ROOT/artifacts/smoke/$shot-dotnet-run.png"
    fail "$shot differs from the dotnet run build (shots kept in artifacts/smoke/)"
  }
done
# The language really switched: the Russian menu is not the English one.
switched=$(compare -metric AE -fuzz "$FUZZ" "$SHOTS/menu-en.png" "$SHOTS/menu-ru.png" null: 2>&1 || true)
[ "${switched%% *}" -gt 500 ] || fail "the menu looks the same in Russian as in English"
echo "smoke test: passed"
