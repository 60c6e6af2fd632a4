# The folders install.sh and uninstall.sh use, and their cache refresh, from $HOME, $XDG_DATA_HOME and $XDG_CACHE_HOME (read by both; not run by itself).
if [ -z "${HOME:-}" ]; then echo "HOME is not set" >&2; exit 1; fi
data_home=${XDG_DATA_HOME:-}
# A relative XDG_DATA_HOME is to be ignored, as the base directory rules say.
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
cache_home=${XDG_CACHE_HOME:-}
case "$cache_home" in /*) ;; *) cache_home="$HOME/.cache" ;; esac
# The game's art drawn once and kept between launches: derived from the game, so it goes with it.
art_cache_dir="$cache_home/ormek"
bin_dir="$HOME/.local/bin"
lib_dir="$HOME/.local/lib/ormek"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"
metainfo_dir="$data_home/metainfo"
icon_sizes="16 24 32 48 64 128 256 512"

# Caches the desktop already keeps in these folders are brought up to date; none is made where there was none, so
# a removal leaves nothing behind. Neither tool is required.
refresh_caches() {
  if [ -f "$apps_dir/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null; then
    update-desktop-database -q "$apps_dir" || true
  fi
  if [ -f "$icons_dir/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null; then
    gtk-update-icon-cache -q -t "$icons_dir" || true
  fi
}
