#!/usr/bin/env bash
# Power-loss test: plays a level to its win and coin count-up headless, SIGKILLs the game at a
# random moment (half the time during the win, half during the count-up), then checks that the
# store passes PRAGMA integrity_check and holds the last Coins and LevelNo the game printed as
# committed. The same data folder is used throughout, so each run starts on the last kill's file.
# Usage: tools/killtest.sh [kills=100] [data-dir]
set -u
kills=${1:-100}
dir=${2:-$(mktemp -d)}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/App" -v q -nologo >/dev/null || exit 2
game="$root/src/App/bin/Debug/net10.0/threadlock"
out=$(mktemp)
damaged=0 lost=0 ahead=0 checked=0

last() { grep -E "^$1=" "$out" | tail -1 | cut -d= -f2; }
start_value() { grep -m1 '^start' "$out" | grep -oE "$1=[0-9-]+" | cut -d= -f2; }

for ((i = 1; i <= kills; i++)); do
    : >"$out"
    "$game" dev-winplay --data-dir "$dir" >"$out" 2>&1 &
    pid=$!
    # odd kills: inside the count-up, which has begun once the first step's Coins is printed
    if ((i % 2)); then marker='^Coins='; delay=$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", r / 32768 * 0.15 }')
    else marker='^win'; delay=$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", r / 32768 * 0.9 }'); fi
    # the win: kill just before or within the frame that stores LevelNo (the tool sees it a moment late)
    ((i % 4 == 1)) && marker='^start' && delay=$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", 0.6 + r / 32768 * 0.8 }')
    while kill -0 $pid 2>/dev/null && ! grep -qE "$marker" "$out"; do sleep 0.005; done
    sleep "$delay"
    kill -9 $pid 2>/dev/null
    wait $pid 2>/dev/null
    coins=$(last Coins); coins=${coins:-$(start_value Coins)}
    level=$(last LevelNo); level=${level:-$(start_value LevelNo)}
    check=$("$game" dev-storecheck --data-dir "$dir" 2>&1)
    checked=$((checked + 1))
    [[ $check == integrity=ok* ]] || { damaged=$((damaged + 1)); echo "kill $i: damaged: $check"; }
    got_coins=$(grep -oE 'Coins=[0-9-]+' <<<"$check" | cut -d= -f2)
    got_level=$(grep -oE 'LevelNo=[0-9-]+' <<<"$check" | cut -d= -f2)
    got_coins=${got_coins:-100}; got_level=${got_level:-0}
    if ((got_coins < coins || got_level < level)); then
        lost=$((lost + 1)); echo "kill $i: LOST printed Coins=$coins LevelNo=$level, stored $check"
    elif ((got_coins != coins || got_level != level)); then
        ahead=$((ahead + 1)) # committed but killed before it was printed
    fi
    echo "kill $i: $(tail -1 "$out" | tr -d '\n') | stored Coins=$got_coins LevelNo=$got_level"
done
rm -f "$out"
echo "kills=$checked damaged=$damaged lost=$lost ahead-of-print=$ahead (data: $dir)"
((damaged == 0 && lost == 0))
