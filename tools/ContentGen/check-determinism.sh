#!/usr/bin/env bash
# Regenerates the content into a temporary folder and compares it with the committed content/.
# content/Tutorial is left out: those pictures are screenshots of the game window (tools/tutorial-shots.sh).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
# Built first so that a build error or warning shows; the run itself prints progress only.
dotnet build "$here" -c Release -nologo -v quiet
dotnet run --project "$here" -c Release --no-build -- "$tmp/content" "$tmp/content-preview.png" >/dev/null
status=0
diff -r -q -x Tutorial "$repo/content" "$tmp/content" || status=1
cmp -s "$repo/docs/content-preview.png" "$tmp/content-preview.png" || { echo "docs/content-preview.png differs"; status=1; }
if [ $status -eq 0 ]; then echo "content is byte-identical"; else echo "content differs"; fi
exit $status
