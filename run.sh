#!/usr/bin/env bash
# Restores, builds and starts the game; arguments go to the game (./run.sh --help lists them).
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Ronda -c Release -- "$@"
