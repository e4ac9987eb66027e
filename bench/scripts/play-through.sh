#!/usr/bin/env bash
# Plays every level of the catalogue from the start screen in a window, cold (empty data folder and art cache)
# and then warm (a fresh data folder holding the art cache the cold run left, so both play the same prompts),
# and for each run prints the frame statistics and the art cache's size,
# and draws the frame times as a PNG. Ads are off (--ad-cheat): the script's taps do not wait out placeholders.
# Usage: bench/scripts/play-through.sh PUBLISHED_GAME_DIR OUT_DIR   (under a display: DISPLAY=:N, 2600x1700x24)
#   PUBLISHED_GAME_DIR from: dotnet publish src/Knack.Desktop -c Release -r linux-x64 -o DIR
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="$1"
out="$2"
rm -rf "$out/data" "$out/data-warm"
mkdir -p "$out/data" "$out/data-warm"
# Every level group already bought, so "next" goes on past a group's end instead of stopping at its gate.
groups=$(grep -oE '"id": *30[0-9][0-9]' "$here/../../content/levels/catalogue.json" | grep -oE '30[0-9][0-9]')
{
    echo "{"
    first=1
    for id in $groups; do
        [ $first = 1 ] || echo ","
        first=0
        printf '  "skinIsUnlockLevel_%s": { "type": "int", "value": 1 }' "$id"
    done
    echo ""
    echo "}"
} > "$out/data/prefs.json"
cp "$out/data/prefs.json" "$out/data-warm/prefs.json"
"$here/every-level.sh" > "$out/every-level.txt"
dotnet build -c Release "$here/../Knack.Bench" -v q > /dev/null
bench="$here/../Knack.Bench/bin/Release/net10.0/Knack.Bench.dll"

for run in cold warm; do
    data="$out/data"
    if [ "$run" = warm ]; then
        mkdir -p "$out/data-warm/cache"
        cp -r "$out/data/cache/art" "$out/data-warm/cache/"
        data="$out/data-warm"
    fi
    dotnet "$game/knack.dll" --data-dir "$data" --ad-cheat --script "$out/every-level.txt" --events "$out/$run.events.jsonl" \
        --stats --frame-times "$out/$run.csv" > "$out/$run.out" 2>&1 || { echo "$run run stopped early (exit $?):"; grep -E "^\[(warning|error)\] Script" "$out/$run.out" | tail -3; }
    echo "== $run"
    grep '^{"frames"' "$out/$run.out"
    echo "art cache: $(du -sb "$data/cache/art" | cut -f1) bytes in $(ls "$data/cache/art" | wc -l) files"
    dotnet "$bench" plot "$out/$run.csv" "$out/$run.png" "play-through, $run"
done
