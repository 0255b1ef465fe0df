#!/usr/bin/env bash
# Builds the player packages: per platform a self-contained game folder and an archive of it.
#   tools/package.sh [--out DIR] [PLATFORM...]
# PLATFORM is a .NET runtime identifier (default: linux-x64 win-x64 osx-arm64); DIR defaults to dist.
# DIR/<platform>/PimsyStory/ is the folder; DIR/PimsyStory-<platform>.tar.gz (.zip for Windows) unpacks to it.
set -euo pipefail
cd "$(dirname "$0")/.."
out=dist
if [ "${1:-}" = "--out" ]; then out=$2; shift 2; fi
[ $# -gt 0 ] || set -- linux-x64 win-x64 osx-arm64
mkdir -p "$out"
out=$(cd "$out" && pwd)

# A column of the game's text table (2 English, 3 Japanese, 4 Korean) for a key; a missing one stops the build.
text() {
  local cell
  cell=$(awk -F'\t' -v key="$1" -v column="$2" '$1 == key { print $column }' src/PimsyStory.Game/Common/Texts.tsv)
  [ -n "$cell" ] || { echo "no text $1 (column $2) in src/PimsyStory.Game/Common/Texts.tsv" >&2; exit 1; }
  printf '%s' "$cell"
}

# install.sh adds Exec and TryExec, pointing at the folder it runs from.
desktop_entry() {
  local name_en name_ja name_ko
  name_en=$(text Desktop.Name 2)
  name_ja=$(text Desktop.Name 3)
  name_ko=$(text Desktop.Name 4)
  cat <<EOF
[Desktop Entry]
Type=Application
Name=$name_en
Name[ja]=$name_ja
Name[ko]=$name_ko
Comment=Dress up, decorate the scene, save it as a picture
Icon=pimsystory
Terminal=false
Categories=Game;
StartupWMClass=PimsyStory
EOF
}

# Every file dated with the commit and given plain modes, entries sorted: the same commit gives the same bytes.
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}
normalise() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  for program in "$1/PimsyStory" "$1/install.sh" "$1/uninstall.sh"; do
    if [ -f "$program" ]; then chmod 755 "$program"; fi
  done
  find "$1" -exec touch -h -d "@$epoch" {} +
}

for rid in "$@"; do
  case "$rid" in
    linux-*|osx-*|win-*) ;;
    *) echo "unknown platform: $rid" >&2; exit 2 ;;
  esac
  stage="$out/$rid"
  game="$stage/PimsyStory"
  rm -rf "$stage"
  mkdir -p "$stage"
  # No debug symbols or documentation files for players; source paths recorded as the same whatever the checkout.
  dotnet publish src/PimsyStory -c Release -r "$rid" --self-contained -p:PlayerPackage=true \
    -p:DebugType=none -p:DebugSymbols=false -p:GenerateDocumentationFile=false -p:ContinuousIntegrationBuild=true \
    -o "$game" -nologo -v quiet
  # Not for players: the runtime's debugger, crash-dump and tracing support, its optional garbage
  # collectors, and the QUIC library of the networking the game does not have.
  find "$game" -maxdepth 1 -type f \( -name 'createdump*' -o -name '*mscordaccore*' -o -name '*mscordbi*' \
    -o -name 'Microsoft.DiaSymReader.Native.*' -o -name '*clrgc.*' -o -name '*clrgcexp.*' \
    -o -name '*coreclrtraceptprovider*' -o -name 'msquic.dll' \) -delete
  cp -R content "$game/content"
  case "$rid" in
    linux-*)
      desktop_entry > "$game/pimsystory.desktop"
      cp tools/package/install.sh tools/package/uninstall.sh "$game/"
      ;;
  esac
  normalise "$game"
  case "$rid" in
    win-*)
      archive="$out/PimsyStory-$rid.zip"
      command -v zip >/dev/null 2>&1 || { echo "zip is needed for the Windows archive (apt-get install zip)" >&2; exit 1; }
      rm -f "$archive"
      (cd "$stage" && find PimsyStory -print | LC_ALL=C sort | TZ=UTC zip -q -X -9 -@ "$archive")
      ;;
    *)
      archive="$out/PimsyStory-$rid.tar.gz"
      tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" --format=gnu -cf - PimsyStory \
        | gzip -9 -n > "$archive"
      ;;
  esac
  echo "$archive: $(du -sb "$archive" | cut -f1) bytes (folder $(du -sb "$game" | cut -f1) bytes)"
done
