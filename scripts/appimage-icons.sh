#!/usr/bin/env bash
# Gives an AppImage the hicolor icon theme's sizes (desktop menus and AppImage integrators pick
# the size they draw at) in place of the one picture vpk files under "scalable", and checks its
# desktop entry: the game's category and the window's class, so docks group the window with it.
#
#   scripts/appimage-icons.sh IN.AppImage OUT.AppImage ICON_FOLDER
#
# ICON_FOLDER holds Tinsel-N.png for each size (the asset baker writes them).
set -euo pipefail
in=$1
out=$2
icons=$3
for tool in unsquashfs mksquashfs; do
  command -v "$tool" >/dev/null 2>&1 || { echo "appimage-icons.sh: '$tool' is missing (squashfs-tools; scripts/install-deps.sh installs it)." >&2; exit 1; }
done

work=$(mktemp -d "${TMPDIR:-/tmp}/tinsel-appimage.XXXXXX")
trap 'rm -rf "$work"' EXIT

# The file is the AppImage runtime (an ELF program) followed by the squashfs image it mounts.
offset=$(APPIMAGE_EXTRACT_AND_RUN=1 "$in" --appimage-offset)
[[ "$offset" =~ ^[0-9]+$ ]] || { echo "appimage-icons.sh: $in did not say where its image starts." >&2; exit 1; }
unsquashfs -q -n -o "$offset" -d "$work/root" "$in" >/dev/null

desktop="$work/root/Tinsel.desktop"
grep -qx 'Categories=Game;*' "$desktop" || { echo "appimage-icons.sh: the desktop entry lacks Categories=Game." >&2; cat "$desktop" >&2; exit 1; }
grep -qx 'StartupWMClass=Tinsel' "$desktop" || echo 'StartupWMClass=Tinsel' >>"$desktop"

rm -rf "$work/root/usr/share/icons/hicolor/scalable"
for png in "$icons"/Tinsel-*.png; do
  size=${png##*/Tinsel-}
  size=${size%.png}
  mkdir -p "$work/root/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$work/root/usr/share/icons/hicolor/${size}x${size}/apps/Tinsel.png"
done

head -c "$offset" "$in" >"$work/runtime"
mksquashfs "$work/root" "$work/image" -root-owned -noappend -comp gzip -quiet -no-progress >/dev/null
cat "$work/runtime" "$work/image" >"$out"
chmod 755 "$out"
