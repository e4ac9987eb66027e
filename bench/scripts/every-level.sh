#!/usr/bin/env bash
# Writes an input script that enters every level once by playing it through: the main levels from the
# selection, one after another with "next", then the special levels from the bonus selection. Written for a fresh
# data folder: the rating prompt that follows the 3rd win and every 10th after it is answered "no".
# Usage: bench/scripts/every-level.sh > /tmp/every-level.txt
#        knack --script /tmp/every-level.txt --stats
set -euo pipefail
levels="$(cd "$(dirname "$0")/../../content/levels" && pwd)"

solve() { # the level's own solution once the level has come in, then wait for the win screen
    echo "# level $1"
    echo "wait 0.6"
    grep -v '^\s*#' "$levels/level_$1/solution.txt" | sed '/^\s*$/d'
    echo "wait until active Btn_Next within 5"
    echo "wait 0.3"
}

wins=0
# After the win screen closed: the rating prompt comes at the 3rd counted win and every 10th after it.
after_win() {
    wins=$((wins + 1))
    if [ "$wins" -eq 3 ] || { [ "$wins" -gt 3 ] && [ $(((wins - 3) % 10)) -eq 0 ]; }; then
        echo "wait until active [UI]/RatingPanel/AniObj/NoBtn within 2"
        echo "tap [UI]/RatingPanel/AniObj/NoBtn"
        echo "wait 0.3"
    fi
}

# The main levels in the catalogue's first plan, up to the first one whose folder is not there yet: "next" goes no
# further than that (the levels after such a gap are placed only by --level).
main=$(sed -n '/"planA"/,/"planB"/p' "$levels/catalogue.json" | grep -oE 'level_[0-9]+/' | grep -oE '[0-9]+' |
    while read -r n; do [ -d "$levels/level_$n" ] || break; echo "$n"; done)
special=$(ls "$levels" | sed -n 's/^level_\([0-9]*\)$/\1/p' | awk '$1 >= 201' | sort -n)

# Taps the first level of a list on the selection shown, then plays each level, going on with "next" and
# leaving from the last level's win screen.
play() {
    echo "tap Level_$(echo "$1" | head -1)"
    local last
    last=$(echo "$1" | tail -1)
    for n in $1; do
        solve "$n"
        if [ "$n" != "$last" ]; then
            echo "tap Btn_Next"
            after_win
        fi
    done
    echo "tap Btn_Exit"
    after_win
    echo "wait 0.5"
}

echo "wait 0.5"
echo "tap DailyCloseBtn"   # the sign-in panel opens by itself on a fresh data folder
echo "tap StartBtn"
echo "wait 0.5"
play "$main"
echo "tap ExitBtn"
echo "wait 0.5"
echo "tap CompareBtn"
echo "wait 0.5"
play "$special"
