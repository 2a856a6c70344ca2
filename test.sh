#!/usr/bin/env bash
# Builds everything (warnings are errors), runs every test project and the release checks
# (packaging/test-releases.sh), then prints one closing line with the totals over all of them.
set -euo pipefail
cd "$(dirname "$0")"
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
set +e
# The test run builds only the test projects and what they use: the bench is built first, so a
# change that breaks it fails here too.
dotnet build Ronda.slnx -c Release -v q -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
if [ "$status" -eq 0 ]; then
    dotnet test Ronda.slnx -c Release --no-build 2>&1 | tee "$log"
    status=${PIPESTATUS[0]}
fi
# The releases as players get them (about a minute): built, installed, started, removed.
releases="$(mktemp)"
trap 'rm -f "$log" "$releases"' EXIT
if [ "$status" -eq 0 ]; then
    ./packaging/test-releases.sh 2>&1 | tee "$releases"
    status=${PIPESTATUS[0]}
fi
# The reliability harness's short form: kills at payments, random input, hostile files, two games
# on one folder, a full disk, signal bursts (the long form is in the README). A failure counts as one.
harness=0
if [ "$status" -eq 0 ]; then
    dotnet bench/Ronda.Bench/bin/Release/net10.0/Ronda.Bench.dll reliability --short
    harness=$?
    if [ "$harness" -ne 0 ]; then status=$harness; fi
fi
set -e
summary() { grep -oE "$1: +[0-9]+" "$log" | awk '{s += $2} END {print s + 0}'; }
checks() { grep -c "^release-test: $1" "$releases" || true; }
passed=$(( $(summary Passed) + $(checks 'ok:') ))
failed=$(( $(summary Failed) + $(checks 'FAILED:') ))
skipped=$(( $(summary Skipped) + $(checks 'skipped:') ))
if [ "$harness" -ne 0 ]; then failed=$((failed + 1)); fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi # a build error runs no test
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
