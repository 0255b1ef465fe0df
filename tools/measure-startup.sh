#!/usr/bin/env bash
# Start-up of games side by side: from launching PROGRAM to its first drawn frame of the game scene, and
# its exit after that frame (PROGRAM --scene 04.Game --frames 1), in one virtual X server. The programs
# take turns run after run, so the shared machine's load falls on each alike.
#   tools/measure-startup.sh [--runs N] PROGRAM...
# Each program keeps its own data folder over its runs (a player's second start onwards); two warm-up
# runs each are not counted. Prints per program the median, the quartiles and the range in milliseconds,
# and the median of each run's time over the first program's time in the same round.
set -euo pipefail
runs=15
if [ "${1:-}" = "--runs" ]; then runs=$2; shift 2; fi
[ $# -ge 1 ] || { echo "usage: $0 [--runs N] PROGRAM..." >&2; exit 2; }
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" --runs "$runs" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
once() { # program index -> milliseconds
  local start end
  start=$EPOCHREALTIME
  "$1" --scene 04.Game --frames 1 --data-dir "$work/data$2" --storage-root "$work/pictures" >/dev/null 2>&1 \
    || { echo "$1 failed" >&2; return 1; }
  end=$EPOCHREALTIME
  echo $(( (${end/./} - ${start/./}) / 1000 ))
}
programs=("$@")
for round in 1 2; do for i in "${!programs[@]}"; do once "${programs[$i]}" "$i" >/dev/null; done; done
for round in $(seq "$runs"); do
  for i in "${!programs[@]}"; do echo "$round $i $(once "${programs[$i]}" "$i")"; done
done > "$work/times"

for i in "${!programs[@]}"; do
  awk -v i="$i" '$2 == i { print $3 }' "$work/times" | sort -n > "$work/sorted"
  n=$(wc -l < "$work/sorted")
  at() { sed -n "$(( ($1 * (n - 1)) / 100 + 1 ))p" "$work/sorted"; }
  ratio=$(awk -v i="$i" '$2 == 0 { base[$1] = $3 } $2 == i { r[$1] = $3 } END { for (k in r) print r[k] / base[k] }' "$work/times" \
    | sort -g | awk '{ v[NR] = $1 } END { printf "%.2f", v[int((NR + 1) / 2)] }')
  printf '%s: median %s ms (quartiles %s-%s, range %s-%s, %s runs), %s x the first\n' \
    "${programs[$i]}" "$(at 50)" "$(at 25)" "$(at 75)" "$(at 0)" "$(at 100)" "$n" "$ratio"
done
