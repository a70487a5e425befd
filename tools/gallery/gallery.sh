#!/bin/bash
# Plays the gallery's runs in the real window under Xvfb and writes the pictures of docs/gallery.md.
#   tools/gallery/gallery.sh [OUT]     (OUT defaults to /tmp/tianwei-gallery; nothing in the repo changes)
# Every run uses --seed 7 and a 1280 × 720 window: `shot` pictures are the 1920 × 1080 canvas,
# `windowshot` ones (named *-720) what a player of the default window sees; the *-1080 runs play the
# same scripts in a 1920 × 1080 window (their window pictures named *-1080). The hub and battle runs
# start from saves shaped by rich-save.py and crowd-save.py, so they show a player well into the game;
# the *-tc runs have the language set to traditional writing.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${1:-/tmp/tianwei-gallery}"
py=python3; command -v /usr/bin/python3 >/dev/null && py=/usr/bin/python3
rm -rf "$out"; mkdir -p "$out/shots" "$out/saves"
dotnet build "$repo/src/Desktop" -c Release -nologo -v q

# run NAME SCRIPT SECONDS [SAVE-DIR] [SIZE]: one game in its own data folder, pictures to shots/NAME.
run() {
    local name=$1 script=$2 seconds=$3 save=${4:-} size=${5:-1280x720}
    local data="$out/saves/run-$name"
    rm -rf "$data"; mkdir -p "$data" "$out/shots/$name"
    [ -n "$save" ] && cp -r "$save/." "$data/"
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --no-build --project "$repo/src/Desktop" -c Release -- \
        --seed 7 --size "$size" --data-dir "$data" --script "$script" --screenshot "$out/shots/$name" \
        --exit-after "$seconds" > "$out/$name.log" 2>&1
}

# A script played in the big window names its window pictures *-1080.
big() { sed 's/-720\( \|$\)/-1080\1/' "$1" > "$out/$2"; echo "$out/$2"; }

# The new player's run leaves the save the others grow from.
mkdir -p "$out/saves/new-tc"
echo '{"int": {"TextTypeKey": 1}, "float": {}, "string": {}}' > "$out/saves/new-tc/prefs.json"
run new-player "$here/new-player.script" 91 &
run save-battle "$here/save-battle.script" 62 &
run new-player-tc "$here/new-player.script" 91 "$out/saves/new-tc" &
wait
cp -r "$out/saves/run-new-player" "$out/saves/rich"; $py "$here/rich-save.py" "$out/saves/rich"
cp -r "$out/saves/run-save-battle" "$out/saves/crowd"; $py "$here/crowd-save.py" "$out/saves/crowd"
for base in rich crowd; do
    cp -r "$out/saves/$base" "$out/saves/$base-tc"
    $py - "$out/saves/$base-tc/prefs.json" <<'PY'
import json, sys
prefs = json.load(open(sys.argv[1]))
prefs.setdefault("int", {})["TextTypeKey"] = 1
json.dump(prefs, open(sys.argv[1], "w"))
PY
done

# One run a hub screen: the hub's button at canvas X Y, read off hub.png; SIZE as for run.
hub() {
    local name=$1 x=$2 y=$3 save=$4 size=${5:-1280x720}
    local h=${size#*x}
    cat > "$out/$name.script" <<S
1.5  click 960 787
3.0  click 960 787
6.0  click 1205 723
7.5  shot hub
7.5  windowshot hub-$h
8.0  click $x $y
10.0 shot screen
10.0 windowshot screen-$h
10.5 quit
S
    run "$name" "$out/$name.script" 11 "$out/saves/$save" "$size"
}
run battle "$here/battle.script" 27 "$out/saves/crowd" &
run battle-tc "$here/battle.script" 27 "$out/saves/crowd-tc" &
run battle-1080 "$(big "$here/battle.script" battle-1080.script)" 27 "$out/saves/crowd" 1920x1080 &
run levels "$here/levels.script" 10 "$out/saves/rich" &
run levels-tc "$here/levels.script" 10 "$out/saves/rich-tc" &
run levels-tc-1080 "$(big "$here/levels.script" levels-1080.script)" 10 "$out/saves/rich-tc" 1920x1080 &
wait
for s in "" -tc; do
    hub lotus$s 459 468 rich$s & hub sacrifice$s 959 468 rich$s & hub temple$s 1460 468 rich$s & wait
    hub accident$s 709 687 rich$s & hub shop$s 1209 687 rich$s & hub warehouse$s 211 977 rich$s & wait
    hub settings$s 1710 977 rich$s & hub gift$s 1871 311 rich$s & wait
done
hub temple-tc-1080 1460 468 rich-tc 1920x1080 & hub accident-1080 709 687 rich 1920x1080 & wait
echo "pictures in $out/shots"
