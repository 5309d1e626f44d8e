#!/usr/bin/env bash
# Under a virtual screen: starts GAME with ARGS, writes the window's WM_CLASS and the size of the
# first picture of its _NET_WM_ICON to PROPS as soon as the window has both, and ends with the game's exit status.
#   window-probe.sh PROPS GAME [ARGS...]
set -uo pipefail
props=$1
shift
"$@" &
game=$!
: >"$props"
while kill -0 "$game" 2>/dev/null; do
  for window in $(xwininfo -root -children 2>/dev/null | sed -n 's/^ *\(0x[0-9a-f]*\) "Tinsel".*/\1/p'); do
    class=$(xprop -id "$window" WM_CLASS 2>/dev/null)
    icon=$(xprop -id "$window" -f _NET_WM_ICON 32c ' $0 x $1' _NET_WM_ICON 2>/dev/null)
    if [[ "$class" == *=* && "$icon" =~ [0-9]+\ x\ [0-9]+ ]]; then
      printf '%s\n%s\n' "$class" "$icon" >"$props"
      break 2
    fi
  done
  sleep 0.05
done
wait "$game"
