#!/usr/bin/env bash
# Checks the structure of the packages built by packaging/build-packages.sh, for the systems this machine
# cannot run: what each archive holds, that the programs are of the right kind, that the metadata parses.
#
#   bash packaging/check-packages.sh [artifacts]
set -euo pipefail
cd "$(dirname "$0")/.."
DIR=${1:-artifacts}
VERSION=$(dotnet msbuild src/StoryBubbles.Desktop -getProperty:Version)
T=$(mktemp -d)
trap 'rm -rf "$T"' EXIT
problems=0
fail() { echo "package check: $*" >&2; problems=$((problems + 1)); }
has() { [ -e "$1" ] || fail "missing: ${1#$T/}"; }
# A player's notes in both languages, beside the program.
readme() { # folder
  has "$1/README.txt"
  [ -f "$1/README.txt" ] && for heading in "HOW TO START" "YOUR PROGRESS" "KEYS" "КАК ЗАПУСТИТЬ" "ВАШ ПРОГРЕСС" "КЛАВИШИ"; do
    grep -q "$heading" "$1/README.txt" || fail "${1#$T/}/README.txt has no '$heading'"
  done
}
kind() { # file, pattern of `file`'s answer
  has "$1"
  [ -e "$1" ] && { file -b "$1" | grep -Eq "$2" || fail "${1#$T/} is $(file -b "$1" | cut -c1-80), not $2"; }
}
# The window ends its frames through these raylib calls, never EndDrawing, which runs raylib's own capture keys
# (Window/FrameEnd.cs): every native raylib shipped must export them.
frame_calls="rlDrawRenderBatchActive SwapScreenBuffer PollInputEvents WaitTime"
exports() { # native library
  [ -e "$1" ] || return 0
  local table
  case "$(file -bL "$1")" in
    ELF*) table=$(nm -D --defined-only "$1") ;;
    PE32*) table=$(objdump -p "$1") ;;
    *) command -v llvm-nm >/dev/null 2>&1 || { echo "package check: no llvm-nm, the exports of ${1#$T/} are not checked" >&2; return 0; }
       table=$(llvm-nm -gU "$1") ;;
  esac
  for f in $frame_calls; do grep -Eq "[ _]$f\$" <<<"$table" || fail "${1#$T/} does not export $f"; done
}

linux="$DIR/three-knocks-$VERSION-linux-x64.tar.gz"
if [ -f "$linux" ]; then
  mkdir -p "$T/linux" && tar -C "$T/linux" -xzf "$linux"
  L="$T/linux/three-knocks-$VERSION-linux-x64"
  kind "$L/three-knocks" 'ELF 64-bit.*x86-64'
  [ -x "$L/three-knocks" ] || fail "three-knocks is not executable"
  kind "$L/libraylib.so" 'ELF 64-bit.*shared object'
  exports "$L/libraylib.so"
  has "$L/install.sh"
  readme "$L"
  has "$L/THIRD-PARTY-NOTICES.txt"
  for n in 16 32 48 64 128 256 512; do kind "$L/share/icons/hicolor/${n}x${n}/apps/com.threeknocks.story.png" "PNG image data, $n x $n"; done
  desktop="$L/share/applications/com.threeknocks.story.desktop"
  has "$desktop"
  if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$desktop" || fail "the .desktop entry does not validate"; fi
  grep -q '^Exec=three-knocks$' "$desktop" || fail "the .desktop entry does not start three-knocks"
  meta="$L/share/metainfo/com.threeknocks.story.metainfo.xml"
  has "$meta"
  python3 -c 'import sys, xml.etree.ElementTree as E; r = E.parse(sys.argv[1]).getroot(); assert r.find("id").text == "com.threeknocks.story"; assert r.find("releases/release").get("version") == sys.argv[2]' "$meta" "$VERSION" \
    || fail "the AppStream metadata does not parse or names another id or version"
  if command -v appstreamcli >/dev/null 2>&1; then appstreamcli validate --no-net "$meta" >/dev/null || fail "the AppStream metadata does not validate"; fi
else
  fail "no $linux"
fi

win="$DIR/three-knocks-$VERSION-win-x64.zip"
if [ -f "$win" ]; then
  unzip -q "$win" -d "$T/win"
  W="$T/win/three-knocks-$VERSION-win-x64"
  kind "$W/ThreeKnocks.exe" 'PE32\+ executable \(GUI\) x86-64'
  kind "$W/raylib.dll" 'PE32\+ executable \(DLL\).*x86-64'
  exports "$W/raylib.dll"
  # A folder with the program's libraries beside it, nothing to extract at start.
  for lib in coreclr.dll hostfxr.dll hostpolicy.dll System.Private.CoreLib.dll StoryBubbles.Desktop.dll StoryBubbles.Core.dll; do has "$W/$lib"; done
  readme "$W"
  has "$W/THIRD-PARTY-NOTICES.txt"
  # The version information Windows shows in the program's properties (UTF-16 strings in its resources).
  strings -el "$W/ThreeKnocks.exe" >"$T/win-strings"
  for s in "Three Knocks" "$VERSION"; do grep -qxF "$s" "$T/win-strings" || fail "ThreeKnocks.exe carries no '$s' in its version information"; done
  python3 - "$W/ThreeKnocks.exe" <<'PY' || fail "ThreeKnocks.exe carries no icon of ours"
import sys
exe = open(sys.argv[1], "rb").read()
# The icon's largest image is a PNG whose header and size must be in the program's resources.
assert exe.find(b"\x89PNG\r\n\x1a\n\x00\x00\x00\rIHDR\x00\x00\x01\x00\x00\x00\x01\x00") >= 0
PY
else
  fail "no $win"
fi

for rid in osx-arm64 osx-x64; do
  mac="$DIR/three-knocks-$VERSION-$rid.zip"
  [ -f "$mac" ] || { fail "no $mac"; continue; }
  unzip -q "$mac" -d "$T/$rid"
  A="$T/$rid/three-knocks-$VERSION-$rid/Three Knocks.app/Contents"
  arch=arm64
  [ "$rid" = osx-x64 ] && arch=x86_64
  kind "$A/MacOS/ThreeKnocks" "Mach-O 64-bit $arch executable"
  [ -x "$A/MacOS/ThreeKnocks" ] || fail "$rid: the program is not executable"
  kind "$A/MacOS/libraylib.dylib" "Mach-O 64-bit $arch dynamically linked shared library"
  exports "$A/MacOS/libraylib.dylib"
  kind "$A/Resources/ThreeKnocks.icns" 'Mac OS X icon'
  has "$A/PkgInfo"
  readme "$T/$rid/three-knocks-$VERSION-$rid"
  # The executable bit as the archive stores it (what Finder's unzip restores), not only as unzip here set it.
  python3 - "$mac" "three-knocks-$VERSION-$rid/Three Knocks.app/Contents/MacOS/ThreeKnocks" <<'PY' || fail "$rid: the archive does not mark the program executable"
import sys, zipfile
info = zipfile.ZipFile(sys.argv[1]).getinfo(sys.argv[2])
assert (info.external_attr >> 16) & 0o111 == 0o111
PY
  # The architecture from the Mach-O headers themselves: 64-bit, the Mac's processor (or a universal file holding it).
  for f in "$A/MacOS/ThreeKnocks" "$A/MacOS/libraylib.dylib"; do
    python3 - "$f" "$arch" <<'PY' || fail "$rid: ${f#$A/} is not a 64-bit Mach-O for $arch"
import struct, sys
cpu = {"arm64": 0x0100000C, "x86_64": 0x01000007}[sys.argv[2]]
data = open(sys.argv[1], "rb").read(4096)
magic = struct.unpack("<I", data[:4])[0]
if magic == 0xFEEDFACF:  # thin, little-endian 64-bit
    assert struct.unpack("<i", data[4:8])[0] == cpu
else:  # universal: a big-endian list of the architectures inside
    assert struct.unpack(">I", data[:4])[0] in (0xCAFEBABE, 0xCAFEBABF)
    n = struct.unpack(">I", data[4:8])[0]
    size = 20 if struct.unpack(">I", data[:4])[0] == 0xCAFEBABE else 32
    assert cpu in [struct.unpack(">i", data[8 + i * size:12 + i * size])[0] for i in range(n)]
PY
  done
  python3 - "$A/Info.plist" "$VERSION" <<'PY' || fail "$rid: Info.plist does not parse or does not match the bundle"
import os, plistlib, sys
p = plistlib.load(open(sys.argv[1], "rb"))
contents = os.path.dirname(sys.argv[1])
assert p["CFBundleIdentifier"] == "com.threeknocks.story"
assert p["CFBundlePackageType"] == "APPL"
assert p["CFBundleShortVersionString"] == sys.argv[2]
assert p["CFBundleVersion"] == sys.argv[2]
# What Launch Services and the Finder read to open and name the bundle.
for key in ("CFBundleName", "CFBundleDisplayName", "CFBundleInfoDictionaryVersion", "LSMinimumSystemVersion"):
    assert isinstance(p.get(key), str) and p[key], key
assert p["CFBundleInfoDictionaryVersion"] == "6.0"
assert tuple(int(x) for x in p["LSMinimumSystemVersion"].split(".")) >= (11, 0)
assert p.get("NSHighResolutionCapable") is True
assert p["CFBundleExecutable"] == "ThreeKnocks"
assert os.access(os.path.join(contents, "MacOS", p["CFBundleExecutable"]), os.X_OK)
assert os.path.exists(os.path.join(contents, "MacOS", p["CFBundleExecutable"]))
assert os.path.exists(os.path.join(contents, "Resources", p["CFBundleIconFile"]))
PY
done

if [ "$problems" -gt 0 ]; then
  echo "package check: $problems problems" >&2
  exit 1
fi
echo "package check: linux-x64, win-x64, osx-arm64 and osx-x64 packages are whole"
