#!/bin/sh
# Installs Ronda for this user, no root needed: the game under PREFIX (default
# ~/.local/share/ronda-game), its entry in the desktop's menu, its icons in the icon theme
# (48, 128 and 256 px) and a `ronda` command in ~/.local/bin. Run again to update.
# PREFIX/uninstall.sh removes all of it; the saved game (~/.local/share/ronda) is the player's and stays.
# Usage: ./install.sh [PREFIX]
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
prefix=${1:-$data_home/ronda-game}
case "$prefix" in /*) ;; *) prefix=$PWD/$prefix ;; esac
manifest="$prefix/.ronda-installed"

[ -x "$here/game/ronda" ] || { echo "install.sh: there is no game/ronda beside this script" >&2; exit 1; }
if [ -e "$prefix" ] && [ ! -f "$manifest" ]; then
    echo "install.sh: $prefix already exists and is not a Ronda installation; give another folder" >&2
    exit 1
fi
# An update replaces the game's files whole, so none of an older version is left behind.
if [ -f "$manifest" ]; then "$prefix/uninstall.sh" --keep-quiet "$prefix"; fi

mkdir -p "$prefix"
cp -R "$here/game/." "$prefix/"
cp "$here/uninstall.sh" "$prefix/uninstall.sh"
cp "$here/LICENSE-fonts" "$prefix/LICENSE-fonts"
: > "$manifest"

# Files outside the game's folder are listed in the manifest, for uninstall.sh.
place() { # SOURCE TARGET
    mkdir -p "$(dirname "$2")"
    cp "$1" "$2"
    echo "$2" >> "$manifest"
}
for size in 48 128 256; do
    place "$here/icons/hicolor/${size}x$size/apps/ronda.png" "$data_home/icons/hicolor/${size}x$size/apps/ronda.png"
done
# A desktop entry quotes its command; \, ", ` and $ are escaped inside the quotes.
exec_path=$(printf '%s' "$prefix/ronda" | sed -e 's/[\\"`$]/\\&/g')
entry="$data_home/applications/ronda.desktop"
mkdir -p "$(dirname "$entry")"
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" "$here/ronda.desktop" > "$entry"
echo "$entry" >> "$manifest"

bin="$HOME/.local/bin/ronda"
if [ ! -e "$bin" ] || [ -L "$bin" ]; then
    mkdir -p "$(dirname "$bin")"
    ln -sf "$prefix/ronda" "$bin"
    echo "$bin" >> "$manifest"
fi

command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" 2>/dev/null || true
echo "Ronda $("$prefix/ronda" --version | cut -d' ' -f2-) installed in $prefix"
echo "It is in the desktop's menu (Games); from a terminal: $prefix/ronda. To remove it: $prefix/uninstall.sh"
