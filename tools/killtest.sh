#!/usr/bin/env bash
# Power-loss test: SIGKILLs the game at a random moment of a win (plain or claimed reward) or a coin
# purchase of three holes, then checks that the store passes PRAGMA integrity_check and holds a state
# from before or after each of those transactions, never one in between:
#   win:   (LevelNo, Coins) is (L, C) or (L+1, C+50)
#   claim: also (L+1, C+150), the claimed x3 reward
#   buy:   (Coins, Holes) is (C, H) or (C-200, H+3), LevelNo unchanged
# A count-up or count-down cut short is only the label: the store never holds part of it. The same
# data folder is used throughout, so each run starts on the last kill's file.
# Usage: tools/killtest.sh [kills=100] [data-dir] [flow=all|win|claim|buy]
# THREADLOCK=path/to/threadlock runs that executable (the native build) instead of building the JIT one.
set -u
kills=${1:-100}
dir=${2:-$(mktemp -d)}
only=${3:-all}
root=$(cd "$(dirname "$0")/.." && pwd)
if [[ -n ${THREADLOCK:-} ]]; then game=$THREADLOCK
else
    dotnet build "$root/src/App" -v q -nologo >/dev/null || exit 2
    game="$root/src/App/bin/Debug/net10.0/threadlock"
fi
out=$(mktemp)
# how long a level takes from the start line to the win on this build and machine, so the kills
# aimed at the win's commit land on both sides of it
calibrate=$(mktemp -d)
"$game" dev-winplay --flow win --pace 0 --data-dir "$calibrate" | while IFS= read -r line; do
    echo "$(date +%s.%N) $line"; done >"$out"
play=$(awk '/ start /{s=$1} / win$/{w=$1} END { printf "%.3f", (w > s ? w - s : 1) }' "$out")
rm -rf "$calibrate"
echo "start to win: $play s"
damaged=0 broken=0 before=0 after=0 unpaid=0 ungranted=0 checked=0

start_value() { grep -m1 '^start' "$out" | grep -oE "$1=[0-9-]+" | cut -d= -f2; }
stored_value() { grep -oE "$1=[0-9-]+" <<<"$check" | cut -d= -f2; }
random_delay() { awk -v r=$RANDOM -v lo="$1" -v span="$2" 'BEGIN { printf "%.3f", lo + r / 32768 * span }'; }

for ((i = 1; i <= kills; i++)); do
    if [[ $only == all ]]; then flows=(win claim buy); flow=${flows[i % 3]}; else flow=$only; fi
    : >"$out"
    "$game" dev-winplay --flow "$flow" --data-dir "$dir" >"$out" 2>&1 &
    pid=$!
    if [[ $flow == buy ]]; then
        # the purchase is stored at the press, right after "buy"; some kills land before it
        if ((i % 4 == 1)); then marker='^start'; delay=$(random_delay 0 0.3)
        else marker='^buy'; delay=$(random_delay 0 0.7); fi
    elif ((i % 2)); then
        # the win is stored when the win panel opens, which the tool prints a moment late
        marker='^start'; delay=$(random_delay 0 "$(awk -v p="$play" 'BEGIN { print p * 2 }')")
    else
        marker='^win'; delay=$(random_delay 0 1.0)
    fi
    while kill -0 $pid 2>/dev/null && ! grep -qE "$marker" "$out"; do sleep 0.005; done
    sleep "$delay"
    kill -9 $pid 2>/dev/null
    wait $pid 2>/dev/null
    c0=$(start_value Coins) l0=$(start_value LevelNo) h0=$(start_value Holes)
    [[ -z $c0 ]] && { echo "kill $i: no start line: $(tr '\n' ' ' <"$out")"; continue; }
    check=$("$game" dev-storecheck --data-dir "$dir" 2>&1)
    checked=$((checked + 1))
    [[ $check == integrity=ok* ]] || { damaged=$((damaged + 1)); echo "kill $i: damaged: $check"; }
    c=$(stored_value Coins) l=$(stored_value LevelNo) h=$(stored_value Holes)
    c=${c:-100} l=${l:-0} h=${h:-1}
    state=broken
    case $flow in
        buy)
            if ((l == l0 && c == c0 && h == h0)); then state=before
            elif ((l == l0 && c == c0 - 200 && h == h0 + 3)); then state=after
            elif ((c == c0 - 200 && h == h0)); then ungranted=$((ungranted + 1)); fi ;;
        *)
            if ((l == l0 && c == c0)); then state=before
            elif ((l == l0 + 1 && c == c0 + 50)); then state=after
            elif [[ $flow == claim ]] && ((l == l0 + 1 && c == c0 + 150)); then state=after
            elif ((l == l0 + 1 && c == c0)); then unpaid=$((unpaid + 1)); fi ;;
    esac
    case $state in
        before) before=$((before + 1)) ;;
        after) after=$((after + 1)) ;;
        *) broken=$((broken + 1)); echo "kill $i ($flow): BROKEN start Coins=$c0 LevelNo=$l0 Holes=$h0, stored $check" ;;
    esac
    echo "kill $i ($flow, $state): $(tail -1 "$out" | tr -d '\n') | stored Coins=$c LevelNo=$l Holes=$h"
done
rm -f "$out"
echo "kills=$checked damaged=$damaged broken=$broken before=$before after=$after wins-without-coins=$unpaid paid-without-grant=$ungranted (data: $dir)"
((damaged == 0 && broken == 0))
