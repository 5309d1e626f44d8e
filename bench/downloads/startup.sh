#!/usr/bin/env bash
# Start-up time and resident memory of two unpacked Linux downloads, side by side: A (the new one)
# against B (the baseline), in turn, so the machine's drift weighs on both alike.
#   bench/downloads/startup.sh A/Tinsel B/Tinsel [RUNS]
# 1. headless to the menu and 300 frames, timed whole by farm-bench (wall, cpu, peak RSS);
# 2. a real window on a private Xvfb, to its first frame, the same way.
set -euo pipefail
a=${1:?the new build\'s Tinsel}
b=${2:?the baseline\'s Tinsel}
runs=${3:-15}
work=$(mktemp -d "${TMPDIR:-/tmp}/tinsel-startup.XXXXXX")
server=""
trap '[ -n "$server" ] && kill "$server" 2>/dev/null; rm -rf "$work"' EXIT
mkdir -p "$work/a" "$work/b" "$work/wa" "$work/wb"

echo "== headless, 300 frames"
farm-bench -n "$runs" --warmup 2 --timeout 900 --vs "$b --headless --frames 300 --data-dir $work/b" -- "$a" --headless --frames 300 --data-dir "$work/a"

Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp >"$work/display" 2>/dev/null &
server=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -n 1 "$work/display")"
echo "== window on $DISPLAY, to its first frame"
farm-bench -n "$runs" --warmup 2 --timeout 900 --vs "$b --no-splash --frames 1 --data-dir $work/wb" -- "$a" --no-splash --frames 1 --data-dir "$work/wa"
