#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need, when they are missing.
#   tools/setup-machine.sh [play]
# With "play" only what running the game needs; without, also what the tests and the content generator need.
# Prints each package it installs and why. Does nothing, and needs no network, when everything is there;
# the package lists are refreshed only when the local ones do not know a missing package.
set -euo pipefail

mode=${1:-test}
case "$mode" in play|test) ;; *) echo "usage: $0 [play]" >&2; exit 2 ;; esac

need=()
why=()
want() { need+=("$1"); why+=("$1: $2"); }

# Every probe captures its output before looking at it: a reader that stops early (grep -q) would
# kill the writer with SIGPIPE, and pipefail would count that as "missing".
has_command() { command -v "$1" >/dev/null 2>&1; }
has_font() { fc-list -q "$1" 2>/dev/null; }
libraries=$(ldconfig -p 2>/dev/null || true)
has_library() { [[ $libraries == *"$1 "* ]]; }

# Running the game: a virtual X server when there is no display, OpenGL, ALSA, and its fonts by family.
has_command Xvfb || want xvfb "virtual X server (no display)"
has_command xauth || want xauth "xvfb-run's authority file"
has_library libGL.so.1 || want libgl1 "OpenGL"
compgen -G "/usr/lib/*-linux-gnu/dri/swrast_dri.so" >/dev/null || want libgl1-mesa-dri "software OpenGL driver"
has_library libasound.so.2 || want libasound2 "sound output"
# The window library opens its X11 parts when the window opens: the client library, and the extensions it
# reads display sizes, input and cursors through.
for pair in libX11.so.6:libx11-6 libXext.so.6:libxext6 libXrandr.so.2:libxrandr2 libXi.so.6:libxi6 \
  libXcursor.so.1:libxcursor1 libXfixes.so.3:libxfixes3; do
  has_library "${pair%%:*}" || want "${pair#*:}" "the window's X11 support"
done
has_font "Noto Sans CJK JP" && has_font "Noto Sans CJK KR" || want fonts-noto-cjk "Japanese and Korean text"
# Emoji and symbols the CJK font lacks, as outlines the glyph rasteriser reads.
has_font "Symbola" || want fonts-symbola "emoji and symbols in typed text"

if [ "$mode" = test ]; then
  # The content generator reads these exact files (tools/ContentGen/FontFiles.cs), whatever else is installed.
  [ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc ] || want fonts-noto-cjk "content generator's Japanese and Korean titles"
  [ -f /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf ] && [ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] \
    || want fonts-dejavu-core "content generator's Latin lettering"
  has_command xdotool || want xdotool "window tests: clicks"
  has_command xwininfo || want x11-utils "window tests: window geometry"
  has_command jq || want jq "window tests: reading the UI dump"
  # The measuring scripts (measure-cpu, memory-session) write a preference store to start from.
  has_command sqlite3 || want sqlite3 "measuring scripts: preference store"
  version=$(/usr/bin/convert -version 2>/dev/null || true)
  [[ $version == *ImageMagick* ]] || want imagemagick "tests: screenshots and picture checks"
  has_command ffprobe || want ffmpeg "tests: GIF and sound checks"
  has_command giftext || want giflib-tools "tests: independent GIF reader"
  has_command hyperfine || want hyperfine "start-up measurement"
  has_command desktop-file-validate || want desktop-file-utils "package test: desktop entry check"
  has_command zip || want zip "package: the Windows archive"
  # The Windows package is started under Wine (tools/windows-check.sh); Debian splits it in two packages.
  has_command wine || want wine "tests: the Windows package under Wine"
  [ -x /usr/lib/wine/wine64 ] || want wine64 "tests: the Windows package under Wine (64-bit loader)"
  # The Linux package is compiled to native code, which a C toolchain links.
  has_command clang || has_command gcc || want gcc "package: linking the native Linux game"
  compgen -G "/usr/lib/*-linux-gnu/crt1.o" >/dev/null || want libc6-dev "package: the C library the native game links with"
fi

# One package can be wanted for two reasons; install it once.
mapfile -t packages < <(printf '%s\n' "${need[@]+"${need[@]}"}" | sort -u | grep . || true)
if [ ${#packages[@]} -eq 0 ]; then exit 0; fi

printf 'Missing: %s\n' "${why[@]}" >&2
if [ "$(id -u)" -ne 0 ]; then
  if has_command sudo; then SUDO=(sudo); else
    echo "Not root: install them yourself (apt-get install ${packages[*]})" >&2
    exit 0
  fi
else SUDO=(); fi

echo "Installing: ${packages[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
install() { "${SUDO[@]}" apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null; }
if ! install 2>/dev/null; then
  "${SUDO[@]}" apt-get update -qq >/dev/null
  install
fi
