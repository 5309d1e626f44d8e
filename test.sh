#!/usr/bin/env bash
# Runs every test: installs what a fresh machine lacks, builds, tests, and prints one summary line.
set -euo pipefail
cd "$(dirname "$0")"

./scripts/install-deps.sh

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test Tinsel.slnx "$@" 2>&1 | tee "$log" || status=$?

# One closing line over all test projects.
awk '/(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+, +Skipped: +[0-9]+/ {
       gsub(",", ""); f += $4; p += $6; s += $8 }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit $status
