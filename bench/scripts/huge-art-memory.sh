#!/usr/bin/env bash
# Peak memory of the start screen in a window when two of its art files (a bordered button and a plain
# picture) declare themselves N x N pixels, against the art as shipped (N = 0).
# Usage: bench/scripts/huge-art-memory.sh [N ...]   (default: 0 20000 200000; needs xvfb-run)
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
build="$repo/src/Knack.Desktop/bin/Debug/net10.0"
[ -f "$build/knack.dll" ] || dotnet build "$repo/src/Knack.Desktop" -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for n in "${@:-0 20000 200000}"; do
  for size in $n; do
    d="$work/$size"
    mkdir -p "$d/data"
    cp -rl "$build" "$d/bin" 2>/dev/null || cp -r "$build" "$d/bin"   # hard links: the build is large
    cp -r "$repo/content" "$d/content"
    if [ "$size" != 0 ]; then
      for f in art/ui/button_orange.svg art/ui/deco_sun.svg; do
        sed -i "0,/<svg /s//<svg width=\"$size\" height=\"$size\" /" "$d/content/$f"
      done
    fi
    stats=$(xvfb-run -a -s "-screen 0 1600x900x24" dotnet "$d/bin/knack.dll" --size 1334x750 --seconds 3 --stats \
      --data-dir "$d/data" 2>/dev/null | grep "peak_memory_mb")
    echo "$size: $(echo "$stats" | grep -o "\"peak_memory_mb\":[0-9.]*")"
  done
done
