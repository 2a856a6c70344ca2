#!/bin/sh
# Removes a Ronda installed by install.sh: the game's folder and the menu entry, icons and command
# it listed there. The saved game (~/.local/share/ronda) is the player's and is kept.
# Usage: uninstall.sh [PREFIX]   (from the game's folder, PREFIX is that folder)
set -eu
quiet=false
if [ "${1:-}" = "--keep-quiet" ]; then quiet=true; shift; fi
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
if [ $# -gt 0 ]; then prefix=$1
elif [ -f "$here/.ronda-installed" ]; then prefix=$here
else prefix=$data_home/ronda-game
fi
manifest="$prefix/.ronda-installed"
if [ ! -f "$manifest" ] || [ ! -x "$prefix/ronda" ]; then
    echo "uninstall.sh: there is no Ronda installed in $prefix" >&2
    exit 1
fi
while IFS= read -r file; do
    rm -f "$file"
done < "$manifest"
rm -rf "$prefix"
if ! $quiet; then
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" 2>/dev/null || true
    echo "Ronda removed from $prefix; the saved game in $data_home/ronda was kept (delete that folder to remove it too)"
fi
