#!/bin/sh
# Installs Three Knocks for the current user (or under PREFIX): the program, its menu entry, its icon and
# its AppStream metadata. Run it from the unpacked folder. Uninstall with: sh install.sh --uninstall
set -eu
HERE=$(cd "$(dirname "$0")" && pwd)
PREFIX=${PREFIX:-$HOME/.local}
APP="$PREFIX/lib/three-knocks"
ID=com.threeknocks.story
if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$APP" "$PREFIX/bin/three-knocks" "$PREFIX/share/applications/$ID.desktop" "$PREFIX/share/metainfo/$ID.metainfo.xml"
  find "$PREFIX/share/icons/hicolor" -name "$ID.png" -delete 2>/dev/null || true
  echo "Three Knocks removed from $PREFIX (your progress stays in ${XDG_DATA_HOME:-$HOME/.local/share}/StoryBubbles)."
  exit 0
fi
mkdir -p "$APP" "$PREFIX/bin" "$PREFIX/share/applications" "$PREFIX/share/metainfo"
cp "$HERE/three-knocks" "$HERE/libraylib.so" "$APP/"
ln -sf "$APP/three-knocks" "$PREFIX/bin/three-knocks"
cp -R "$HERE/share/icons" "$PREFIX/share/"
# The menu entry names the program by its full path, so it starts even where PREFIX/bin is not on PATH.
sed "s|^Exec=three-knocks|Exec=$APP/three-knocks|" "$HERE/share/applications/$ID.desktop" >"$PREFIX/share/applications/$ID.desktop"
cp "$HERE/share/metainfo/$ID.metainfo.xml" "$PREFIX/share/metainfo/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$PREFIX/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$PREFIX/share/icons/hicolor" || true
echo "Three Knocks installed: find it in your applications menu, or run $PREFIX/bin/three-knocks"
