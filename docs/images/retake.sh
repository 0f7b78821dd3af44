#!/usr/bin/env bash
# Retakes the pictures in docs/images with the real executable, each in a fresh save slot:
# every scene in a 1280x800 landscape and a 480x800 portrait window, and the level in German.
# Run from anywhere: bash docs/images/retake.sh   (starts its own virtual display when DISPLAY is unset)
# Look at every picture afterwards: the solve drags are window pixels of the board as it is framed today.
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
if [[ -z "${DISPLAY:-}" ]]; then
  exec xvfb-run -a -s '-screen 0 1920x1080x24' bash "${BASH_SOURCE[0]}" "$@"
fi
out="$repo/docs/images"
dotnet build "$repo/src/Beamfold" -c Release -v quiet -nologo >/dev/null
exe="$repo/src/Beamfold/bin/Release/net10.0/beamfold"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf '{}' > "$work/en.json"
printf '{"locale":"de"}' > "$work/de.json"

# shot NAME SIZE LOCALE FRAMES [PLAYER_JSON] -- game options...
shot() {
  local name=$1 size=$2 locale=$3 frames=$4 player=$5; shift 5
  local save="$work/save-$name"
  mkdir -p "$save/0"
  [[ -n "$player" ]] && printf '%s' "$player" > "$save/0/player.dat"
  "$exe" --save-dir "$save" --prefs "$work/$locale.json" --window "$size" --fixed-dt 0.05 --frames "$frames" \
    --screenshot "$out/$name.png" "$@" >"$work/$name.log" 2>&1 || { echo "$name failed:"; cat "$work/$name.log"; exit 1; }
  echo "$out/$name.png"
}

script() { local f="$work/$1.txt"; shift; printf '%s\n' "$@" > "$f"; echo "$f"; }

# A player who has solved two levels, so the level selection shows moves against par and the star.
progress='{"muted":false,"volumeMaster":0,"volumeMusic":0,"volumeSfx":0,"levelData":[{"levelName":"Dawn-0","played":true,"completed":true,"moves":1,"time":4.5},{"levelName":"Dawn-4","played":true,"completed":true,"moves":12,"time":40}]}'

# The pointer rests in the top-left corner, over no control (else the desktop's pointer may light one).
still=$(script still "1 move 1 1")
# Level selection: Tab puts the focus on level 0, Enter opens it (Dawn-0, with its teaching caption).
open_first=$(script open-first "30 key Tab" "34 key Enter")
# Dawn-0 solved by the keyboard, so the picture does not depend on where the board is framed: an arrow selects
# the mirror, Enter lifts it, Left carries it one free cell along the beam, Enter drops it (the solve ends the selection).
solve_land=$(script solve-keys "30 key Tab" "34 key Enter" "110 key LeftArrow" "114 key Enter" "118 key LeftArrow" \
  "122 key Enter")
solve_port=$solve_land
# The hint video, its film halfway (the hint control at the bottom right corner).
hint_land=$(script hint-land "30 key Tab" "34 key Enter" "120 move 1200 722" "122 move 1203 723" "123 down 1203 723" "124 up 1203 723")

for orient in land port; do
  if [[ $orient == land ]]; then size=1280x800; sfx=""; solve=$solve_land; else size=480x800; sfx="-portrait"; solve=$solve_port; fi
  shot "main-menu$sfx" $size en 120 "" --scene _MainMenu --input "$still"
  shot "level-selection$sfx" $size en 80 "$progress" --scene _LevelSelection --input "$still"
  shot "settings$sfx" $size en 60 "" --scene _Settings --input "$still"
  shot "endless$sfx" $size en 60 "" --scene _Endless --input "$still"
  if [[ $orient == land ]]; then level=level-hud; else level=level-portrait; fi
  shot "$level" $size en 110 "" --scene _LevelSelection --input "$open_first"
  shot "level-solved$sfx" $size en 200 "" --scene _LevelSelection --input "$solve"
  ed="$work/editor-out$sfx"; mkdir -p "$ed"
  "$exe" editor Dawn-3 --out "$ed" --window $size --fixed-dt 0.05 --frames 40 --input "$still" --screenshot "$out/editor$sfx.png" >"$work/editor$sfx.log" 2>&1
  echo "$out/editor$sfx.png"
done
shot "level-hint-video" 1280x800 en 160 "" --scene _LevelSelection --input "$hint_land"
shot "level-de" 1280x800 de 110 "" --scene _LevelSelection --input "$open_first"
