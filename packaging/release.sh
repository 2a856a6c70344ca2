#!/usr/bin/env bash
# Makes the game's releases into OUT (default out/release): for Linux x64 a tarball with install.sh
# and uninstall.sh and a .deb; for Windows x64 a zip with a windowed Ronda.exe. Each is trimmed of
# the framework code and the runtime's debugging files the game never loads. Prints each file and
# its size. Needs the .NET SDK, dpkg-deb and zip (see .ci/run). No AppImage: its tools are not
# among Debian's packages, and nothing else here can fetch them.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"
out="$(realpath -m "${1:-out/release}")"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# What the runtime ships that the game never loads: the crash dumper, the debugger's and the
# tracer's libraries, the stand-alone garbage collectors, symbols and API documentation.
unloaded=(createdump createdump.exe libmscordaccore.so libmscordbi.so libclrgc.so libclrgcexp.so libcoreclrtraceptprovider.so
          mscordaccore.dll 'mscordaccore_*.dll' mscordbi.dll clrgc.dll clrgcexp.dll Microsoft.DiaSymReader.Native.amd64.dll
          msquic.dll '*.pdb' '*.xml')
prune() {
    for pattern in "${unloaded[@]}"; do find "$1" -maxdepth 1 -name "$pattern" -delete; done
    # The publish step leaves a desktop entry for the folder it built in and the icon it points at;
    # a release installs its own entry and the icon theme's sizes.
    rm -f "$1/ronda.desktop" "$1/ronda.png"
}

# The build runs on a copy of the sources: its trimmed, ahead-of-time compiled files never meet a
# development build's in the same obj folders (whose steps would take each other's files as up to
# date). The copy has no git history: the commit is given to the build.
sources="$work/sources"
mkdir -p "$sources"
tar -C "$root" --exclude=bin --exclude=obj -cf - src assets Directory.Build.props global.json .editorconfig | tar -C "$sources" -xf -
commit_id=$(git -C "$root" rev-parse HEAD 2>/dev/null || echo unknown)
publish() { # RID DIR [extra msbuild arguments]
    local rid=$1 dir=$2
    shift 2
    dotnet publish "$sources/src/Ronda" -c Release -r "$rid" -o "$dir" -nologo -v quiet -p:RondaRelease=true \
        -p:EnableSourceControlManagerQueries=false -p:EnableSourceLink=false "-p:SourceRevisionId=$commit_id" "$@" >&2
    prune "$dir"
}

echo "release: building for Linux x64" >&2
publish linux-x64 "$work/linux"
# The build names its own version and commit: the releases carry both.
read -r _ version _ commit < <("$work/linux/ronda" --version | tr -d '()')
name="ronda-$version+$commit"

# --- Linux tarball -----------------------------------------------------------------------------
tree="$work/$name-linux-x64"
mkdir -p "$tree"
mv "$work/linux" "$tree/game"
# Icons go to the theme; the game's folder keeps only what it reads.
mv "$tree/game/icons" "$tree/icons"
mv "$tree/game/ronda.ico" "$work/ronda.ico"
cp packaging/linux/install.sh packaging/linux/uninstall.sh "$tree/"
sed "s/@VERSION@/$version/" packaging/linux/ronda.desktop > "$tree/ronda.desktop"
cp assets/fonts/LICENSE "$tree/LICENSE-fonts"
chmod 755 "$tree/install.sh" "$tree/uninstall.sh"
tar -C "$work" --owner=0 --group=0 -czf "$out/$name-linux-x64.tar.gz" "$name-linux-x64"

# --- Debian package ----------------------------------------------------------------------------
deb="$work/deb"
mkdir -p "$deb/DEBIAN" "$deb/opt" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/ronda"
cp -a "$tree/game" "$deb/opt/ronda"
ln -s /opt/ronda/ronda "$deb/usr/bin/ronda"
cp -a "$tree/icons" "$deb/usr/share/icons"
sed -e "s/@VERSION@/$version/" -e "s|^Exec=.*|Exec=/opt/ronda/ronda|" packaging/linux/ronda.desktop > "$deb/usr/share/applications/ronda.desktop"
cp assets/fonts/LICENSE "$deb/usr/share/doc/ronda/copyright"
size_kb=$(du -sk "$deb/opt" "$deb/usr" | awk '{s += $1} END {print s}')
sed -e "s/@VERSION@/$version+git$commit/" -e "s/@SIZE@/$size_kb/" packaging/linux/control > "$deb/DEBIAN/control"
find "$deb" -type d -exec chmod 755 {} +
find "$deb" -type f -exec chmod 644 {} +
chmod 755 "$deb/opt/ronda/ronda"
find "$deb/opt/ronda" -name '*.so' -exec chmod 755 {} +
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/ronda_${version}+git${commit}_amd64.deb" >&2

# --- Windows zip -------------------------------------------------------------------------------
echo "release: building for Windows x64" >&2
win="$work/Ronda-$version"
publish win-x64 "$win" "-p:RondaWindowsIcon=$work/ronda.ico"
mv "$win/ronda.exe" "$win/Ronda.exe"
rm -rf "$win/icons"
cp "$work/ronda.ico" "$win/ronda.ico"
cp assets/fonts/LICENSE "$win/LICENSE-fonts.txt"
sed "s/@VERSION@/$version ($commit)/" packaging/windows/LEIA-ME.txt > "$win/LEIA-ME.txt"
rm -f "$out/$name-win-x64.zip"
(cd "$work" && zip -qr -9 "$out/$name-win-x64.zip" "Ronda-$version")

for f in "$out/$name-linux-x64.tar.gz" "$out/ronda_${version}+git${commit}_amd64.deb" "$out/$name-win-x64.zip"; do
    echo "$(du -k "$f" | cut -f1) KB  $f"
done
