#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need, when they are missing.
# Safe to run repeatedly; does nothing when everything is already there.
set -euo pipefail

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v xwininfo >/dev/null 2>&1 || need+=(x11-utils)
command -v jq >/dev/null 2>&1 || need+=(jq)
# The measuring scripts (measure-cpu, memory-session) write a preference store to start from.
command -v sqlite3 >/dev/null 2>&1 || need+=(sqlite3)
[ -x /usr/bin/convert ] && /usr/bin/convert -version 2>/dev/null | grep -q ImageMagick || need+=(imagemagick)
command -v ffprobe >/dev/null 2>&1 || need+=(ffmpeg)
command -v giftext >/dev/null 2>&1 || need+=(giflib-tools)
command -v hyperfine >/dev/null 2>&1 || need+=(hyperfine)
fc-list :lang=ja 2>/dev/null | grep -q . || need+=(fonts-noto-cjk)
# Emoji and symbols the CJK font lacks, as outlines the glyph rasteriser reads.
fc-list 2>/dev/null | grep -qi symbola || need+=(fonts-symbola)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libasound.so.2' || need+=(libasound2)

if [ ${#need[@]} -eq 0 ]; then exit 0; fi

if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then SUDO=sudo; else
    echo "Missing packages: ${need[*]} (run as root, or install them yourself)" >&2
    exit 0
  fi
else SUDO=""; fi

echo "Installing: ${need[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
$SUDO apt-get update -qq >/dev/null
$SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
