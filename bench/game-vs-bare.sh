#!/usr/bin/env bash
# The shipped game against a bare Raylib-cs loop drawing the same level (bench/Beamfold.BareLoop: the level's draw
# list exported from the shipped data and content, drawn with the game's shader programs, colours, blend and depth
# states, in the renderer's order), each built two ways: a Release build run by `dotnet` (JIT) and the Native AOT
# executable. All four are run interleaved, round after round, so a busy machine slows them alike. Needs a display
# (DISPLAY, e.g. an Xvfb server of 1280x800 or larger).
#
#   bench/game-vs-bare.sh [ROUNDS] [LEVEL]        (default 7 rounds, level Nova-5)
#
# Per round and program:
#   first frame   process start to the end of the first frame a player sees, as each prints it ("First frame
#                 drawn S s after process start"; the game at debug level), from `--frames 2`;
#   peak memory   VmHWM of a 300-frame run (/usr/bin/time %M);
#   CPU a frame   user+system CPU of all threads, of a long run minus a short one (vsync off), over the frames
#                 between: the start-up cancels out; wall time a frame the same way.
# Prints medians (minimum-maximum) and the game/bare ratio of the medians for each build. Failed starts are
# retried (at most five in a row) and counted.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
level=${2:-Nova-5}
root=$PWD
long=900
short=150
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
[ -n "${DISPLAY:-}" ] || { echo "game-vs-bare: DISPLAY is not set (start an Xvfb server first)" >&2; exit 2; }

zone=${level%-*}
index=${level##*-}
[ -f "data/zones/$zone.json" ] || { echo "game-vs-bare: no zone $zone in data/zones" >&2; exit 2; }
jq -e ".levelDatas[$index]" "data/zones/$zone.json" >"$out/level.json" || { echo "game-vs-bare: $zone has no level $index" >&2; exit 2; }

echo "building..." >&2
dotnet build src/Beamfold -c Release -o "$out/game-jit" >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
dotnet build bench/Beamfold.BareLoop -c Release -o "$out/bare-jit" >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
dotnet publish src/Beamfold -c Release -r linux-x64 -o "$out/game-aot" >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
dotnet publish bench/Beamfold.BareLoop -c Release -r linux-x64 -o "$out/bare-aot" >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
dotnet build bench/Beamfold.Benchmarks -c Release -o "$out/bench" >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
dotnet "$out/bench/Beamfold.Benchmarks.dll" export-level "$level" "$out/level.scene" >&2

# run VARIANT ARGS...: one run of the variant from a folder of its own, with a fresh save and preferences.
run() {
  local variant=$1; shift
  local work="$out/work-$variant"
  rm -rf "$work"; mkdir -p "$work"
  cd "$work"
  local rc=0
  case $variant in
    game-jit) BEAMFOLD_LOG_LEVEL=Debug dotnet "$out/game-jit/beamfold.dll" --save-dir "$work/save" --prefs "$work/prefs.json" --level-file "$out/level.json" "$@" ;;
    game-aot) BEAMFOLD_LOG_LEVEL=Debug "$out/game-aot/beamfold" --save-dir "$work/save" --prefs "$work/prefs.json" --level-file "$out/level.json" "$@" ;;
    bare-jit) dotnet "$out/bare-jit/bare-loop.dll" --scene "$out/level.scene" "$@" ;;
    bare-aot) "$out/bare-aot/bare-loop" --scene "$out/level.scene" "$@" ;;
  esac || rc=$?
  cd "$root"
  return $rc
}

# timed VARIANT ARGS...: user+system seconds, wall seconds and peak KB of one run; fails when the run fails.
timed() {
  local v=$1; shift
  /usr/bin/time -f '%U %S %e %M' -o "$out/time" bash -c "$(declare -f run); out='$out' root='$root' run $v $* >/dev/null 2>&1" || return 1
  awk '{ printf "%.3f %.3f %d", $1 + $2, $3, $4 }' "$out/time"
}

# retry VARIANT COMMAND...: the command's output, retried on failure (at most five in a row), failures counted.
declare -A failed
retry() {
  local v=$1; shift
  local try r
  for ((try = 0; try < 5; try++)); do
    if r=$("$@") && [ -n "$r" ]; then echo "$r"; return 0; fi
    failed[$v]=$((${failed[$v]:-0} + 1))
  done
  echo "$v: five failed runs in a row" >&2
  exit 1
}

first_frame() { run "$1" --frames 2 2>&1 | sed -n 's/.*First frame drawn \([0-9.]*\) s after process start.*/\1/p'; }

variants=(game-jit bare-jit game-aot bare-aot)
declare -A start rss cpu wall
echo "load at start: $(cut -d' ' -f1-3 /proc/loadavg)" >&2
for ((i = 0; i < rounds; i++)); do
  for v in "${variants[@]}"; do
    start[$v]+="$(retry "$v" first_frame "$v") "
    read -r _ _ kb <<<"$(retry "$v" timed "$v" --frames 300 --fixed-dt 0.0166)"
    rss[$v]+="$(echo "$kb / 1024" | bc -l) "
    read -r c1 w1 _ <<<"$(retry "$v" timed "$v" --frames $short --no-vsync --fixed-dt 0.0166)"
    read -r c2 w2 _ <<<"$(retry "$v" timed "$v" --frames $long --no-vsync --fixed-dt 0.0166)"
    cpu[$v]+="$(echo "($c2 - $c1) * 1000 / ($long - $short)" | bc -l) "
    wall[$v]+="$(echo "($w2 - $w1) * 1000 / ($long - $short)" | bc -l) "
  done
  echo "round $((i + 1)) of $rounds done, load $(cut -d' ' -f1-3 /proc/loadavg)" >&2
done

# stats VALUES...: median, minimum and maximum.
stats() { printf '%s\n' "$@" | sort -g | awk '{ a[NR] = $1 } END { printf "%s %s %s", a[int((NR + 1) / 2)], a[1], a[NR] }'; }
# cell FORMAT VALUES...: "median (minimum–maximum)".
cell() { read -r m lo hi <<<"$(stats "${@:2}")"; printf "$1 ($1–$1)" "$m" "$lo" "$hi"; }
median() { read -r m _ _ <<<"$(stats "$@")"; echo "$m"; }

echo
echo "$level, $rounds rounds, $(date -u '+%Y-%m-%d %H:%M UTC'), load at end: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-9s | %-26s | %-26s | %-26s | %-26s | %s\n' "" "first frame, s" "peak memory, MB" "CPU a frame, ms" "wall a frame, ms" "failed"
for v in "${variants[@]}"; do
  printf '%-9s | %-26s | %-26s | %-26s | %-26s | %s\n' "$v" \
    "$(cell %.3f ${start[$v]})" "$(cell %.1f ${rss[$v]})" "$(cell %.2f ${cpu[$v]})" "$(cell %.2f ${wall[$v]})" "${failed[$v]:-0}"
done
for b in jit aot; do
  ratio() { echo "$(median $1) / $(median $2)" | bc -l | xargs printf '%.2f'; }
  g=game-$b; r=bare-$b
  printf 'game/bare %s: first frame %s, peak memory %s, CPU a frame %s, wall a frame %s\n' "${b^^}" \
    "$(ratio "${start[$g]}" "${start[$r]}")" "$(ratio "${rss[$g]}" "${rss[$r]}")" "$(ratio "${cpu[$g]}" "${cpu[$r]}")" "$(ratio "${wall[$g]}" "${wall[$r]}")"
done
