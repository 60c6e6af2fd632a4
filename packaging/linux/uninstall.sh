#!/usr/bin/env bash
# Removes what install.sh put under the XDG folders, and the art the game kept in its cache folder. The player's own data (best score, saved game, log) in
# $XDG_DATA_HOME/ormek is left alone; delete that folder by hand to forget it too.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
. "$here/xdg-paths.sh"

# Only our own link goes: a command of the same name that is not ours stays.
if [ -L "$bin_dir/ormek" ] && [ "$(readlink "$bin_dir/ormek")" = "$lib_dir/Ormek.Desktop" ]; then rm -f "$bin_dir/ormek"; fi
rm -rf "$lib_dir"
rm -f "$apps_dir/ormek.desktop" "$metainfo_dir/games.ormek.puzzle.metainfo.xml"
for size in $icon_sizes; do rm -f "$icons_dir/${size}x${size}/apps/ormek.png"; done
rm -rf "$art_cache_dir"

refresh_caches
echo "removed Ormek; your scores and saved game stay in $data_home/ormek"
