#!/usr/bin/env bash
# Builds and starts the game. Options go to the game: ./run.sh --help
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Tinsel -c Release -- "$@"
