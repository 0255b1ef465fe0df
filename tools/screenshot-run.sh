#!/usr/bin/env bash
# Starts the built game in a virtual X server, waits, and saves screenshots of its window.
# usage: tools/screenshot-run.sh OUT_PREFIX SECONDS [game options...]
set -euo pipefail
out=$1; secs=$2; shift 2
cd "$(dirname "$0")/.."
exe=src/PimsyStory/bin/Release/net10.0/PimsyStory
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  exe=$1; out=$2; secs=$3; shift 3
  "$exe" "$@" & pid=$!
  for i in $(seq 1 50); do win=$(xdotool search --name "^PimsyStory$" 2>/dev/null | head -1 || true); [ -n "$win" ] && break; sleep 0.2; done
  sleep "$secs"
  import -window "$win" "$out.png"
  kill $pid; wait $pid || true
' _ "$exe" "$out" "$secs" "$@"
