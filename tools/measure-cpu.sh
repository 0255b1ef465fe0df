#!/usr/bin/env bash
# CPU of the built game in a virtual X server, as a percentage of one core, over a window of seconds.
# usage: tools/measure-cpu.sh [--unfocused] [--mode N] [SECONDS] [game options...]
#   The game starts in the dressing scene (game mode N, default 1; tutorial done) unless --scene is given.
#   --unfocused moves the keyboard focus off the game window before measuring.
#   PIMSY_EXE runs another build (an older checkout, to compare); PIMSY_SCREEN sets the virtual screen
#   (default 1280x1024x24, where the window fits itself to 90 % of the height; on 1280x1200x24 it opens at 540 x 960).
set -euo pipefail
cd "$(dirname "$0")/.."
unfocused=0 mode=1
if [ "${1:-}" = "--unfocused" ]; then unfocused=1; shift; fi
if [ "${1:-}" = "--mode" ]; then mode=$2; shift 2; fi
secs=${1:-20}; shift || true
exe=${PIMSY_EXE:-src/PimsyStory/bin/Release/net10.0/PimsyStory}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
sqlite3 "$data/prefs.db" "PRAGMA user_version = 1; CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);
  INSERT INTO prefs VALUES ('GameMode', 1, $mode), ('Tutorial', 3, 0);"
args=("$@")
case " ${args[*]:-} " in *" --scene "*) ;; *) args+=(--scene 04.Game) ;; esac
xvfb-run -a -s "-screen 0 ${PIMSY_SCREEN:-1280x1024x24}" bash -c '
  exe=$1; data=$2; secs=$3; unfocused=$4; shift 4
  "$exe" --data-dir "$data" --storage-root "$data/pictures" "$@" >/dev/null 2>"$data/stderr" & pid=$!
  for i in $(seq 1 100); do win=$(xdotool search --pid $pid --name "^PimsyStory$" 2>/dev/null | head -1 || true); [ -n "$win" ] && break; sleep 0.2; done
  [ -n "$win" ] || { echo "no window" >&2; cat "$data/stderr" >&2; exit 1; }
  # Start-up (content loading, first frames) is not what is measured.
  sleep 8
  # Keyboard focus to the root window: the game window is in the background, as when another window is chosen.
  if [ "$unfocused" = 1 ]; then xdotool windowfocus "$(xdotool search --maxdepth 0 --name "" | head -1)" 2>/dev/null || true; fi
  sleep 1
  hz=$(getconf CLK_TCK)
  t0=$(awk "{print \$14+\$15}" /proc/$pid/stat); s0=$(date +%s.%N)
  sleep "$secs"
  t1=$(awk "{print \$14+\$15}" /proc/$pid/stat); s1=$(date +%s.%N)
  rss=$(awk "/VmRSS/{print \$2}" /proc/$pid/status)
  kill $pid; wait $pid 2>/dev/null || true
  awk -v a=$t0 -v b=$t1 -v s=$s0 -v e=$s1 -v hz=$hz -v rss=$rss "BEGIN{printf \"cpu %.1f %% of one core over %.1f s (rss %d MB)\n\", (b-a)/hz/(e-s)*100, e-s, rss/1024}"
' _ "$exe" "$data" "$secs" "$unfocused" "${args[@]}"
