#!/usr/bin/env bash
# Runs the built game in a real window on a virtual screen for a while and samples its memory:
# the resident set (VmRSS of /proc/PID/status) every STEP seconds, and prints the slope of the
# samples after the warm-up, by least squares, in KB a second and MB an hour.
#
#   scripts/memory-soak.sh [--seconds N] [--warmup N] [--step N] [--csv FILE] [--sound] -- GAME-ARGS...
#
# --seconds N  how long to run (default 600)
# --warmup N   seconds left out of the slope (default 120): caches fill, the heap finds its size
# --step N     seconds between samples (default 5)
# --csv FILE   also write the samples (seconds,rss_kb)
# --sound      run against a private PulseAudio null sink (scripts/with-pulse-sink.sh), so the
#              game opens a real sound device as it does for a player
# GAME-ARGS    the game's options, e.g. --no-splash --autoplay --skill expert --seed 1 --data-dir DIR
#
# Build first (dotnet build -c Release src/Tinsel), or point TINSEL_GAME at a built Tinsel
# executable. The game is stopped by its own process id.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=600 warmup=120 step=5 csv="" sound=""
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --warmup) warmup=$2; shift 2 ;;
    --step) step=$2; shift 2 ;;
    --csv) csv=$2; shift 2 ;;
    --sound) sound=1; shift ;;
    --) shift; break ;;
    *) echo "unknown option $1 (the game's options go after --)" >&2; exit 2 ;;
  esac
done

game=${TINSEL_GAME:-src/Tinsel/bin/Release/net10.0/Tinsel}
[ -x "$game" ] || { echo "$game is missing: dotnet build -c Release src/Tinsel" >&2; exit 1; }
work=$(mktemp -d "${TMPDIR:-/tmp}/tinsel-soak.XXXXXX")
trap 'rm -rf "$work"' EXIT
pidfile=$work/pid
# The wrapper shell writes its own id and becomes the game, so the id is the game's.
launch=(xvfb-run -a -s "-screen 0 1280x720x24" sh -c 'echo $$ > "$0"; exec "$@"' "$pidfile" "$game" "$@")
if [ -n "$sound" ]; then launch=(scripts/with-pulse-sink.sh "${launch[@]}"); fi
"${launch[@]}" > "$work/out.log" 2>&1 &
runner=$!

for _ in $(seq 100); do [ -s "$pidfile" ] && break; sleep 0.1; done
pid=$(cat "$pidfile")
samples=$work/samples.csv
start=$(date +%s.%N)
while kill -0 "$pid" 2>/dev/null; do
  now=$(date +%s.%N)
  elapsed=$(echo "$now - $start" | bc)
  if [ "$(echo "$elapsed > $seconds" | bc)" = 1 ]; then break; fi
  rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
  [ -n "$rss" ] && echo "$elapsed,$rss" >> "$samples"
  sleep "$step"
done
if kill -0 "$pid" 2>/dev/null; then
  kill "$pid"
  ended="stopped after ${seconds} s"
else
  ended="the game ended by itself"
fi
wait "$runner" || true
[ -n "$csv" ] && { echo "seconds,rss_kb" > "$csv"; cat "$samples" >> "$csv"; }

awk -F, -v warm="$warmup" -v ended="$ended" '
  { n_all++; if ($1 >= warm) { n++; sx += $1; sy += $2; sxx += $1 * $1; sxy += $1 * $2; if (!first) first = $2; last = $2 } }
  END {
    if (n < 3) { printf "too few samples after the warm-up (%d of %d); %s\n", n, n_all, ended; exit 1 }
    slope = (n * sxy - sx * sy) / (n * sxx - sx * sx)
    printf "%d samples after %d s of warm-up (%s): RSS %.1f MB -> %.1f MB, slope %.2f KB/s (%.1f MB an hour)\n", n, warm, ended, first / 1024, last / 1024, slope, slope * 3600 / 1024
  }' "$samples"
