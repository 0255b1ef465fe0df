#!/usr/bin/env bash
# Long run of the random player on the game scene (headless).
# Usage: tools/monkey.sh [SEED] [ACTIONS] [REPORT_FILE] [fixture|repo]
# Each run appends one summary line to REPORT_FILE (default: monkey-report.txt); a broken rule
# or a failed handler stops the run and the test output names the action and the seed.
set -euo pipefail
cd "$(dirname "$0")/.."
seed="${1:-1}"
actions="${2:-1000000}"
report="${3:-monkey-report.txt}"
content="${4:-fixture}"
case "$seed$actions" in *[!0-9-]*) echo "seed and actions are integers" >&2; exit 2 ;; esac
dotnet build tests/PimsyStory.Tests -c Release -v quiet -nologo >/dev/null
MONKEY_CONTENT="$content" MONKEY_SEED="$seed" MONKEY_ACTIONS="$actions" MONKEY_REPORT="$(realpath -m "$report")" \
  dotnet test tests/PimsyStory.Tests -c Release --no-build \
  --filter "FullyQualifiedName~PimsyStory.Tests.Decorations.MonkeyTests" \
  -- RunConfiguration.TestSessionTimeout=86400000
echo "seed $seed, $actions actions: see $report"
