#!/bin/sh
# Takes PimsyStory out of your application menu (what install.sh added). Your saves and pictures stay;
# this says where they are, to delete them yourself if you want them gone too.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
rm -f "$data/applications/pimsystory.desktop"
for size in 16 32 48 64 128 256; do
  rm -f "$data/icons/hicolor/${size}x$size/apps/pimsystory.png"
done
# As the game finds it: the desktop's Pictures folder (xdg-user-dir answers the home folder when none is set).
pictures=$(xdg-user-dir PICTURES 2>/dev/null || true)
if [ -z "$pictures" ] || [ "$pictures" = "$HOME" ]; then pictures="$HOME/Pictures"; fi
echo "PimsyStory is no longer in your application menu."
echo "Kept: your saves and settings in $data/PimsyStory, your pictures and GIFs in $pictures/PimsyStory."
echo "To remove the game itself, delete the folder $(cd "$(dirname "$0")" && pwd)."
