#!/usr/bin/env bash
# Builds the releases and tries each as a player gets it: the tarball unpacked, installed with
# install.sh into a fresh home, started and removed again; the .deb unpacked with dpkg-deb -x; each
# started with no SDK on the path under Xvfb, its menu saved as a screenshot; the Windows zip's
# Ronda.exe checked to be a windowed program with its icon and version, the zip to hold the icon
# and the fonts, and, where Wine is installed, started under Wine. Screenshots go to OUT (default
# out/release-test). Exit 0 only when every check holds.
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-out/release-test}")"
rm -rf "$out"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
start=$SECONDS
failures=0
fail() { echo "release-test: FAILED: $*" >&2; failures=$((failures + 1)); }
pass() { echo "release-test: ok: $*"; }
check() { # DESCRIPTION COMMAND...
    local what=$1
    shift
    if "$@"; then pass "$what"; else fail "$what"; fi
}

missing=()
for tool in dotnet dpkg-deb zip unzip file perl xvfb-run xwininfo xprop; do command -v "$tool" > /dev/null || missing+=("$tool"); done
if [ "${#missing[@]}" -gt 0 ]; then
    echo "release-test: skipped: ${missing[*]} not installed (.ci/run installs them)"
    exit 0
fi

./packaging/release.sh "$work/releases" > "$work/made.txt"
cat "$work/made.txt"
tarball=$(ls "$work"/releases/*-linux-x64.tar.gz)
deb=$(ls "$work"/releases/*_amd64.deb)
zip=$(ls "$work"/releases/*-win-x64.zip)
# ronda-VERSION+COMMIT-linux-x64.tar.gz: the name the build's own --version gives.
name=$(basename "$tarball" -linux-x64.tar.gz)

# A player's machine: no SDK, no dotnet on the path, nothing of the build's environment.
clean_env=(env -i "PATH=/usr/local/bin:/usr/bin:/bin" "LANG=C.UTF-8")

# Starts PROGRAM under Xvfb with HOME as the player's home, 30 frames of the menu, screenshot SHOT;
# the log goes to LOG. Extra arguments go to the game.
play() { # HOME PROGRAM SHOT LOG [args]
    local home=$1 program=$2 shot=$3 log=$4
    shift 4
    "${clean_env[@]}" "HOME=$home" xvfb-run -a -s "-screen 0 1280x720x24" "$program" --frames 30 --screenshot "$shot" "$@" > "$log" 2>&1
}
png_size() { file -b "$1" | grep -oE '[0-9]+ x [0-9]+' | tr -d ' '; }

# --- the tarball, installed for one user -------------------------------------------------------
home="$work/home"
mkdir -p "$home" "$work/tar"
tar -C "$work/tar" -xzf "$tarball"
unpacked="$work/tar/$name-linux-x64"
"${clean_env[@]}" "HOME=$home" "$unpacked/install.sh" > "$work/install.txt" 2>&1 || { cat "$work/install.txt"; fail "install.sh"; }
prefix="$home/.local/share/ronda-game"
share="$home/.local/share"
check "install.sh puts the game under ~/.local/share/ronda-game" test -x "$prefix/ronda"
check "install.sh writes the desktop entry" grep -qx "Exec=\"$prefix/ronda\"" "$share/applications/ronda.desktop"
check "the desktop entry names the themed icon" grep -qx "Icon=ronda" "$share/applications/ronda.desktop"
for size in 48 128 256; do
    check "install.sh puts the ${size} px icon in the theme" test "$(png_size "$share/icons/hicolor/${size}x$size/apps/ronda.png")" = "${size}x$size"
done
check "install.sh links ~/.local/bin/ronda" test "$(readlink "$home/.local/bin/ronda")" = "$prefix/ronda"
check "the version the release is named after" test "ronda-$("${clean_env[@]}" "$home/.local/bin/ronda" --version | cut -d' ' -f2,4 | tr -d ')' | tr ' ' '+')" = "$name"
play "$home" "$home/.local/bin/ronda" "$out/menu-tarball.png" "$work/tarball.log" || { cat "$work/tarball.log"; fail "the installed game runs"; }
check "the installed game's menu screenshot" test "$(png_size "$out/menu-tarball.png" 2>/dev/null)" = "1280x720"
check "the installed game draws with its own font" grep -q "ui font: $prefix/assets/fonts/DejaVuSans.ttf" "$work/tarball.log"
check "the installed game keeps its data in ~/.local/share/ronda" test -f "$share/ronda/save.json"
# The city too: trimming must not have taken anything its scene needs.
"${clean_env[@]}" "HOME=$home" "$prefix/ronda" --headless --scene Cidade --seed 1 --frames 120 > "$work/city.log" 2>&1 || { cat "$work/city.log"; fail "the installed game plays the city"; }
# The window carries the game's icon: read off the running window by the X server's tools.
cat > "$work/icon.sh" <<'SH'
"$@" --frames 600 > /dev/null 2>&1 &
# The window is named as it opens and given its icon a moment later: ask until the icon is there.
for _ in $(seq 100); do
    id=$(xwininfo -root -tree 2>/dev/null | awk '/"Ronda"/ {print $1; exit}')
    if [ -n "$id" ] && xprop -id "$id" _NET_WM_ICON 2>/dev/null | head -c 200 | grep -q "Icon ("; then
        xprop -id "$id" _NET_WM_ICON | head -c 200
        break
    fi
    sleep 0.2
done
kill %1 2>/dev/null
wait
SH
"${clean_env[@]}" "HOME=$home" xvfb-run -a bash "$work/icon.sh" "$prefix/ronda" > "$work/icon.txt" 2>&1 || true
check "the game's window carries its icon" grep -q "Icon (64 x 64)" "$work/icon.txt"
check "the city plays without an error" bash -c "! grep -q '\\[error\\]' '$work/city.log'"
"${clean_env[@]}" "HOME=$home" "$prefix/uninstall.sh" > "$work/uninstall.txt" 2>&1 || { cat "$work/uninstall.txt"; fail "uninstall.sh"; }
left=$(cd "$home" && find . -type f -not -path './.local/share/ronda/*' | sort)
check "uninstall.sh leaves nothing but the saved game (left: ${left:-nothing})" test -z "$left"
check "uninstall.sh keeps the saved game" test -f "$share/ronda/save.json"

# --- the Debian package, unpacked --------------------------------------------------------------
root="$work/deb"
dpkg-deb -x "$deb" "$root"
release=${name#ronda-}
check "the .deb's package name and version" test "$(dpkg-deb -f "$deb" Package Version | tr '\n' ' ')" = "Package: ronda Version: ${release%%+*}+git${release#*+} "
check "the .deb depends on the X, GL, sound and font libraries" bash -c "dpkg-deb -f '$deb' Depends | grep -q 'libgl1' && dpkg-deb -f '$deb' Depends | grep -q 'libx11-6' && dpkg-deb -f '$deb' Depends | grep -q 'libasound2' && dpkg-deb -f '$deb' Depends | grep -q 'fontconfig'"
check "the .deb links /usr/bin/ronda" test "$(readlink "$root/usr/bin/ronda")" = "/opt/ronda/ronda"
check "the .deb's desktop entry" grep -qx "Exec=/opt/ronda/ronda" "$root/usr/share/applications/ronda.desktop"
for size in 48 128 256; do
    check "the .deb's ${size} px icon" test "$(png_size "$root/usr/share/icons/hicolor/${size}x$size/apps/ronda.png")" = "${size}x$size"
done
# Installed and removed by dpkg itself, into a root of its own (this machine's own is left alone):
# the package is one dpkg accepts, and it takes every file of its own away again.
droot="$work/dpkg-root"
mkdir -p "$droot/var/lib/dpkg/updates" "$droot/var/lib/dpkg/info" "$droot/var/log"
touch "$droot/var/lib/dpkg/status" "$droot/var/lib/dpkg/available"
dpkg_here=(dpkg "--root=$droot" --force-not-root "--log=$droot/var/log/dpkg.log")
"${dpkg_here[@]}" --force-depends -i "$deb" > "$work/dpkg-i.txt" 2>&1 || { cat "$work/dpkg-i.txt"; fail "dpkg installs the .deb"; }
check "dpkg installs the game in /opt/ronda" test -x "$droot/opt/ronda/ronda"
"${dpkg_here[@]}" -r ronda > "$work/dpkg-r.txt" 2>&1 || { cat "$work/dpkg-r.txt"; fail "dpkg removes the .deb"; }
left=$(find "$droot" \( -type f -o -type l \) -not -path "$droot/var/*")
check "dpkg -r leaves none of the package's files (left: ${left:-nothing})" test -z "$left"

mkdir -p "$work/deb-home"
play "$work/deb-home" "$root/opt/ronda/ronda" "$out/menu-deb.png" "$work/deb.log" || { cat "$work/deb.log"; fail "the unpacked .deb's game runs"; }
check "the unpacked .deb's menu screenshot" test "$(png_size "$out/menu-deb.png" 2>/dev/null)" = "1280x720"
check "the unpacked .deb's game draws with its own font" grep -q "ui font: $root/opt/ronda/assets/fonts/DejaVuSans.ttf" "$work/deb.log"

# --- the Windows zip ---------------------------------------------------------------------------
listing=$(unzip -Z1 "$zip")
folder=$(echo "$listing" | head -1 | cut -d/ -f1)
for f in Ronda.exe ronda.ico assets/fonts/DejaVuSans.ttf assets/fonts/DejaVuSans-Bold.ttf assets/fonts/LICENSE; do
    check "the zip holds $f" grep -qx "$folder/$f" <<< "$listing"
done
mkdir -p "$work/win"
unzip -q "$zip" -d "$work/win"
exe="$work/win/$folder/Ronda.exe"
# The PE header: its offset at 0x3C, the optional header 24 bytes on, the subsystem 68 bytes into
# that; 2 is a windowed program, 3 a console one.
pe=$(od -An -tu4 -j 60 -N 4 "$exe" | tr -d ' ')
subsystem=$(od -An -tu2 -j $((pe + 24 + 68)) -N 2 "$exe" | tr -d ' ')
check "Ronda.exe is a windowed program (subsystem $subsystem)" test "$subsystem" = 2
# Resource strings are UTF-16: each letter followed by a zero byte.
has_utf16() { perl -0777 -ne 'BEGIN { $w = shift; $w =~ s/(.)/$1\0/g } exit(index($_, $w) < 0 ? 1 : 0)' "$2" "$1"; }
check "Ronda.exe carries a version resource with the version" bash -c "$(declare -f has_utf16); has_utf16 '$exe' ProductVersion && has_utf16 '$exe' '${release%%+*}'"
check "Ronda.exe carries the icon" grep -qaF $'\x89PNG' "$exe"

wine=$(command -v wine64 || command -v wine || ls /usr/lib/wine/wine64 2>/dev/null || true)
if [ -n "$wine" ]; then
    prefix_w="$work/wine"
    user=$(id -un)
    # Where older Windows builds kept the save: it is moved to %APPDATA%\Ronda on the first start.
    old="$prefix_w/drive_c/users/$user/.local/share/ronda"
    # The prefix is made on a display of its own, and its server is let go before the game starts
    # on the next one: a server left from a start without a display answers with no display.
    WINEPREFIX="$prefix_w" WINEDEBUG=-all xvfb-run -a sh -c "'$wine' wineboot -i; '$(dirname "$wine")/wineserver' -w" > /dev/null 2>&1 || true
    mkdir -p "$old"
    echo "old" > "$old/marca.txt"
    WINEPREFIX="$prefix_w" WINEDEBUG=-all xvfb-run -a -s "-screen 0 1280x720x24" "$wine" "$exe" --frames 30 --screenshot 'C:\menu.png' > "$work/wine.log" 2>&1 || { cat "$work/wine.log"; fail "Ronda.exe runs under Wine"; }
    cp "$prefix_w/drive_c/menu.png" "$out/menu-windows.png" 2>/dev/null || true
    check "Ronda.exe's menu screenshot under Wine" test "$(png_size "$out/menu-windows.png" 2>/dev/null)" = "1280x720"
    check "Ronda.exe draws with its own font" grep -q 'ui font: .*assets\\fonts\\DejaVuSans.ttf' "$work/wine.log"
    check "Ronda.exe keeps its data in %APPDATA%\\Ronda" test -f "$prefix_w/drive_c/users/$user/AppData/Roaming/Ronda/save.json"
    check "the old data folder was moved there once" test -f "$prefix_w/drive_c/users/$user/AppData/Roaming/Ronda/marca.txt" -a ! -e "$old"
    # A crash on Windows: the screen, and the report in the data folder.
    set +e
    RONDA_DEV_CRASH=5 WINEPREFIX="$prefix_w" WINEDEBUG=-all xvfb-run -a -s "-screen 0 1280x720x24" "$wine" "$exe" --frames 30 --screenshot 'C:\crash.png' > "$work/wine-crash.log" 2>&1
    crashed=$?
    set -e
    cp "$prefix_w/drive_c/crash.png" "$out/crash-windows.png" 2>/dev/null || true
    check "a crash under Wine exits 1 (exit $crashed)" test "$crashed" = 1
    check "a crash under Wine shows its screen" test "$(png_size "$out/crash-windows.png" 2>/dev/null)" = "1280x720"
    check "a crash under Wine leaves its report in %APPDATA%\\Ronda" bash -c "ls '$prefix_w/drive_c/users/$user/AppData/Roaming/Ronda/'crash-*.txt > /dev/null"
else
    echo "release-test: Wine is not installed: Ronda.exe was checked but not started"
fi

echo "release-test: $((SECONDS - start)) s; screenshots in $out"
if [ "$failures" -gt 0 ]; then echo "release-test: $failures checks FAILED"; exit 1; fi
echo "release-test: all checks passed"
