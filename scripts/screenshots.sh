#!/bin/sh
# Draws the README's screenshots into docs/screenshots: each is one recorded run of the game at a
# fixed seed and hour (under xvfb-run when there is no display).
set -e
cd "$(dirname "$0")/.."
dotnet build src/Ronda -c Release -v q -nologo
run() {
    shot="$1"; shift
    data=$(mktemp -d)
    if [ -z "$DISPLAY" ]; then wrap="xvfb-run -a"; else wrap=""; fi
    $wrap dotnet run --project src/Ronda -c Release --no-build -- --data-dir "$data" --seed 1 --input-script "scripts/screenshots/$shot" "$@"
    rm -rf "$data"
}
mkdir -p docs/screenshots
run menu.txt
run rua.txt --scene Cidade --hour 10
run rua-noite.txt --scene Cidade --hour 21.5
run perseguicao.txt --scene Cidade --hour 20 --vehicle Ronda
run parada.txt --seed 6 --no-ads
run favela-anoitecer.txt --scene Cidade --hour 17.6 --start-at Favela
