#!/usr/bin/env bash
# Starts the Windows package under Wine in a virtual X server and plays it the way a player would: unpacks
# the archive into a fresh folder and Wine prefix, starts the game in the dressing scene, finds the buttons
# through the game's UI dump and clicks them with xdotool, measures CPU at rest and with two animated pets, and takes
# screenshots.
# Then starts it again in Japanese and in Korean and opens the menu, for a look at how the text draws (the game
# says when it has no font for them).
#
# usage: tools/windows-check.sh [--shots DIR] [ZIP]
#   ZIP          the win-x64 archive (default dist/PimsyStory-win-x64.zip; bash tools/package.sh win-x64)
#   --shots DIR  where the screenshots go (default dist/windows-check)
# Installs Debian's Wine when it is missing. Exits non-zero when the game does not reach the dressing scene,
# or when a click (held or a quick tap) does not click.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"

shots="$repo/dist/windows-check"
while [ $# -gt 0 ]; do
  case "$1" in
    --shots) shots=$2; shift 2 ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "windows-check: unknown option $1" >&2; exit 2 ;;
    *) break ;;
  esac
done
zip="${1:-$repo/dist/PimsyStory-win-x64.zip}"

if [ -z "${WINDOWS_CHECK_DISPLAY:-}" ]; then
  [ -f "$zip" ] || { echo "windows-check: no package at $zip (bash tools/package.sh win-x64 builds it)" >&2; exit 2; }
  if ! command -v wine >/dev/null 2>&1; then
    [ "$(id -u)" = 0 ] || { echo "windows-check: Wine is missing (apt-get install wine64 wine, as root)" >&2; exit 2; }
    echo "windows-check: installing Wine"
    DEBIAN_FRONTEND=noninteractive apt-get install -y -q wine64 wine >/dev/null
  fi
  mkdir -p "$shots"
  zip="$(cd "$(dirname "$zip")" && pwd)/$(basename "$zip")"
  shots="$(cd "$shots" && pwd)"
  WINDOWS_CHECK_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --shots "$shots" "$zip"
fi

work="$(mktemp -d /tmp/windows-check.XXXXXX)"
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
game=""
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null
  wineserver -k 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

failed=0
report() { printf 'windows-check: %-27s %s\n' "$1" "$2"; }
fail() { report "$1" "FAILED: $2"; [ -f "$work/game.log" ] && tail -5 "$work/game.log" >&2; exit 1; }
now() { date +%s.%N; }
since() { awk -v a="$1" -v b="$(now)" 'BEGIN { printf "%.1f", b - a }'; }

t=$(now)
unzip -q "$zip" -d "$work/unpacked"
exe=$(find "$work/unpacked" -maxdepth 3 -name PimsyStory.exe | head -1)
[ -n "$exe" ] || fail "package" "no PimsyStory.exe in $zip"
# Wine's own .NET (Mono) and browser (Gecko) parts are left out: the game carries its own runtime.
WINEDLLOVERRIDES="mscoree,mshtml=" wineboot --init >"$work/wineboot.log" 2>&1 || fail "prefix" "wineboot failed"
wineserver -w
report "prefix" "unpacked and a fresh prefix in $(since "$t") s ($(wine --version 2>/dev/null))"

# ---- one run of the game ----

dump="$work/dump.json"

# Starts the game in the dressing scene with a fresh data folder; $1 is the language as the settings store it
# (0 English, 1 Japanese, 2 Korean).
start_game() {
  local language=$1 data="$work/data$1"
  rm -f "$dump"
  mkdir -p "$data"
  sqlite3 "$data/prefs.db" "PRAGMA user_version = 1; CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);
    INSERT INTO prefs VALUES ('GameMode', 1, 0), ('Tutorial', 3, 0), ('Language', 1, $language);"
  started=$(now)
  # Wine 8 and the .NET runtime's write-xor-execute pages crash the finalizer thread within seconds.
  DOTNET_EnableWriteXorExecute=0 wine "$exe" --scene 04.Game \
    --data-dir "$(winepath -w "$data" 2>/dev/null)" --storage-root "$(winepath -w "$work/pictures" 2>/dev/null)" \
    --ui-dump "$(winepath -w "$dump" 2>/dev/null)" >"$work/game.log" 2>&1 &
  game=$!
  win=""
  for _ in $(seq 1 600); do
    win=$(xdotool search --onlyvisible --name "^PimsyStory$" 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    kill -0 "$game" 2>/dev/null || fail "start" "the game exited before its window opened"
    sleep 0.1
  done
  [ -n "$win" ] || fail "start" "no window within 60 s"
  window_after=$(since "$started")
}

stop_game() {
  kill "$game" 2>/dev/null || true
  wait "$game" 2>/dev/null || true
  game=""
}

# Waits up to $2 seconds until a jq condition on the dump holds; false when it does not.
until_dump() {
  local expr=$1 seconds=$2 end
  end=$(awk -v a="$(now)" -v s="$seconds" 'BEGIN { printf "%.3f", a + s }')
  while awk -v a="$(now)" -v e="$end" 'BEGIN { exit !(a < e) }'; do
    [ -f "$dump" ] && jq -e "$expr" "$dump" >/dev/null 2>&1 && return 0
    kill -0 "$game" 2>/dev/null || fail "game" "the game exited"
    sleep 0.1
  done
  return 1
}

shown() { printf '(.objects | map(select(.name == "%s" and .shown)) | length > 0)' "$1"; }
frame() { jq -r '.frame' "$dump"; }
# Centre (x y, window pixels) of the shown object of that name.
centre() { jq -r --arg n "$1" '[.objects[] | select(.name == $n and .shown)][0].rect // empty | "\((.[0] + .[2] / 2) | floor) \((.[1] + .[3] / 2) | floor)"' "$dump"; }
# Waits for a dump written after the one read now.
next_dump() { local f; f=$(frame); until_dump ".frame > $f" 5 || fail "game" "the dump stopped"; }

move_to() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.08; }
# A tap: press and release back to back, as a touchpad's tap-to-click sends them.
tap() { move_to "$1" "$2"; xdotool click 1; }
# A held click: the press lasts many frames.
hold() { move_to "$1" "$2"; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; }

# Clicks a shown object with tap or hold.
click_object() {
  local how=$1 name=$2 x y
  read -r x y <<<"$(centre "$name")" || true
  [ -n "${x:-}" ] || fail "game" "$name is not shown"
  "$how" "$x" "$y"
}

tab_open() { printf '(%s and (.objects | map(select(.name == "Tab%s")) | .[0].sprite == "%03d"))' "$(shown "Category$1")" "$1" $((2 * $1 + 1)); }

# Clicks a tab and waits up to 3 s (six dumps) for its panel.
open_tab() { click_object "$1" "Tab$2"; until_dump "$(tab_open "$2")" 3; }

# Turns the wheel over the tab bar until the tab lies wholly inside it, then lets the bar settle.
scroll_to_tab() {
  local tab=$1 inside
  inside=$(printf '([.objects[] | select(.name == "GO_MenuCategory")][0].rect as $b | [.objects[] | select(.name == "Tab%s")][0].rect as $t | $t[0] >= $b[0] and $t[0] + $t[2] <= $b[0] + $b[2])' "$tab")
  for _ in $(seq 1 40); do
    jq -e "$inside" "$dump" >/dev/null && break
    local bx by
    read -r bx by <<<"$(centre GO_MenuCategory)"
    move_to "$bx" "$by"
    xdotool click --repeat 2 --delay 40 5
    next_dump
  done
  jq -e "$inside" "$dump" >/dev/null || return 1
  # The bar glides a little after the wheel: wait for two dumps that agree on where the tab is.
  local at
  for _ in $(seq 1 20); do
    at=$(centre "Tab$tab"); next_dump
    [ "$(centre "Tab$tab")" = "$at" ] && return 0
  done
  return 0
}

pets() { jq '[.objects[] | select((.name | test("^Image_Pet[0-9]+$")) and .shown)] | length' "$dump"; }

# CPU over 10 s without input: the game process, this prefix's wineserver and its other Wine processes
# (services, devices, the desktop), and the frames the game drew meanwhile. $1 names what was on the screen.
cpu_at_rest() {
  local server="" others=() pid p g0 s0 o0 f0 t0 g1 s1 o1 f1 t1
  for p in /proc/[0-9]*; do
    pid=${p#/proc/}
    [ "$pid" = "$game" ] && continue
    tr '\0' '\n' 2>/dev/null <"$p/environ" | grep -qxF "WINEPREFIX=$WINEPREFIX" || continue
    case "$(cat "$p/comm" 2>/dev/null)" in wineserver*) server=$pid ;; *) others+=("$pid") ;; esac
  done
  sleep 2
  g0=$(ticks "$game") s0=$(ticks $server) o0=$(ticks "${others[@]}") f0=$(frame) t0=$(now)
  sleep 10
  g1=$(ticks "$game") s1=$(ticks $server) o1=$(ticks "${others[@]}") f1=$(frame) t1=$(now)
  report "$1" "$(awk -v g=$((g1 - g0)) -v s=$((s1 - s0)) -v o=$((o1 - o0)) -v a="$t0" -v b="$t1" -v hz="$(getconf CLK_TCK)" -v f=$((f1 - f0)) \
    'BEGIN { d = b - a; c = hz * d / 100; printf "%.1f %% of a core: game %.1f %%, wineserver %.1f %%, other Wine processes %.1f %% (%.1f s, %.0f frames a second)", (g + s + o) / c, g / c, s / c, o / c, d, f / d }')"
  [ -n "$server" ] || report "$1" "(no wineserver of this prefix found: its share is missing)"
}
ticks() { local sum=0 t; for pid in "$@"; do t=$(awk '{ print $14 + $15 }' "/proc/$pid/stat" 2>/dev/null || echo 0); sum=$((sum + t)); done; echo "$sum"; }

# ---- English: start-up, clicks, CPU ----

start_game 0
until_dump '.scene == "04.Game" and '"$(shown Tab0)" 90 || fail "start" "no dressing scene within 90 s of the start"
report "start" "dressing scene in the dump $(since "$started") s after the start (window after $window_after s; the dump is written every 0.5 s)"
sleep 1
import -window root "$shots/windows-start.png"
# The game says on its error output when it found no font with Japanese and Korean: they would draw as "?".
font_note=$(grep -i -m1 "font" "$work/game.log" | tr -d '\r' || true)
report "font" "${font_note:-one with Japanese and Korean found (the game reported no missing font)}"

taps=0
for category in 1 2 3; do
  if open_tab tap "$category"; then taps=$((taps + 1)); fi
done
report "quick taps on tabs" "$taps of 3 opened their panel"
quick_ok=$taps quick_sent=3

if open_tab hold 4; then report "held click on a tab" "opened its panel"
else report "held click on a tab" "FAILED: the panel did not open"; failed=1; fi
# Nothing moves in this game mode: the loop should sleep until the next input.
cpu_at_rest "cpu at rest"

if scroll_to_tab 19 && { open_tab hold 19 || open_tab hold 19; }; then
  read -r x y <<<"$(centre Item19_0)"
  tap "$x" "$y"; sleep 0.5; tap "$x" "$y"
  until_dump '[.objects[] | select((.name | test("^Image_Pet[0-9]+$")) and .shown)] | length >= 2' 3 || true
  added=$(pets)
  report "quick taps on a decoration" "$added of 2 added a decoration"
  quick_ok=$((quick_ok + (added > 2 ? 2 : added))) quick_sent=$((quick_sent + 2))
else
  report "quick taps on a decoration" "FAILED: the decorations' tab did not open"; failed=1
fi
sleep 1
import -window root "$shots/windows-clicks.png"
# The pets play their frames: what an animated scene costs.
cpu_at_rest "cpu, two pets animating"
rss=$(awk '/VmRSS/ { print int($2 / 1024) }' "/proc/$game/status")

report "memory" "game resident $rss MB after the clicks"
stop_game

# ---- Japanese and Korean: the menu's captions ----

for language in 1 2; do
  name=$([ "$language" = 1 ] && echo japanese || echo korean)
  start_game "$language"
  until_dump '.scene == "04.Game" and '"$(shown GO_ButtonMenu)" 90 || fail "$name" "no dressing scene within 90 s"
  click_object hold GO_ButtonMenu
  if until_dump "$(shown GO_SubMenu)" 3; then
    sleep 1
    import -window root "$shots/windows-menu-$name.png"
    caption=$(jq -r '[.objects[] | select(.name == "Caption" and .shown and (.path | startswith("Canvas/GO_SubMenu")))][0].text // ""' "$dump" 2>/dev/null || true)
    [ -n "$caption" ] || caption=$(jq -r '[.objects[] | select((.path | contains("GO_SubMenu")) and .shown and .text != null and .text != "")][0].text // ""' "$dump")
    report "$name" "menu open, first caption \"$caption\" (how it draws: $shots/windows-menu-$name.png)"
  else
    report "$name" "FAILED: the menu did not open"; failed=1
  fi
  stop_game
done

report "screenshots" "$shots"
if [ "$quick_ok" -lt "$quick_sent" ]; then report "result" "FAILED: $quick_ok of $quick_sent quick taps clicked"; exit 1; fi
exit "$failed"
