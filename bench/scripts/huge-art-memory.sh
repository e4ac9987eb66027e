#!/usr/bin/env bash
# Peak memory of the game in a window when art files declare themselves N x N pixels beside their view box,
# against the art as shipped (N = 0). Two cases: the start screen (a bordered button and a plain picture of the UI)
# and level 1 (its background and a prop, world sprites). Each run prints the peak working set (--stats) and the
# maximum resident set (/usr/bin/time -v) in MB.
# Usage: bench/scripts/huge-art-memory.sh [N ...]   (default: 0 20000 200000; needs xvfb-run and /usr/bin/time)
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
build="$repo/src/Knack.Desktop/bin/Debug/net10.0"
[ -f "$build/knack.dll" ] || dotnet build "$repo/src/Knack.Desktop" -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
declare -A files=([start]="art/ui/button_orange.svg art/ui/deco_sun.svg" [level]="art/levels/level_1/plant.svg art/levels/shared/room.svg")
declare -A flags=([start]="" [level]="--level 1")
for case in start level; do
  for size in ${@:-0 20000 200000}; do
    d="$work/$case-$size"
    mkdir -p "$d/data"
    cp -rl "$build" "$d/bin" 2>/dev/null || cp -r "$build" "$d/bin"   # hard links: the build is large
    cp -r "$repo/content" "$d/content"
    if [ "$size" != 0 ]; then
      for f in ${files[$case]}; do
        sed -i "0,/<svg /s//<svg width=\"$size\" height=\"$size\" /" "$d/content/$f"
      done
    fi
    out=$(xvfb-run -a -s "-screen 0 1600x900x24" /usr/bin/time -v dotnet "$d/bin/knack.dll" --size 1334x750 --seconds 3 \
      --stats --keep-focus ${flags[$case]} --data-dir "$d/data" 2>&1)
    peak=$(echo "$out" | grep -o '"peak_memory_mb":[0-9.]*' | cut -d: -f2)
    rss=$(echo "$out" | awk '/Maximum resident/ { printf "%.1f", $NF / 1024 }')
    echo "$case $size: peak_memory_mb=$peak max_rss_mb=$rss"
    rm -rf "$d"
  done
done
