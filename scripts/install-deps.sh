#!/usr/bin/env bash
# Installs the system packages the tests need that a fresh Debian machine may lack:
# a virtual screen and Mesa for the window tests, xdotool to drive their mouse and xprop (x11-utils) to
# set the desktop's scale (and xwininfo to read a window's place), openbox as a real window manager for the
# window-placement tests, PulseAudio for the sound recording, sox to measure clips (and read the
# Ogg music); for the packaging (scripts/package.sh and its tests) zip and squashfs-tools, gcc
# with the C library's and zlib's headers to link the Linux build compiled ahead of time, MinGW to
# build the Windows installer's launcher, and Wine (64-bit only) to start the Windows downloads;
# vorbis-tools for the sound bake's oggenc.
set -euo pipefail

packages=(xvfb xauth xdotool x11-utils openbox libgl1-mesa-dri libglx-mesa0 sox libsox-fmt-base pulseaudio pulseaudio-utils
  zip unzip squashfs-tools gcc libc6-dev zlib1g-dev gcc-mingw-w64-x86-64-win32 wine wine64 vorbis-tools)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0

echo "Installing: ${missing[*]}"
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "These packages are missing and I am not root: ${missing[*]}. Install them, then run again." >&2
    exit 1
  fi
fi
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
