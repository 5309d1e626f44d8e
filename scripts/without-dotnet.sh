#!/usr/bin/env bash
# Runs a command as on a player's machine without .NET: the folders of the dotnet found on PATH
# (and ~/.dotnet) are covered by empty ones in a private mount namespace, and DOTNET_* variables
# are dropped. Nothing outside the command sees a change.
#
#   scripts/without-dotnet.sh COMMAND [ARGS...]
set -euo pipefail
[ $# -ge 1 ] || { echo "usage: $0 COMMAND [ARGS...]" >&2; exit 2; }
command -v unshare >/dev/null 2>&1 || { echo "without-dotnet.sh: 'unshare' (util-linux) is missing." >&2; exit 1; }

hide=()
if dotnet=$(command -v dotnet 2>/dev/null); then hide+=("$(dirname "$(readlink -f "$dotnet")")"); fi
[ -n "${DOTNET_ROOT:-}" ] && [ -d "$DOTNET_ROOT" ] && hide+=("$(readlink -f "$DOTNET_ROOT")")
[ -d "$HOME/.dotnet" ] && hide+=("$(readlink -f "$HOME/.dotnet")")
for var in $(env | sed -n 's/^\(DOTNET_[A-Za-z0-9_]*\)=.*/\1/p'); do unset "$var"; done

# Root gets a mount namespace of its own; anyone else maps themselves to root in a user namespace first.
flags=(-m)
[ "$(id -u)" -eq 0 ] || flags=(-r -m)
exec unshare "${flags[@]}" -- bash -c '
  set -e
  n=$1; shift
  for ((i = 0; i < n; i++)); do mount -t tmpfs -o size=1m,mode=755 none "$1"; shift; done
  exec "$@"
' without-dotnet "${#hide[@]}" "${hide[@]}" "$@"
