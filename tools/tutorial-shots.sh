#!/usr/bin/env bash
# Takes the tutorial's pictures from the game's own window, in each language the game speaks, so every
# player sees their own screens: English in content/Tutorial/T1..T11.png, Japanese and Korean in
# content/Tutorial/ja/ and content/Tutorial/ko/. For each language it starts the built game in a virtual
# X server with a fresh data folder and that system language, plays it through its UI dump with real
# clicks and drags, and crops a band of the 720 × 1280 window per page, rings what the page explains
# and frames it. A window's pixels depend on the machine's fonts and GL driver, so the content's
# determinism check leaves content/Tutorial/ out (and ContentGen keeps it).
# usage: tools/tutorial-shots.sh [--language en|ja|ko|all] [OUT_DIR]     (default: all, content/Tutorial)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
language=all
if [ "${1:-}" = "--language" ]; then language=${2:?--language needs en, ja, ko or all}; shift 2; fi
out="${1:-$repo/content/Tutorial}"

if [ -z "${TUTORIAL_SHOTS_DISPLAY:-}" ]; then
  dotnet build "$repo/src/PimsyStory/PimsyStory.csproj" -c Release -v q -nologo >/dev/null
  mkdir -p "$out"
  out="$(cd "$out" && pwd)"
  case "$language" in
    all) langs=(en ja ko) ;;
    en|ja|ko) langs=("$language") ;;
    *) echo "tutorial-shots: --language takes en, ja, ko or all, not '$language'" >&2; exit 2 ;;
  esac
  for l in "${langs[@]}"; do
    # English pictures stand in the folder itself, the others in a folder named by the language.
    dir="$out"; [ "$l" = en ] || dir="$out/$l"
    mkdir -p "$dir"
    TUTORIAL_SHOTS_DISPLAY=1 xvfb-run -a -s "-screen 0 1280x1400x24" "$0" --language "$l" "$dir"
  done
  exit 0
fi

# The system language the game takes at its first start.
case "$language" in
  ja) export LANG=ja_JP.UTF-8 LC_ALL=ja_JP.UTF-8 ;;
  ko) export LANG=ko_KR.UTF-8 LC_ALL=ko_KR.UTF-8 ;;
  *) export LANG=en_US.UTF-8 LC_ALL=en_US.UTF-8 ;;
esac

exe="$repo/src/PimsyStory/bin/Release/net10.0/PimsyStory"
work="$(mktemp -d)"
dump="$work/dump.json"
game=""
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null; wait 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

"$exe" --data-dir "$work/data" --storage-root "$work/pictures" --ui-dump "$dump" --scene 04.Game 2>"$work/stderr.txt" &
game=$!

fail() { echo "tutorial-shots: $*" >&2; cat "$work/stderr.txt" >&2; exit 1; }

# ---- the UI dump ----

# Waits until a jq condition on the dump holds.
until_dump() {
  local expr=$1 what=$2
  for _ in $(seq 1 150); do
    if [ -f "$dump" ] && jq -e "$expr" "$dump" >/dev/null 2>&1; then return 0; fi
    kill -0 "$game" 2>/dev/null || fail "the game exited while waiting for $what"
    sleep 0.1
  done
  fail "waited 15 s for $what"
}

shown() { printf '.objects | map(select(.name == "%s" and .shown)) | length > 0' "$1"; }
hidden() { printf '.objects | map(select(.name == "%s" and .shown)) | length == 0' "$1"; }
sprite_is() { printf '.objects | map(select(.name == "%s")) | .[0].sprite == "%s"' "$1" "$2"; }

# Rectangle (x y w h, window pixels) of the first shown object of that name.
rect() {
  jq -r --arg n "$1" '[.objects[] | select(.name == $n and .shown)][0].rect // empty | map(floor) | join(" ")' "$dump"
}

# The smallest rectangle around several shown objects.
union() {
  local minx=99999 miny=99999 maxx=0 maxy=0 x y w h
  for n in "$@"; do
    read -r x y w h <<<"$(rect "$n")" || fail "$n is not shown"
    [ -n "$x" ] || fail "$n is not shown"
    (( x < minx )) && minx=$x; (( y < miny )) && miny=$y
    (( x + w > maxx )) && maxx=$((x + w)); (( y + h > maxy )) && maxy=$((y + h))
  done
  echo "$minx $miny $((maxx - minx)) $((maxy - miny))"
}

frame() { jq -r '.frame' "$dump"; }

# Whatever was clicked has been handled and drawn, and any opening or sliding has ended. A resting
# game draws only a few frames a second, so this waits for time and a few fresh frames, not for many.
settle() {
  local f; f=$(frame)
  sleep 1.5
  until_dump ".frame > $((f + 3))" "the game to settle"
}

# ---- input ----

win=""
clamp() { local v=$1; (( v < 0 )) && v=0; (( v > $2 )) && v=$2; echo "$v"; }
move_to() { xdotool mousemove --window "$win" "$(clamp "$1" 719)" "$(clamp "$2" 1279)"; sleep 0.08; }

click_at() {
  move_to "$1" "$2"
  xdotool mousedown 1; sleep 0.12; xdotool mouseup 1
  settle
}

click() {
  local x y w h
  read -r x y w h <<<"$(rect "$1")"
  [ -n "${x:-}" ] || fail "$1 is not shown"
  click_at $((x + w / 2)) $((y + h / 2))
}

# Press on an object, move by (dx, dy) in steps; releases unless told to hold.
drag() {
  local name=$1 dx=$2 dy=$3 hold=${4:-} x y w h x0 y0
  read -r x y w h <<<"$(rect "$name")"
  [ -n "${x:-}" ] || fail "$name is not shown"
  x0=$((x + w / 2)); y0=$((y + h / 2))
  move_to "$x0" "$y0"
  xdotool mousedown 1
  for i in $(seq 1 12); do
    sleep 0.04
    xdotool mousemove --window "$win" "$(clamp $((x0 + dx * i / 12)) 719)" "$(clamp $((y0 + dy * i / 12)) 1279)"
  done
  settle
  [ -n "$hold" ] || { xdotool mouseup 1; settle; }
}

# Scrolls the tab bar until tab N is inside it, then opens it.
open_tab() {
  local tab="Tab$1" bx by bw bh tx ty tw th
  for _ in $(seq 1 40); do
    read -r bx by bw bh <<<"$(rect GO_MenuCategory)"
    read -r tx ty tw th <<<"$(rect "$tab")"
    if (( tx >= bx && tx + tw <= bx + bw )); then break; fi
    move_to $((bx + bw / 2)) $((by + bh / 2))
    if (( tx > bx + bw / 2 )); then xdotool click --repeat 2 --delay 40 5; else xdotool click --repeat 2 --delay 40 4; fi
    settle
  done
  click "$tab"
  until_dump "$(shown "Category$1")" "panel $1"
}

# ---- pictures ----

# shot PAGE TOP [RING_X RING_Y RING_W RING_H]: the 720 × 624 band from TOP, ringed, framed, 600 × 520.
shot() {
  local page=$1 top=$2 ring=()
  if [ $# -ge 6 ]; then
    local cx=$(( $3 + $5 / 2 )) cy=$(( $4 + $6 / 2 - top )) rx=$(( $5 / 2 + 22 )) ry=$(( $6 / 2 + 22 ))
    ring=(-fill none -stroke '#FF5C8F' -strokewidth 6 -draw "stroke-dasharray 18 10 ellipse $cx,$cy $rx,$ry 0,360")
  fi
  import -window "$win" "$work/full.png"
  convert "$work/full.png" -crop "720x624+0+$top" +repage "${ring[@]}" \
    -bordercolor white -border 6 -resize '600x520!' -depth 8 -strip "$out/T$page.png"
  echo "T$page.png"
}

# ---- the run ----

for _ in $(seq 1 100); do
  win=$(xdotool search --pid "$game" --name '^PimsyStory$' 2>/dev/null | head -1 || true)
  [ -n "$win" ] && break
  sleep 0.1
done
[ -n "$win" ] || fail "no game window"

# One window pixel per canvas unit, the whole window on the screen (a picture holds only what is on it).
xdotool windowsize "$win" 720 1280
xdotool windowmove "$win" 0 0
until_dump '.objects[] | select(.name == "Canvas") | .rect[2] == 720' "the window to be 720 × 1280"

# The first run opens the tutorial; it is closed like a player would.
until_dump "$(shown GO_WindowTutorial)" "the first-run tutorial"
click Button_Close
until_dump "$(hidden GO_WindowTutorial)" "the tutorial to close"

# Page 1: the tab bar and the item panel.
open_tab 6
click Item6_2
shot 1 656 $(union GO_MenuCategory)

# Page 2: an animated shirt, chosen by its corner-marked button.
click Item6_4
shot 2 560 $(union Item6_4)

# Page 3: a skin colour.
open_tab 23
click Item23_5
shot 3 480 $(union Tab23 Tab24 Tab25)

# Page 4: the shirt dragged off its place.
open_tab 6
click Item6_2
drag Shirt0 70 -40
shot 4 160 $(union Shirt0)

# Page 5: a pet held over the trash area, then dropped into it.
open_tab 19
click Item19_0
pet=$(jq -r '[.objects[] | select(.shown and (.path | test("/GO_Pet/")))] | .[-1].name' "$dump")
read -r px py pw ph <<<"$(rect "$pet")"
drag "$pet" 0 $((1000 - py - ph / 2)) hold
shot 5 600 $(union GO_TrashArea)
xdotool mouseup 1
settle

# Page 6: mirror on, and the layer button of the shirt tab.
open_tab 6
click GO_ButtonMirror
until_dump "$(sprite_is GO_ButtonMirror 053)" "the mirror to switch on"
click Item6_7
shot 6 0 $(union GO_ButtonMirror GO_ButtonLayer)
click GO_ButtonMirror

# Page 7: undo and redo once another shirt has been chosen.
click Item6_1
click GO_ButtonUndo
shot 7 0 $(union GO_ButtonUndo GO_ButtonRedo)

# Page 8: the game modes.
click GO_ButtonGameMode
until_dump "$(shown GO_WindowGameMode)" "the game-mode popup"
settle
shot 8 200 $(union GO_ButtonMode0 GO_ButtonMode2 GO_ButtonMode4)
click Button_Close
until_dump "$(hidden GO_WindowGameMode)" "the game-mode popup to close"

# Page 9: several pets from one button, dragged apart.
open_tab 19
for dx in -220 0 200; do
  click Item19_1
  pet=$(jq -r '[.objects[] | select(.shown and (.path | test("/GO_Pet/")))] | .[-1].name' "$dump")
  drag "$pet" "$dx" 60
done
shot 9 430 $(union Tab19)

# Page 10: the save/load panel with a slot's title field, and its page field (touched to go to a page) ringed.
click GO_ButtonMenu
click ButtonSaveLoad
until_dump "$(shown IF_Page)" "the save/load panel"
# The panel has come to rest when its page field stands wholly in the window.
until_dump '.objects[] | select(.name == "IF_Page" and .shown) | .rect[1] + .rect[3] <= 1250' "the page field in the window"
settle
read -r px py pw ph <<<"$(rect IF_Page)"
shot 10 $(( py + ph + 28 - 624 < 656 ? py + ph + 28 - 624 : 656 )) $(union IF_Page)

# Page 11: the full-screen view with its capture buttons (a fresh start, so the panel above cannot stand in the way).
kill "$game"; wait "$game" 2>/dev/null || true
"$exe" --data-dir "$work/data" --storage-root "$work/pictures" --ui-dump "$dump" --scene 04.Game 2>>"$work/stderr.txt" &
game=$!
rm -f "$dump"
win=""
for _ in $(seq 1 100); do
  win=$(xdotool search --pid "$game" --name '^PimsyStory$' 2>/dev/null | head -1 || true)
  [ -n "$win" ] && break
  sleep 0.1
done
xdotool windowmove "$win" 0 0
until_dump '.objects[] | select(.name == "Canvas") | .rect[2] == 720' "the window to come back at 720 × 1280"
click GO_ButtonMenu
click ButtonFullScreen
until_dump "$(shown GO_ButtonFullScreenCancel)" "the full-screen view"
shot 11 656 $(union GO_ButtonPicture GO_ButtonMovie)
