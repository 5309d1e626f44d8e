#!/usr/bin/env bash
# Runs a command with a private PulseAudio server whose default sink is a null sink named
# "nullsink": the game's sound goes there in real time, as it would to a sound card, and can be
# recorded from "nullsink.monitor". Nothing of the user's own sound setup is touched: the server
# lives in a fresh XDG_RUNTIME_DIR, accepts only local clients of that folder, and is stopped by
# its process id when the command ends (the folder goes with it).
#
#   scripts/with-pulse-sink.sh [--record FILE.wav] COMMAND [ARGS...]
#
# --record FILE.wav  records the sink's monitor (44.1 kHz, stereo, 16-bit) while COMMAND runs.
# The exit status is COMMAND's.
set -euo pipefail

record=""
if [ "${1:-}" = "--record" ]; then
  [ $# -ge 3 ] || { echo "usage: $0 [--record FILE.wav] COMMAND [ARGS...]" >&2; exit 2; }
  record=$2
  shift 2
fi
[ $# -ge 1 ] || { echo "usage: $0 [--record FILE.wav] COMMAND [ARGS...]" >&2; exit 2; }

for tool in pulseaudio pactl parec; do
  command -v "$tool" >/dev/null 2>&1 || {
    echo "'$tool' is missing: install pulseaudio and pulseaudio-utils (scripts/install-deps.sh does)." >&2
    exit 1
  }
done

runtime=$(mktemp -d "${TMPDIR:-/tmp}/tinsel-pulse.XXXXXX")
chmod 700 "$runtime"
server_pid=""
recorder_pid=""

stop() {
  # Each process by its own id, recorder first so its file is closed before the sink goes.
  if [ -n "$recorder_pid" ]; then
    kill -INT "$recorder_pid" 2>/dev/null || true
    wait "$recorder_pid" 2>/dev/null || true
  fi
  if [ -n "$server_pid" ]; then
    kill -TERM "$server_pid" 2>/dev/null || true
    wait "$server_pid" 2>/dev/null || true
  fi
  rm -rf "$runtime"
}
trap stop EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

export XDG_RUNTIME_DIR="$runtime"
export PULSE_RUNTIME_PATH="$runtime/pulse"
export PULSE_STATE_PATH="$runtime/state"
export PULSE_CONFIG_PATH="$runtime/config"
export PULSE_COOKIE="$runtime/cookie"
export PULSE_SERVER="unix:$runtime/pulse/native"
mkdir -p "$PULSE_RUNTIME_PATH" "$PULSE_STATE_PATH" "$PULSE_CONFIG_PATH"

# In the foreground of a background job, so its id is the server's own (no daemon fork to chase).
# Anonymous clients are fine: the socket sits in a folder only this user can enter.
pulseaudio --daemonize=no --exit-idle-time=-1 -n --use-pid-file=no --log-target=file:"$runtime/pulse.log" \
  --load="module-null-sink sink_name=nullsink rate=44100 channels=2" \
  --load="module-native-protocol-unix auth-anonymous=1 auth-cookie-enabled=0 socket=$runtime/pulse/native" \
  >/dev/null 2>&1 &
server_pid=$!

ready=""
for _ in $(seq 1 100); do
  if pactl info >/dev/null 2>&1; then ready=1; break; fi
  kill -0 "$server_pid" 2>/dev/null || break
  sleep 0.05
done
if [ -z "$ready" ]; then
  echo "The private PulseAudio server did not start:" >&2
  cat "$runtime/pulse.log" >&2 2>/dev/null || true
  exit 1
fi
pactl set-default-sink nullsink

if [ -n "$record" ]; then
  parec -d nullsink.monitor --rate=44100 --channels=2 --format=s16le --file-format=wav "$record" &
  recorder_pid=$!
fi

status=0
"$@" || status=$?
exit "$status"
