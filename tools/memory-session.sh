#!/usr/bin/env bash
# Resident memory of the game over a scripted session in a real window (see docs/PERFORMANCE.md, "Memory").
# Starts the game from its intro, presses Play, and in the dressing scene opens every tab and clicks every
# item button of it, adding DECORATIONS of each decoration kind; the second pass first removes them
# (delete all), then does the same again. Prints resident memory (VmRSS) after start and after each pass,
# and the peak (VmHWM) so far, in MB.
# Usage: tools/memory-session.sh [PASSES] [DECORATIONS]     (defaults 2 and 200)
# Also samples resident memory every 0.2 s and names the moment of the highest sample; MEMORY_MAPS=1 lists
# the largest mappings at the end, MEMORY_SHOT=FILE.png saves the window as the session leaves it.
# Needs xdotool, jq and sqlite3; without a display it runs itself inside xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
passes="${1:-2}"
decorations="${2:-200}"
case "$passes$decorations" in *[!0-9]*) echo "passes and decorations are whole numbers" >&2; exit 2 ;; esac
for tool in xdotool jq sqlite3; do
  command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install $tool)" >&2; exit 2; }
done
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi
dotnet build src/PimsyStory -c Release -nologo -v quiet >/dev/null
exe=src/PimsyStory/bin/Release/net10.0/PimsyStory

dir="$(mktemp -d /tmp/pimsy-memory.XXXXXX)"
mkdir -p "$dir/data"
# Game mode 1 and the first-run tutorial already seen, as a returning player has them.
sqlite3 "$dir/data/prefs.db" "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);
  PRAGMA user_version = 1; INSERT INTO prefs VALUES('GameMode', 1, 1), ('Tutorial', 3, 0);"
dump="$dir/dump.json"
"$exe" --data-dir "$dir/data" --storage-root "$dir/pictures" --ui-dump "$dump" 2>"$dir/stderr.txt" &
pid=$!
trap 'kill $pid 2>/dev/null || true; wait $pid 2>/dev/null || true; rm -rf "$dir"' EXIT

mb() { awk -v k="$1:" '$1 == k { printf "%.0f", $2 / 1024 }' "/proc/$pid/status"; }
report() {
  snapshot
  local parts
  parts=$(jq -r '.memory // empty | "managed heap \(.managedHeap / 1048576 | floor) MB of \(.managedCommitted / 1048576 | floor) committed, textures \((.textureBytes // 0) / 1048576 | floor) MB (\((.drawnTextureBytes // 0) / 1048576 | floor) MB drawn in the last frame) on \(.atlasPages // 0) atlas pages and \(.ownTextures // 0) of their own"' "$dir/now.json" 2>/dev/null || true)
  echo "$1: resident $(mb VmRSS) MB (anonymous $(mb RssAnon), files $(mb RssFile)), peak $(mb VmHWM) MB${parts:+ ($parts)}"
}

# A copy of the latest dump (the game replaces it every half second).
snapshot() { cat "$dump" 2>/dev/null > "$dir/now.json" || true; }
frame() { snapshot; jq -r '.frame // 0' "$dir/now.json" 2>/dev/null || echo 0; }
# Waits for a dump written after the ones seen so far.
settle() { local f; f=$(frame); for _ in $(seq 50); do sleep 0.1; [ "$(frame)" -gt "$f" ] && return 0; done; }
# Waits until the latest dump satisfies the jq condition; false after the timeout (seconds).
try_wait() {
  for _ in $(seq "$((${2:-30} * 10))"); do
    snapshot
    [ -s "$dir/now.json" ] && jq -e "$1" "$dir/now.json" >/dev/null 2>&1 && return 0
    kill -0 $pid 2>/dev/null || { echo "the game exited" >&2; cat "$dir/stderr.txt" >&2; exit 1; }
    sleep 0.1
  done
  return 1
}
wait_for() { try_wait "$@" || { echo "timed out waiting for $1" >&2; exit 1; }; }
# "x y" of the centre of the shown object of that name in the last snapshot, or nothing.
centre() { jq -r --arg n "$1" 'first(.objects[] | select(.name == $n and .shown) | "\(.rect[0] + .rect[2] / 2 | floor) \(.rect[1] + .rect[3] / 2 | floor)") // empty' "$dir/now.json"; }
window() { for _ in $(seq 50); do xdotool search --pid $pid --name '^PimsyStory$' 2>/dev/null | head -1 | grep . && return 0; sleep 0.1; done; echo "no game window" >&2; exit 1; }
# Press and release held apart, so the game sees them in different frames (a busy scene draws slowly).
click_at() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.05; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.05; }
click() { local at; at=$(centre "$1"); [ -n "$at" ] || { echo "$1 is not shown" >&2; exit 1; }; click_at $at; }
wheel_at() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.05; xdotool click --repeat "$4" --delay 40 "$3"; }
shown() { jq -e --arg n "$1" 'any(.objects[]; .name == $n and .shown)' "$dir/now.json" >/dev/null; }

# What the session is doing, for the sampler below.
phase() { echo "$1" > "$dir/phase"; }
# Resident memory every 0.2 s with the phase at the time: the peak's moment is named at the end.
sample() {
  while kill -0 $pid 2>/dev/null; do
    echo "$(mb VmRSS) $(cat "$dir/phase" 2>/dev/null)" >> "$dir/samples"
    sleep 0.2
  done
}

# Scrolls the tab bar until the tab lies inside it, then opens it.
open_tab() {
  local c=$1 tab="Tab$1"
  for _ in $(seq 40); do
    snapshot
    local where
    where=$(jq -r --arg t "$tab" '(.objects[] | select(.name == "GO_MenuCategory") | .rect) as $b
      | (.objects[] | select(.name == $t) | .rect) as $r
      | if $r[0] >= $b[0] and $r[0] + $r[2] <= $b[0] + $b[2] then "inside"
        else "\($b[0] + $b[2] / 2 | floor) \($b[1] + $b[3] / 2 | floor) \(if $r[0] + $r[2] / 2 > $b[0] + $b[2] / 2 then 5 else 4 end)" end' "$dir/now.json")
    [ "$where" = inside ] && break
    set -- $where
    wheel_at "$1" "$2" "$3" 2
    settle
  done
  for _ in 1 2 3; do
    click "$tab"
    try_wait "any(.objects[]; .name == \"Category$c\" and .shown)" 5 && return 0
  done
  echo "tab $c did not open" >&2; exit 1
}

# Centres of the open panel's item buttons that lie wholly inside its visible part, as "name x y" lines.
visible_items() {
  jq -r --arg p "Item$1_" '(.objects[] | select(.name == "GO_MenuClothes") | .rect) as $v
    | (.objects[] | select(.name == "Canvas") | .rect) as $c
    | ([$v[1] + $v[3], $c[1] + $c[3]] | min) as $bottom
    | .objects[] | select(.shown and (.name | startswith($p)))
    | select(.rect[1] >= $v[1] and .rect[1] + .rect[3] <= $bottom and .rect[0] >= $v[0] and .rect[0] + .rect[2] <= $v[0] + $v[2])
    | "\(.name) \(.rect[0] + .rect[2] / 2 | floor) \(.rect[1] + .rect[3] / 2 | floor)"' "$dir/now.json"
}

# Clicks every item button of the open panel once, scrolling it down as it goes.
click_every_item() {
  local c=$1 done_list=" " stuck=0
  while [ $stuck -lt 3 ]; do
    snapshot
    local fresh=0
    while read -r name x y; do
      [ -n "$name" ] || continue
      case "$done_list" in *" $name "*) continue ;; esac
      click_at "$x" "$y"; done_list="$done_list$name "; fresh=1
    done < <(visible_items "$c")
    [ $fresh -eq 1 ] && stuck=0 || stuck=$((stuck + 1))
    at=$(centre GO_MenuClothes); set -- $at
    wheel_at "$1" "$2" 5 3
    settle
  done
}

# Adds decorations of the open kind, clicking its visible item buttons in turn.
add_decorations() {
  local c=$1 n=0
  snapshot
  mapfile -t items < <(visible_items "$c")
  while [ $n -lt "$decorations" ]; do
    set -- ${items[$((n % ${#items[@]}))]}
    click_at "$2" "$3"
    n=$((n + 1))
  done
}

# Removes every decoration of the open kind through the delete button's question.
delete_all() {
  snapshot
  click GO_ButtonDelete
  wait_for 'any(.objects[]; .name == "GO_ButtonDeleteAllItems" and .shown)' 10
  click GO_ButtonDeleteAllItems
  wait_for 'all(.objects[]; .name != "GO_PanelInfo" or (.shown | not))' 10
}

phase "intro"
sample &
wait_for '.scene == "02.Main" and any(.objects[]; .name == "Button_Play" and .shown)' 60
win=$(window)
report "main menu"
phase "main menu"
snapshot; click Button_Play
wait_for '.scene == "04.Game" and any(.objects[]; .name == "GO_MenuCategory" and .shown)' 60
sleep 3
report "game scene after start"

for pass in $(seq "$passes"); do
  for c in $(seq 0 25); do
    phase "pass $pass, tab $c"
    open_tab "$c"
    if [ "$c" -ge 17 ] && [ "$c" -le 21 ]; then
      [ "$pass" -gt 1 ] && delete_all
      add_decorations "$c"
    else
      click_every_item "$c"
    fi
  done
  phase "after pass $pass"
  sleep 2
  report "after pass $pass"
done
sort -n "$dir/samples" | tail -1 | { read -r top at; echo "highest sampled: $top MB, during $at"; }
# MEMORY_SHOT=FILE.png: the window as the session leaves it, to look at.
if [ -n "${MEMORY_SHOT:-}" ]; then import -window "$win" "$MEMORY_SHOT"; fi
# MEMORY_MAPS=1: the largest mappings by resident size at the end (anonymous ones have no name).
if [ "${MEMORY_MAPS:-0}" = 1 ]; then
  awk '/^[0-9a-f]+-[0-9a-f]+ / { name = $6 == "" ? "[anonymous " $1 "]" : $6 } /^Rss:/ { rss[name] += $2 }
    END { for (n in rss) if (rss[n] >= 4096) printf "%6.0f MB  %s\n", rss[n] / 1024, n }' "/proc/$pid/smaps" | sort -rn | head -12
fi
if grep -qiE "failed|exception" "$dir/stderr.txt"; then echo "the game reported errors:" >&2; cat "$dir/stderr.txt" >&2; fi
