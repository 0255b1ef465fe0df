#!/usr/bin/env bash
# Long run of the save-slot decoder fuzzer (tests/PimsyStory.Tests/SaveLoad/FuzzTests.cs).
#   tools/fuzz-save.sh [CASES] [SEED] [THREADS]
# Prints the report: cases, accepted, failures with their inputs in Base64, speed.
# A decode that hangs for 10 s is written to the report and stops the run.
set -euo pipefail
cd "$(dirname "$0")/.."

cases=${1:-10000000}
seed=${2:-$(date +%s)}
threads=${3:-$(( $(nproc) > 2 ? $(nproc) / 2 : 1 ))}
report=$(mktemp /tmp/fuzz-save.XXXXXX)

dotnet build -c Release tests/PimsyStory.Tests -v quiet -nologo >/dev/null
status=0
SAVE_FUZZ_CASES=$cases SAVE_FUZZ_SEED=$seed SAVE_FUZZ_THREADS=$threads SAVE_FUZZ_REPORT=$report \
  dotnet test tests/PimsyStory.Tests -c Release --no-build -nologo \
    --filter "FullyQualifiedName~SaveLoad.FuzzTests" >/dev/null || status=$?
cat "$report"
[ "$status" -eq 0 ] && echo "no crash, hang or oversized allocation" || echo "FAILED (see above)"
exit "$status"
