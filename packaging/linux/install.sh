#!/usr/bin/env bash
# Installs Ormek for the current user, under the XDG folders:
#   the game's folder          ~/.local/lib/ormek/
#   the command                ~/.local/bin/ormek (a link into that folder)
#   the desktop entry          $XDG_DATA_HOME/applications/ormek.desktop
#   the icons                  $XDG_DATA_HOME/icons/hicolor/NxN/apps/ormek.png
#   the AppStream metainfo     $XDG_DATA_HOME/metainfo/games.ormek.puzzle.metainfo.xml
# ($XDG_DATA_HOME is ~/.local/share when unset.) Usage: install.sh [PUBLISHED_FOLDER]
# Without a folder it publishes the game first (dotnet publish with the linux-x64 profile).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
. "$here/xdg-paths.sh"

src=${1:-}
if [ -z "$src" ]; then
  repo=$(cd "$here/../.." && pwd)
  dotnet publish "$repo/src/Ormek.Desktop" -p:PublishProfile=linux-x64
  src="$repo/artifacts/linux-x64"
fi
if [ ! -x "$src/Ormek.Desktop" ]; then
  echo "install: '$src' holds no published game (Ormek.Desktop is missing or not executable)" >&2
  exit 1
fi

rm -rf "$lib_dir"
mkdir -p "$lib_dir" "$bin_dir" "$apps_dir" "$metainfo_dir"
cp -R "$src/." "$lib_dir/"
ln -sfn "$lib_dir/Ormek.Desktop" "$bin_dir/ormek"

# The entry starts the installed command by its full path, quoted and escaped as desktop entries want, so a home
# folder with spaces or other odd characters still works.
exec_path="$bin_dir/ormek"
quoted=${exec_path//\\/\\\\}
quoted=${quoted//\"/\\\"}
quoted=${quoted//\`/\\\`}
quoted=${quoted//\$/\\\$}
quoted=${quoted//\\/\\\\}
quoted=${quoted//%/%%}
while IFS= read -r line; do
  if [[ $line == Exec=* ]]; then printf 'Exec="%s"\n' "$quoted"; else printf '%s\n' "$line"; fi
done < "$here/ormek.desktop" > "$apps_dir/ormek.desktop"

for size in $icon_sizes; do
  mkdir -p "$icons_dir/${size}x${size}/apps"
  cp "$here/icons/${size}x${size}/ormek.png" "$icons_dir/${size}x${size}/apps/ormek.png"
done
cp "$here/games.ormek.puzzle.metainfo.xml" "$metainfo_dir/"

refresh_caches
echo "installed: $bin_dir/ormek (make sure $bin_dir is on your PATH)"
