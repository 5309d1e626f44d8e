#!/usr/bin/env bash
# Runs every test: installs what a fresh machine lacks, builds, tests, and prints one summary line.
set -euo pipefail
cd "$(dirname "$0")"

./scripts/install-deps.sh

logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT
status=0
if [ $# -eq 0 ]; then
  # The window tests drive real windows one after another and take most of the game tests' time;
  # they share nothing in-process with the other tests (each starts the game as a child), so the
  # two run side by side, in test processes of their own.
  dotnet build Tinsel.slnx -nologo 2>&1 | tee "$logs/build" || status=$?
  if [ $status -eq 0 ]; then
    dotnet test Tinsel.slnx --no-build --filter "Category=Window" >"$logs/window" 2>&1 &
    window=$!
    dotnet test Tinsel.slnx --no-build --filter "Category!=Window" 2>&1 | tee "$logs/rest" || status=$?
    wait $window || status=$?
    cat "$logs/window"
  fi
else
  dotnet test Tinsel.slnx "$@" 2>&1 | tee "$logs/all" || status=$?
fi

# One closing line over all test projects.
cat "$logs"/* | awk '/(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+, +Skipped: +[0-9]+/ {
       gsub(",", ""); f += $4; p += $6; s += $8 }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }'
exit $status
