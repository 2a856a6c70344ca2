#!/usr/bin/env bash
# Builds everything (warnings are errors) and runs every test project.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test Ronda.slnx -c Release
