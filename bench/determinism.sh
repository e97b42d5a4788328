#!/usr/bin/env bash
# The same seeded autoplay, recorded in RUNS separate processes: every per-frame digest (the `f`
# lines, which take in the camera, the rocket, results, coins and every awake physics body) and
# the outcome must match the first run's. Options after `--` go to the game (e.g. every feature on,
# as bench/reliability.sh sets it: -- --set EnableMap=1 --set EnableDestroyCity=true ... --ads flaky).
#   bench/determinism.sh [RUNS] [LEVELS] [SEED] [JOBS] [-- game options]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-40}; levels=${2:-20}; seed=${3:-1}; jobs=${4:-4}
shift $(( $# < 4 ? $# : 4 ))
if [ "${1:-}" = "--" ]; then shift; fi
app=src/Game.App/bin/Release/net10.0/Tidestrike.dll
dotnet build -c Release src/Game.App -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
one() {
  dotnet "$app" --headless --autoplay --levels "$levels" --seed "$seed" "${@:2}" --data-dir "$work/d$1" --record "$work/r$1.rec" >/dev/null 2>&1 || true
  grep -E '^(f|end) ' "$work/r$1.rec" > "$work/f$1" || true
  rm -rf "$work/d$1" "$work/r$1.rec"
}
export -f one; export app levels seed work
seq 1 "$runs" | xargs -P "$jobs" -I{} bash -c 'one {} "$@"' _ "$@"
diverged=0; outcomes=0
for i in $(seq 2 "$runs"); do
  cmp -s "$work/f1" "$work/f$i" && continue
  diverged=$((diverged + 1))
  first=$(diff <(grep '^f ' "$work/f1") <(grep '^f ' "$work/f$i") | grep -m1 '^[<>] f ' | cut -d' ' -f3 || true)
  [ "$(grep '^end ' "$work/f1")" = "$(grep '^end ' "$work/f$i")" ] || outcomes=$((outcomes + 1))
  echo "run $i: first differing frame ${first:-none}"
done
echo "determinism.runs: $runs count"
echo "determinism.frames: $(grep -c '^f ' "$work/f1") count"
echo "determinism.diverged: $diverged count"
echo "determinism.outcome_differs: $outcomes count"
grep '^end ' "$work/f1" | sed 's/^end /determinism.outcome: /'
