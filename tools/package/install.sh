#!/bin/sh
# Adds PimsyStory to your application menu (for you only). Run it again after moving this folder;
# uninstall.sh takes it out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case $here in
  *'
'*) echo "This folder's path holds a line break, which a menu entry cannot name: move or rename it first." >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}

for size in 16 32 48 64 128 256; do
  icon="$here/content/Icon/icon-$size.png"
  [ "$size" = 256 ] && icon="$here/content/Icon/icon.png"
  mkdir -p "$data/icons/hicolor/${size}x$size/apps"
  cp "$icon" "$data/icons/hicolor/${size}x$size/apps/pimsystory.png"
done

# Exec takes its program as a quoted argument: inside the quotes " ` $ and \ get a backslash and % is
# doubled; the file's own string escaping then doubles every backslash. TryExec is a plain string.
exec_arg=$(printf '%s\n' "$here/PimsyStory" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
try_exec=$(printf '%s\n' "$here/PimsyStory" | sed -e 's/\\/\\\\/g')

mkdir -p "$data/applications"
entry="$data/applications/pimsystory.desktop"
{
  grep -v -e '^Exec=' -e '^TryExec=' "$here/pimsystory.desktop"
  printf 'Exec="%s"\n' "$exec_arg"
  printf 'TryExec=%s\n' "$try_exec"
} > "$entry.tmp"
mv "$entry.tmp" "$entry"
echo "PimsyStory is in your application menu."
