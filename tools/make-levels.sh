#!/usr/bin/env bash
# Regenerates the shipped levels' generated files, one command per level, so the curve can be read and
# remade. Hand-made levels (1, 4, 10, 12, 18, 22, 23, 30) are not touched. Usage: tools/make-levels.sh [N ...]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/App -c Release -v q -nologo >/dev/null
bin=src/App/bin/Release/net10.0/threadlock
out=src/Levels/Files
only=" $* "

# a hand edit made after generating level N, when that level is being remade
post() { # level number, then sed expressions
  local n=$1; shift
  if [[ "$only" != "  " && "$only" != *" $n "* ]]; then return; fi
  local file="$out/level_$n.json" before
  before=$(<"$file")
  sed -i "$@" "$file"
  [[ "$(<"$file")" != "$before" ]] || echo "level $n: the hand edit matched nothing"
}

gen() { # level number, then generate options
  local n=$1; shift
  if [[ "$only" != "  " && "$only" != *" $n "* ]]; then return; fi
  # the big boards of the last third may search more, still keeping all sixty under two seconds
  local budget=20000; (( n > 40 )) && budget=40000
  "$bin" levels generate --out "$out" --first "$n" --max-states "$budget" "$@" || echo "level $n: FAILED"
}

# easy start; 4: stars, hand-made; the extra hole, first usable at 5, pays off there
gen 2  --seed 102 --trays 3  --layers 1 --colors 2 --shuffle 0 --slack 4-5
gen 3  --seed 103 --trays 4  --layers 2 --colors 2 --shuffle 1 --slack 4-5
gen 5  --seed 104 --trays 6  --layers 2 --colors 4 --shuffle 30 --slack 1-2 --helps Hole
gen 6  --seed 106 --trays 5  --layers 2 --colors 3 --stars 3 --shuffle 2 --slack 3-5
gen 7  --seed 107 --trays 6  --layers 3 --colors 3 --shuffle 4 --slack 3-4
gen 8  --seed 110 --trays 6  --layers 3 --colors 3 --blockers 3 --shuffle 3 --slack 3-5
# the hammer, first usable at 9, pays off there; 10: blockers, hand-made
gen 9  --seed 108 --trays 7  --layers 3 --colors 4 --shuffle 30 --slack 1-2 --helps Hammer
gen 11 --seed 111 --trays 7  --layers 3 --colors 4 --stars 3 --blockers 2 --shuffle 6 --slack 2-3
# 12: locks and keys, hand-made; the extra tray, first usable at 13, pays off there
gen 13 --seed 112 --trays 8  --layers 3 --colors 5 --shuffle 30 --slack 1-2 --helps Tray
gen 14 --seed 114 --trays 7  --layers 3 --colors 4 --locks 2 --shuffle 3 --slack 3-5
gen 15 --seed 115 --trays 8  --layers 3 --colors 4 --stars 3 --locks 2 --shuffle 8 --slack 2-3
gen 16 --seed 116 --trays 9  --layers 4 --colors 5 --blockers 2 --locks 1 --shuffle 30 --slack 1-2
gen 17 --seed 117 --trays 6  --layers 3 --colors 3 --shuffle 2 --slack 4-5
# 18: closed circles, hand-made
gen 19 --seed 119 --trays 7  --layers 3 --colors 4 --circles 2 --shuffle 3 --slack 3-5
gen 20 --seed 120 --trays 9  --layers 4 --colors 4 --stars 4 --circles 1 --shuffle 8 --slack 2-3
gen 21 --seed 122 --trays 8  --layers 3 --colors 4 --pairs 2 --shuffle 3 --slack 3-5
# 22: pairs and ropes, hand-made; 23: every mechanic, hand-made
gen 24 --seed 124 --trays 10 --layers 4 --colors 5 --blockers 2 --locks 1 --pairs 1 --shuffle 30 --slack 1-2
gen 25 --seed 125 --trays 8  --layers 3 --colors 4 --shuffle 3 --slack 4-5
gen 26 --seed 126 --trays 10 --layers 4 --colors 4 --stars 4 --blockers 2 --shuffle 8 --slack 3-4
gen 27 --seed 127 --trays 10 --layers 4 --colors 5 --locks 2 --circles 1 --shuffle 10 --slack 2-3
gen 28 --seed 128 --trays 11 --layers 4 --colors 5 --pairs 2 --stars 3 --shuffle 12 --slack 2-3
gen 29 --seed 129 --trays 12 --layers 5 --colors 6 --blockers 3 --locks 2 --shuffle 30 --slack 1-2
# 30: the factory, hand-made: a big board after the spike

# from here in steps of five: steady, harder, hard, a spike, then a breather; boards grow and layers pile up
gen 31 --seed 131 --trays 11 --layers 4 --colors 5 --stars 3 --locks 1 --shuffle 8 --slack 3-4
gen 32 --seed 132 --trays 11 --layers 4 --colors 5 --blockers 2 --pairs 1 --shuffle 12 --slack 2-3
# 32's upright bar p16 turns 15 degrees about its top screw s29 (its bottom screw s28 with it): left on s28 it
# hangs clear of s23, the blocker screw below, so it never falls across s23 while a quick player taps on;
# s6 and its hole in p3 move 0.13 right, so the turned bar still surely covers s6
post 32 -e 's/"position": \[2.951, 0.798\], "angle": 90,/"position": [3.23, 0.835], "angle": 105,/' \
        -e 's/"id": "s28", "position": \[2.951, -0.281\]/"id": "s28", "position": [3.51, -0.207]/' \
        -e 's/"id": "s6", "position": \[2.316, 1.289\]/"id": "s6", "position": [2.446, 1.289]/' \
        -e 's/"order": 0, "holes": \[\[0, 0.76\], \[-0.47, -0.76\], \[0.588, 0.125\]\]/"order": 0, "holes": [[0, 0.63], [-0.47, -0.76], [0.588, 0.125]]/'
gen 33 --seed 133 --trays 12 --layers 5 --colors 5 --circles 2 --stars 3 --shuffle 16 --slack 2-3
gen 34 --seed 134 --trays 12 --layers 5 --colors 6 --locks 2 --blockers 2 --shuffle 30 --slack 1-2
# 34's upright bar p15 leans 2.5 degrees right (its top screw s26 with it): once s26 goes it tips away from s3,
# the blocker screw under it, and clears it within 0.3 s, so a quick player's next tap breaks s3's piece too
post 34 -e 's/"position": \[-0.565, -3.685\], "angle": 90,/"position": [-0.513, -3.686], "angle": 87.5,/' \
        -e 's/"id": "s26", "position": \[-0.565, -2.497\]/"id": "s26", "position": [-0.461, -2.499]/'
gen 35 --seed 135 --trays 10 --layers 4 --colors 4 --pairs 1 --shuffle 4 --slack 4-5
gen 36 --seed 136 --trays 12 --layers 5 --colors 5 --stars 4 --circles 1 --shuffle 10 --slack 3-4
gen 37 --seed 137 --trays 12 --layers 5 --colors 5 --locks 2 --pairs 1 --shuffle 14 --slack 2-3 --name "Copper Spindle"
gen 38 --seed 138 --trays 13 --layers 5 --colors 6 --blockers 3 --stars 3 --shuffle 18 --slack 2-3
gen 39 --seed 139 --trays 13 --layers 5 --colors 6 --circles 1 --locks 2 --blockers 1 --shuffle 30 --slack 1-2 --name "Windy Sluice"
gen 40 --seed 140 --trays 10 --layers 4 --colors 4 --stars 2 --shuffle 4 --slack 4-5
gen 41 --seed 141 --trays 13 --layers 5 --colors 5 --pairs 2 --blockers 1 --shuffle 10 --slack 3-4
gen 42 --seed 142 --trays 13 --layers 5 --colors 5 --stars 4 --locks 2 --shuffle 14 --slack 2-3
gen 43 --seed 143 --trays 14 --layers 6 --colors 6 --circles 2 --pairs 1 --shuffle 18 --slack 2-3
gen 44 --seed 144 --trays 14 --layers 6 --colors 6 --blockers 3 --locks 2 --stars 2 --shuffle 30 --slack 1-2
gen 45 --seed 145 --trays 11 --layers 5 --colors 4 --circles 1 --shuffle 4 --slack 4-5
gen 46 --seed 146 --trays 14 --layers 5 --colors 5 --stars 4 --blockers 2 --shuffle 10 --slack 3-4
gen 47 --seed 147 --trays 14 --layers 6 --colors 6 --locks 3 --pairs 1 --shuffle 14 --slack 2-3 --name "Silver Lattice"
gen 48 --seed 148 --trays 14 --layers 6 --colors 6 --circles 2 --stars 3 --blockers 1 --shuffle 18 --slack 2-3
# 48's ring disc p28 and its screw s38 move left out of the way of the top disc p30, which fell across s38's
# ring and kept it from turning when a quick player tapped on
post 48 -e 's/"position": \[3.097, -3.128\], "color": 4,/"position": [2.36, -2.78], "color": 4,/' \
        -e 's/"id": "s38", "position": \[3.097, -3.128\]/"id": "s38", "position": [2.36, -2.78]/'
gen 49 --seed 249 --trays 14 --layers 6 --colors 6 --blockers 3 --locks 2 --pairs 1 --shuffle 30 --slack 1-2
gen 50 --seed 150 --trays 12 --layers 5 --colors 5 --stars 3 --shuffle 4 --slack 4-5 --name "Sunny Spindle"
gen 51 --seed 151 --trays 14 --layers 6 --colors 5 --locks 2 --circles 1 --shuffle 16 --slack 3-4
gen 52 --seed 152 --trays 14 --layers 6 --colors 6 --pairs 2 --stars 4 --shuffle 14 --slack 2-3
gen 53 --seed 153 --trays 14 --layers 6 --colors 6 --blockers 3 --circles 1 --locks 1 --shuffle 18 --slack 2-3
gen 54 --seed 254 --trays 14 --layers 6 --colors 6 --locks 3 --blockers 2 --stars 2 --shuffle 30 --slack 1-2 --name "Amber Lattice"
gen 55 --seed 155 --trays 12 --layers 5 --colors 5 --pairs 1 --blockers 1 --shuffle 4 --slack 4-5 --name "Patchwork Sluice"
gen 56 --seed 156 --trays 14 --layers 6 --colors 6 --stars 4 --locks 2 --shuffle 10 --slack 3-4
gen 57 --seed 157 --trays 14 --layers 6 --colors 6 --circles 2 --pairs 2 --shuffle 14 --slack 2-3
gen 58 --seed 158 --trays 14 --layers 6 --colors 6 --blockers 3 --locks 2 --stars 3 --shuffle 18 --slack 2-3 --name "Patchwork Vault"
gen 59 --seed 359 --trays 14 --layers 6 --colors 6 --blockers 2 --locks 2 --circles 1 --pairs 1 --shuffle 30 --slack 2-3 --name "Velvet Spindle"
gen 60 --seed 160 --trays 14 --layers 6 --colors 6 --stars 4 --blockers 2 --locks 2 --circles 1 --pairs 2 --shuffle 30 --slack 1-2
# 60's ring goes from s20, which the plates p21 and p24 fall across, to s41 on the top disc p27, which nothing
# falls across
post 60 -e 's/"id": "s20", "position": \[3.768, -3.95\], "color": "Blue", "circle": true }/"id": "s20", "position": [3.768, -3.95], "color": "Blue" }/' \
        -e 's/"id": "s41", "position": \[2.672, -2.119\], "color": "Pink" }/"id": "s41", "position": [2.672, -2.119], "color": "Pink", "circle": true }/'
