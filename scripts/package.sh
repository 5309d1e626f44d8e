#!/usr/bin/env bash
# Builds what players download, on Linux, into DIR:
#   Tinsel-V-linux-x64.tar.gz        a self-contained folder, started by ./Tinsel
#   Tinsel-V-linux-x64.AppImage      one file with a desktop entry and icons
#   Tinsel-V-win-x64.zip             a portable folder with Tinsel.exe
#   Tinsel-V-win-x64-Setup.exe       an installer: Start-menu and desktop shortcuts, an uninstall entry
#   Tinsel-V-osx-arm64.zip           Tinsel.app for Apple silicon (unsigned)
#   SHA256SUMS                       the SHA-256 of each of the above, as sha256sum -c reads it
#
#   scripts/package.sh --out DIR [--version V] [--only linux] [--setup-without-shortcuts DIR2] [--feed FEED]
#
# --feed FEED keeps the update feed in FEED/linux and FEED/win: each build adds its full package,
# and a delta package against the newest release already there, to the release list.
# V defaults to the solution's version (Directory.Build.props). --only linux builds the two Linux
# artefacts alone. --setup-without-shortcuts also builds the Windows installer with no shortcuts
# into DIR2, for the tests only: Wine 8 cannot make shortcuts, and the shipped installer keeps them.
# Every build is self-contained and trimmed (the game's project turns trimming on and makes a trim
# warning an error), and its launcher is one file beside Raylib: Linux compiled ahead of time,
# Windows and macOS ReadyToRun with the runtime inside (on Windows unpacked on the first start);
# no symbols or XML docs ship.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out=""
version=""
only=""
noshortcuts=""
feed=""
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    --version) version=${2:?--version needs a value}; shift 2 ;;
    --only) only=${2:?--only needs a system}; shift 2 ;;
    --setup-without-shortcuts) noshortcuts=${2:?--setup-without-shortcuts needs a folder}; shift 2 ;;
    --feed) feed=${2:?--feed needs a folder}; shift 2 ;;
    -h|--help) sed -n '2,20p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1'. Try --help." >&2; exit 2 ;;
  esac
done
[ -n "$out" ] || { echo "package.sh: --out DIR is required. Try --help." >&2; exit 2; }
[ -z "$only" ] || [ "$only" = linux ] || { echo "package.sh: --only takes 'linux'." >&2; exit 2; }
if [ -z "$version" ]; then
  version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
fi
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([-+][0-9A-Za-z.-]+)?$ ]] || {
  echo "package.sh: '$version' is not a version such as 1.2.3 or 1.2.3-beta.1." >&2; exit 2; }

for tool in zip tar gzip unsquashfs mksquashfs gcc; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: '$tool' is missing (scripts/install-deps.sh installs it)." >&2; exit 1; }
done

mkdir -p "$out"
out=$(cd "$out" && pwd)
if [ -n "$feed" ]; then mkdir -p "$feed/linux" "$feed/win"; feed=$(cd "$feed" && pwd); fi
work=$(mktemp -d "${TMPDIR:-/tmp}/tinsel-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
name="Tinsel-$version"
icons="$root/src/Tinsel/Assets/Icons"

dotnet tool restore >/dev/null

# Its own artifacts folder keeps this build apart from the development build and the tests' outputs.
# With "aot" the folder gets one native executable compiled ahead of time (no JIT, no framework files):
# the Linux downloads are built so, since against the trimmed ReadyToRun build they start faster, hold
# less memory and are half the size (docs/trimming.md). Windows and macOS executables cannot be compiled
# ahead of time on Linux, so those downloads are the trimmed ReadyToRun build, in one file ("single"):
# "single-unpacked" unpacks it into %TEMP%\.net on the first start, for Wine (which the tests run it
# under) cannot load a .NET runtime from inside the executable. One file would otherwise compile the
# runtime again into one composite image; the runtime's own precompiled code serves as it is.
publish() { # RID FOLDER aot|single|single-unpacked
  local mode=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=false -p:PublishSingleFile=true)
  if [ "$3" = aot ]; then mode=(-p:PublishAot=true -p:CppCompilerAndLinker=gcc -p:StripSymbols=true); fi
  if [ "$3" = single-unpacked ]; then mode+=(-p:IncludeAllContentForSelfExtract=true); fi
  dotnet publish src/Tinsel -c Release -r "$1" --self-contained true -m:4 -nologo -v quiet \
    --artifacts-path "$work/artifacts" -o "$2" \
    -p:Version="$version" "${mode[@]}" \
    -p:DebugType=None -p:DebugSymbols=false -p:GenerateDocumentationFile=false
  find "$2" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete
  # Only debuggers, crash dumps, event tracing and the optional standalone collectors load these;
  # a player's run never does, and they are a tenth of the download.
  find "$2" -maxdepth 1 \( -name 'createdump' -o -name 'createdump.exe' -o -name '*mscordaccore*' -o -name '*mscordbi*' \
    -o -name '*clrgc.*' -o -name '*clrgcexp.*' -o -name 'libcoreclrtraceptprovider.so' -o -name 'Microsoft.DiaSymReader.Native.*' \) -delete
  cp LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md "$2/"
  cp scripts/player-readme.txt "$2/README.txt"
}

# vpk makes a delta against the newest release in its output folder: the feed's releases go there
# first, and the new release's packages and lists come back to the feed.
delta=(--delta None)
[ -n "$feed" ] && delta=(--delta BestSpeed)
feed_in() { # SYSTEM VPK-OUTPUT
  mkdir -p "$2"
  [ -z "$feed" ] || cp -rp "$feed/$1"/. "$2"/
}
feed_out() { # SYSTEM VPK-OUTPUT
  [ -n "$feed" ] || return 0
  # vpk names a package with its channel (the system) on Linux, without it on Windows.
  local full="" delta="" f
  for f in "$2/Tinsel-$version-$1-full.nupkg" "$2/Tinsel-$version-full.nupkg"; do [ -f "$f" ] && full=$f; done
  for f in "$2/Tinsel-$version-$1-delta.nupkg" "$2/Tinsel-$version-delta.nupkg"; do [ -f "$f" ] && delta=$f; done
  [ -n "$full" ] || { echo "package.sh: vpk made no full package for the feed." >&2; exit 1; }
  cp -p "$2"/releases.*.json "$2"/assets.*.json "$full" "$feed/$1"/
  [ ! -f "$2/RELEASES" ] || cp -p "$2/RELEASES" "$feed/$1"/
  local fullsize deltasize
  fullsize=$(stat -c %s "$full")
  if [ -n "$delta" ]; then
    cp -p "$delta" "$feed/$1"/
    deltasize=$(stat -c %s "$delta")
    echo "Feed $1: $version full package $fullsize bytes, delta $deltasize bytes ($((deltasize * 100 / fullsize)) % of the full)"
  else
    echo "Feed $1: $version full package $fullsize bytes, no delta (no earlier release in the feed)"
  fi
}

# Zips FOLDER's contents under its own name, keeping Unix modes and symlinks.
zipdir() { # PARENT FOLDERNAME ZIPFILE
  rm -f "$3"
  (cd "$1" && zip -q -y -r -X "$3" "$2")
}

# --- Linux x64 -------------------------------------------------------------------------------
linux="$work/linux/$name-linux-x64"
publish linux-x64 "$linux" aot
tar -C "$work/linux" --owner=0 --group=0 --numeric-owner -cf - "$name-linux-x64" | gzip -9 >"$out/$name-linux-x64.tar.gz"

# The window's class is its title, "Tinsel": the desktop entry names it so docks group the window with it.
feed_in linux "$work/vpk-linux"
dotnet vpk pack --yes --skip-updates -x -r linux-x64 -u Tinsel -v "$version" -p "$linux" -e Tinsel --packTitle Tinsel \
  --packAuthors "Tinsel developers" -i "$icons/Tinsel-512.png" --categories Game "${delta[@]}" \
  -o "$work/vpk-linux" >"$work/vpk-linux.log" 2>&1 || { cat "$work/vpk-linux.log" >&2; exit 1; }
appimage=$(find "$work/vpk-linux" -maxdepth 1 -name '*.AppImage' | head -n 1)
[ -n "$appimage" ] || { cat "$work/vpk-linux.log" >&2; echo "package.sh: vpk made no AppImage." >&2; exit 1; }
"$root/scripts/appimage-icons.sh" "$appimage" "$out/$name-linux-x64.AppImage" "$icons"
feed_out linux "$work/vpk-linux"

# The checksums of every download in DIR, beside them.
checksums() {
  (cd "$out" && rm -f SHA256SUMS && sha256sum -- "$name"-* >SHA256SUMS.tmp && mv SHA256SUMS.tmp SHA256SUMS)
  ls -l "$out"
}

[ "$only" = linux ] && { checksums; exit 0; }

# --- Windows x64 -----------------------------------------------------------------------------
command -v x86_64-w64-mingw32-gcc >/dev/null 2>&1 || { echo "package.sh: 'x86_64-w64-mingw32-gcc' is missing (scripts/install-deps.sh installs it)." >&2; exit 1; }
# The installed Tinsel.exe: starts current\Tinsel.exe, waits, and ends with its exit code.
numbers=$(echo "$version" | sed 's/[-+].*//; s/\./,/g'),0
cp "$icons/Tinsel.ico" "$work/Tinsel.ico"
x86_64-w64-mingw32-windres -DVERSION_NUMBERS="$numbers" -DVERSION_TEXT="\\\"$version\\\"" -I "$work" \
  scripts/launcher/launcher.rc -O coff -o "$work/launcher.res"
x86_64-w64-mingw32-gcc -municode -mwindows -Os -s -Wall -Werror -o "$work/launcher.exe" scripts/launcher/launcher.c "$work/launcher.res"
stub=(--signTemplate "$root/scripts/launcher/stub.sh $work/launcher.exe {{file}}")
windows="$work/win/Tinsel"
publish win-x64 "$windows" single-unpacked
zipdir "$work/win" Tinsel "$out/$name-win-x64.zip"
# Installs for the user alone (no administrator) into %LocalAppData%\Tinsel; the saves live in
# %APPDATA%\Tinsel, which neither the installer nor the uninstaller touches.
feed_in win "$work/vpk-win"
dotnet vpk "[win]" pack --yes --skip-updates -x -r win-x64 -u Tinsel -v "$version" -p "$windows" -e Tinsel.exe --packTitle Tinsel \
  --packAuthors "Tinsel developers" -i "$icons/Tinsel.ico" "${delta[@]}" --shortcuts Desktop,StartMenuRoot "${stub[@]}" \
  -o "$work/vpk-win" >"$work/vpk-win.log" 2>&1 || { cat "$work/vpk-win.log" >&2; exit 1; }
setup=$(find "$work/vpk-win" -maxdepth 1 -name '*Setup.exe' | head -n 1)
[ -n "$setup" ] || { cat "$work/vpk-win.log" >&2; echo "package.sh: vpk made no Setup.exe." >&2; exit 1; }
cp "$setup" "$out/$name-win-x64-Setup.exe"
feed_out win "$work/vpk-win"
if [ -n "$noshortcuts" ]; then
  dotnet vpk "[win]" pack --yes --skip-updates -x -r win-x64 -u Tinsel -v "$version" -p "$windows" -e Tinsel.exe --packTitle Tinsel \
    --packAuthors "Tinsel developers" -i "$icons/Tinsel.ico" --delta None --shortcuts None "${stub[@]}" \
    -o "$work/vpk-win-noshortcuts" >"$work/vpk-win-noshortcuts.log" 2>&1 || { cat "$work/vpk-win-noshortcuts.log" >&2; exit 1; }
  mkdir -p "$noshortcuts"
  cp "$(find "$work/vpk-win-noshortcuts" -maxdepth 1 -name '*Setup.exe' | head -n 1)" "$noshortcuts/$name-win-x64-Setup-without-shortcuts.exe"
fi

# --- macOS arm64 -----------------------------------------------------------------------------
app="$work/mac/Tinsel.app"
publish osx-arm64 "$app/Contents/MacOS" single
# Contents/MacOS holds code only; the game looks for its Assets in Contents/Resources as well.
mkdir -p "$app/Contents/Resources"
for item in Assets LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md README.txt; do
  mv "$app/Contents/MacOS/$item" "$app/Contents/Resources/$item"
done
cp "$icons/Tinsel.icns" "$app/Contents/Resources/Tinsel.icns"
sed -e "s/@VERSION@/$version/g" "$root/scripts/Info.plist.in" >"$app/Contents/Info.plist"
printf 'APPL????' >"$app/Contents/PkgInfo"
zipdir "$work/mac" Tinsel.app "$out/$name-osx-arm64.zip"

checksums
