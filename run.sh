#!/usr/bin/env bash
# Restores, builds and starts the game; arguments go to the game (./run.sh --help lists them).
# The build is compiled ahead of time for this machine (ReadyToRun, as the installed build is):
# from a plain build the runtime compiles most of the game's code as it first runs, and the city
# then opens about a third of a second later.
set -euo pipefail
cd "$(dirname "$0")"
case "$(uname -m)" in
    aarch64 | arm64) rid=linux-arm64 ;;
    *) rid=linux-x64 ;;
esac
out="bin/run/$rid"
# What the build says goes to standard error: standard output is the game's (--help, --print-save).
dotnet publish src/Ronda -c Release -r "$rid" -o "$out" -nologo -v quiet >&2
exec "$out/ronda" "$@"
