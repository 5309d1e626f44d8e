#!/usr/bin/env bash
# Times exec → the menu's first frame of a Release publish of the game (self-contained and compiled
# ahead of time, as scripts/package.sh builds the Linux downloads; --r2r for the trimmed ReadyToRun
# build of the other downloads) against bare Raylib-cs, published the same way, drawing what the
# menu's first frame draws and then holding the game's 400 ms of fixed start-up pauses, in
# interleaved pairs under Xvfb.
#   bench/startup.sh [--runs N] [--r2r] [--game DIR] [--keep DIR] [-- GAME OPTIONS]
# --game DIR times an unpacked download (or any publish) instead of publishing this tree.
# Prints each run's wall seconds, the medians and the median of the pair-by-pair ratios.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=9
mode=(-p:PublishAot=true -p:CppCompilerAndLinker=gcc -p:StripSymbols=true)
game=""
keep=""
while [[ $# -gt 0 ]]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --game) game=$2; shift 2 ;;
    --r2r) mode=(-p:PublishReadyToRun=true); shift ;;
    --keep) keep=$2; shift 2 ;;
    --) shift; break ;;
    *) echo "unknown option '$1'" >&2; exit 2 ;;
  esac
done

work=${keep:-$(mktemp -d)}
[[ -n "$keep" ]] || trap 'rm -rf "$work"' EXIT
mkdir -p "$work"
publish() {
  dotnet publish "$1" -c Release -r linux-x64 --self-contained true -nologo -v quiet \
    --artifacts-path "$work/artifacts" "${mode[@]}" -p:DebugType=None -o "$2" >/dev/null
}
if [[ -z "$game" ]]; then
  game="$work/game"
  publish src/Tinsel "$game"
fi
publish bench/Tinsel.BareWindow "$work/bare"

# One X server for every run, as a desktop has one.
display=":$((90 + RANDOM % 100))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; [[ -n "$keep" ]] || rm -rf "$work"' EXIT
for _ in $(seq 50); do xdpyinfo -display "$display" >/dev/null 2>&1 && break; sleep 0.1; done
export DISPLAY=$display

seconds() { # the wall seconds of one run of the command
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null 2>&1 || true
  end=$(date +%s%N)
  awk -v ns=$((end - start)) 'BEGIN { printf "%.3f", ns / 1e9 }'
}
median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

game_runs=() bare_runs=() ratios=()
for i in $(seq 0 "$runs"); do
  data=$(mktemp -d)
  g=$(seconds "$game/Tinsel" --no-splash --quit-at-menu --data-dir "$data" "$@")
  rm -rf "$data"
  b=$(seconds "$work/bare/Tinsel.BareWindow" --hold-ms 400 --assets "$game/Assets")
  [[ $i -eq 0 ]] && continue # the warm-up
  game_runs+=("$g") bare_runs+=("$b") ratios+=("$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.3f", g / b }')")
  echo "run $i: game ${g}s, bare + 400 ms ${b}s"
done
printf 'game (exec → menu drawn): median %ss\n' "$(printf '%s\n' "${game_runs[@]}" | median)"
printf 'bare Raylib first frame + 400 ms: median %ss\n' "$(printf '%s\n' "${bare_runs[@]}" | median)"
printf 'ratio game / floor, pair by pair: median %s\n' "$(printf '%s\n' "${ratios[@]}" | median)"
