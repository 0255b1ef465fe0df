#!/usr/bin/env bash
# Builds and starts the game. Without a display it runs inside a virtual X server.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/setup-machine.sh play
dotnet build src/PimsyStory -c Release -nologo -v quiet >/dev/null
exe=src/PimsyStory/bin/Release/net10.0/PimsyStory
if [ -n "${DISPLAY:-}" ]; then
  exec "$exe" "$@"
else
  echo "No display: running under a virtual X server (xvfb-run)." >&2
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$exe" "$@"
fi
