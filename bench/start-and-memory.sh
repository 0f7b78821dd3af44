#!/usr/bin/env bash
# Start-up time and peak resident memory of the game against a bare Raylib-cs loop (bench/Beamfold.BareLoop),
# each built two ways: a Release build run by `dotnet` (JIT) and the Native AOT release executable. All four are
# measured in one run, interleaved, so a busy machine slows them alike. Needs a display (DISPLAY, e.g. Xvfb).
#
#   bench/start-and-memory.sh [RUNS]        (default 7 runs of each; prints medians, minima and maxima)
#
# Start-up: process start to the end of the first drawn frame, as each prints it (the game at debug level:
# "First frame drawn S s after process start"; the bare loop the same line, measured the same way), with the
# game opening a level file. Memory: peak resident set (VmHWM, through /usr/bin/time's %M) of a 300-frame run,
# the game in the same level, the bare loop drawing its board. The file cache is warm (every executable ran
# before); "cold" means a new process. Starts that fail are tried again and counted in the last column.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
root=$PWD
level="$root/tests/Beamfold.EndToEnd.Tests/Fixtures/drag-beam.json"
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

echo "building..." >&2
dotnet build src/Beamfold -c Release -o "$out/game-jit" >/dev/null
dotnet build bench/Beamfold.BareLoop -c Release -o "$out/bare-jit" >/dev/null
dotnet publish src/Beamfold -c Release -r linux-x64 -o "$out/game-aot" >/dev/null
dotnet publish bench/Beamfold.BareLoop -c Release -r linux-x64 -o "$out/bare-aot" >/dev/null

# run VARIANT ARGS...: one start of the variant from a folder of its own, with a fresh save and preferences.
run() {
  local variant=$1; shift
  local work="$out/work-$variant"
  rm -rf "$work"; mkdir -p "$work"
  cd "$work"
  local rc=0
  case $variant in
    game-jit) BEAMFOLD_LOG_LEVEL=Debug dotnet "$out/game-jit/beamfold.dll" --save-dir "$work/save" --prefs "$work/prefs.json" --level-file "$level" "$@" ;;
    game-aot) BEAMFOLD_LOG_LEVEL=Debug "$out/game-aot/beamfold" --save-dir "$work/save" --prefs "$work/prefs.json" --level-file "$level" "$@" ;;
    bare-jit) dotnet "$out/bare-jit/bare-loop.dll" "$@" ;;
    bare-aot) "$out/bare-aot/bare-loop" "$@" ;;
  esac || rc=$?
  cd "$root"
  return $rc
}

variants=(game-jit bare-jit game-aot bare-aot)
declare -A start rss failed
# A start that fails (no first-frame line, or a non-zero exit) is counted and tried again, up to five times.
for ((i = 0; i < runs; i++)); do
  for v in "${variants[@]}"; do
    for ((try = 0; ; try++)); do
      [ $try -lt 5 ] || { echo "$v: five failed starts in a row" >&2; exit 1; }
      s=$(run "$v" --frames 2 2>&1 | sed -n 's/.*First frame drawn \([0-9.]*\) s after process start.*/\1/p') || true
      [ -n "$s" ] && break
      failed[$v]=$((${failed[$v]:-0} + 1))
    done
    start[$v]+="$s "
    for ((try = 0; ; try++)); do
      [ $try -lt 5 ] || { echo "$v: five failed runs in a row" >&2; exit 1; }
      /usr/bin/time -f %M -o "$out/rss" bash -c "$(declare -f run); out='$out' level='$level' root='$root' run $v --frames 300 --fixed-dt 0.0166 >/dev/null 2>&1" && break
      failed[$v]=$((${failed[$v]:-0} + 1))
    done
    rss[$v]+="$(tail -1 "$out/rss") "
  done
  echo "run $((i + 1)) of $runs done" >&2
done

# stats VALUES...: median, minimum and maximum.
stats() { printf '%s\n' "$@" | sort -g | awk '{ a[NR] = $1 } END { printf "%s %s %s", a[int((NR + 1) / 2)], a[1], a[NR] }'; }

printf '%-9s %28s %30s %8s\n' "" "first frame, s (median min max)" "peak RSS, MB (median min max)" "failed"
for v in "${variants[@]}"; do
  read -r sm smin smax <<<"$(stats ${start[$v]})"
  read -r rm rmin rmax <<<"$(stats ${rss[$v]})"
  printf '%-9s %12s %7s %7s %14.1f %7.1f %7.1f %8s\n' "$v" "$sm" "$smin" "$smax" "$(echo "$rm / 1024" | bc -l)" "$(echo "$rmin / 1024" | bc -l)" "$(echo "$rmax / 1024" | bc -l)" "${failed[$v]:-0}"
done
