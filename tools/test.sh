#!/usr/bin/env bash
# Installs what the tests need, then runs every test. Window tests get a virtual X server.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/setup-machine.sh
dotnet build PimsyStory.slnx -c Release -nologo -v quiet
run() { dotnet test PimsyStory.slnx -c Release --no-build -nologo "$@"; }
if [ -n "${DISPLAY:-}" ]; then
  run "$@"
else
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c 'dotnet test PimsyStory.slnx -c Release --no-build -nologo "$@"' _ "$@"
fi
