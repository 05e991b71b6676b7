#!/usr/bin/env bash
# Builds the release packages of Three Knocks into artifacts/ (or OUT):
#   three-knocks-VERSION-linux-x64.tar.gz   Native AOT program, menu entry, icons, AppStream metadata, install.sh
#   three-knocks-VERSION-win-x64.zip        ThreeKnocks.exe (icon, version information) in a folder with its libraries
#   three-knocks-VERSION-osx-arm64.zip      "Three Knocks.app" (Info.plist, icon), self-contained single file
#   three-knocks-VERSION-osx-x64.zip        the same for Intel Macs
# Every package runs without a .NET SDK, a NuGet cache or a network.
#
#   bash packaging/build-packages.sh                     # all four
#   bash packaging/build-packages.sh linux-x64           # some of them
#   VERSION=1.2.0 OUT=/tmp/release bash packaging/build-packages.sh
#
# Needs the .NET 10 SDK, and for the Linux package (Native AOT) clang and zlib's headers
# (Debian: apt-get install clang zlib1g-dev). The Windows and macOS packages cross-build on any system.
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$(pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

PROJECT=src/StoryBubbles.Desktop/StoryBubbles.Desktop.csproj
VERSION=${VERSION:-$(dotnet msbuild "$PROJECT" -getProperty:Version)}
OUT=$(mkdir -p "${OUT:-artifacts}" && cd "${OUT:-artifacts}" && pwd)
WORK="$ROOT/obj/packaging"
ID=com.threeknocks.story
RIDS=("$@")
[ ${#RIDS[@]} -gt 0 ] || RIDS=(linux-x64 win-x64 osx-arm64 osx-x64)
rm -rf "$WORK"
mkdir -p "$WORK"

say() { echo "== $*" >&2; }

# A player's notes, in English and Russian, for the system the archive is for.
readme() { # system (linux, windows, macos), folder
  python3 packaging/readme/fill.py packaging/readme/README.txt.in "$1" "$VERSION" "$2/README.txt"
}

# The icon is drawn by the game's own code; one host build writes every size and format.
say "icons"
dotnet build "$PROJECT" -c Release -v q -nologo >/dev/null
dotnet "src/StoryBubbles.Desktop/bin/Release/net10.0/StoryBubbles.Desktop.dll" --write-icons "$WORK/icons"

publish() { # rid, output folder, extra properties...
  local rid=$1 dir=$2
  shift 2
  dotnet publish "$PROJECT" -c Release -r "$rid" --self-contained -v q -nologo -o "$dir" \
    -p:Version="$VERSION" -p:GamePackage=true -p:DebugType=none -p:GenerateDocumentationFile=false "$@" >"$WORK/publish-$rid.log" 2>&1 \
    || { cat "$WORK/publish-$rid.log" >&2; echo "publishing $rid failed" >&2; exit 1; }
}

# Trimmed, ready-to-run builds for the systems this machine cannot compile natively for.
publish_trimmed() { # rid, output folder, extra properties...
  local rid=$1 dir=$2
  shift 2
  publish "$rid" "$dir" -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:ApplicationIcon="$WORK/icons/StoryBubbles.ico" \
    -p:SatelliteResourceLanguages=en "$@"
}

# A single file for macOS (one program inside the bundle); raylib's native library stays beside it, where
# the system loader finds it without extracting anything at start.
publish_single_file() {
  publish_trimmed "$1" "$2" -p:PublishSingleFile=true
}

linux_x64() {
  local name="three-knocks-$VERSION-linux-x64" pub="$WORK/pub-linux-x64" dir="$WORK/three-knocks-$VERSION-linux-x64"
  say "linux-x64 (Native AOT)"
  local cc=clang
  command -v clang >/dev/null 2>&1 || cc=$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -V | tail -n1)
  [ -n "$cc" ] || { echo "Native AOT needs clang (apt-get install clang zlib1g-dev)" >&2; exit 1; }
  publish linux-x64 "$pub" -p:PublishAot=true -p:CppCompilerAndLinker="$cc" -p:StripSymbols=true
  mkdir -p "$dir/share/applications" "$dir/share/metainfo"
  cp "$pub/StoryBubbles.Desktop" "$dir/three-knocks"
  # raylib's symbol table and debugging sections are of no use to a player (about 226 KB); what the
  # program links against stays.
  strip --strip-unneeded -o "$dir/libraylib.so" "$pub/libraylib.so"
  for n in 16 32 48 64 128 256 512; do
    mkdir -p "$dir/share/icons/hicolor/${n}x${n}/apps"
    cp "$WORK/icons/icon-$n.png" "$dir/share/icons/hicolor/${n}x${n}/apps/$ID.png"
  done
  cp packaging/linux/$ID.desktop "$dir/share/applications/"
  sed -e "s/@VERSION@/$VERSION/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" packaging/linux/$ID.metainfo.xml >"$dir/share/metainfo/$ID.metainfo.xml"
  install -m 755 packaging/linux/install.sh "$dir/install.sh"
  cp packaging/THIRD-PARTY-NOTICES.txt "$dir/"
  readme linux "$dir"
  tar -C "$WORK" -czf "$OUT/$name.tar.gz" "$name"
}

# Windows gets the program in a folder with its libraries, as most games ship: a single file keeps the
# assemblies inside the program and maps them out of it with the newer placeholder memory calls, which
# Windows 10 has and Wine before 9 refuses, so the one file cannot start under Wine 8.
win_x64() {
  local name="three-knocks-$VERSION-win-x64" pub="$WORK/pub-win-x64" dir="$WORK/three-knocks-$VERSION-win-x64"
  say "win-x64 (a folder with its libraries)"
  publish_trimmed win-x64 "$pub"
  mkdir -p "$dir"
  # What only a debugger or a crash dump uses stays out of a player's folder.
  (cd "$pub" && rm -f createdump.exe mscordaccore*.dll mscordbi.dll Microsoft.DiaSymReader.Native.*.dll ./*.xml)
  cp -r "$pub/." "$dir/"
  mv "$dir/StoryBubbles.Desktop.exe" "$dir/ThreeKnocks.exe"
  cp packaging/THIRD-PARTY-NOTICES.txt "$dir/"
  readme windows "$dir"
  (cd "$WORK" && rm -f "$OUT/$name.zip" && zip -qr "$OUT/$name.zip" "$name")
}

osx() { # rid
  local rid=$1 name="three-knocks-$VERSION-$1" pub="$WORK/pub-$1" dir="$WORK/three-knocks-$VERSION-$1"
  local app="$dir/Three Knocks.app"
  say "$rid (app bundle, single file)"
  publish_single_file "$rid" "$pub"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp "$pub/StoryBubbles.Desktop" "$app/Contents/MacOS/ThreeKnocks"
  chmod 755 "$app/Contents/MacOS/ThreeKnocks"
  cp "$pub/libraylib.dylib" "$app/Contents/MacOS/"
  cp "$WORK/icons/StoryBubbles.icns" "$app/Contents/Resources/ThreeKnocks.icns"
  sed "s/@VERSION@/$VERSION/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  cp packaging/THIRD-PARTY-NOTICES.txt "$dir/"
  readme macos "$dir"
  (cd "$WORK" && rm -f "$OUT/$name.zip" && zip -qry "$OUT/$name.zip" "$name")
}

for rid in "${RIDS[@]}"; do
  case "$rid" in
    linux-x64) linux_x64 ;;
    win-x64) win_x64 ;;
    osx-arm64 | osx-x64) osx "$rid" ;;
    *) echo "unknown package '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done
say "packages in $OUT:"
ls -l "$OUT" >&2
