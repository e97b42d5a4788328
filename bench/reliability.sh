#!/usr/bin/env bash
# The reliability figures at full size (long: about an hour on one core). Smaller sizes as arguments:
#   bench/reliability.sh [MONKEY_EVENTS] [SOAK_LEVELS] [REPLAY_LEVELS] [KILLS]
set -euo pipefail
cd "$(dirname "$0")/.."
monkey=${1:-1000000}
soak=${2:-1000}
replay=${3:-100}
kills=${4:-1000}
# Every switch of the settings screen on (SettingsSwitches.EveryFeatureOn), with a flaky ad network.
every="--set EnableMap=1 --set InterstitialOnShowWinPanel=1 --set EnableDestroyCity=true --set MultiplyCollectibleMode=true --set FollowerMissileMode=true --set IncrementalButtons=true --ads flaky"
bench() { dotnet run -c Release --no-build --project bench -- "$@" 2>/dev/null | grep -E '^[a-z.]+: |^fault: '; }
dotnet build -c Release bench -v q >/dev/null
bench monkey "$monkey"
bench soak "$soak" all
app=src/Game.App/bin/Release/net10.0/Tidestrike.dll
dotnet build -c Release src/Game.App -v q >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet "$app" --headless --autoplay --levels "$replay" --seed 1 $every --data-dir "$work/data" --record "$work/run.rec" 2>/dev/null | tail -1
dotnet "$app" --headless --replay "$work/run.rec" 2>/dev/null | grep '^replay:'
# The same recording in the window (about 75 minutes of game time at 100 levels: a shorter one here).
dotnet "$app" --headless --autoplay --frames 1800 --seed 2 $every --data-dir "$work/window" --record "$work/short.rec" 2>/dev/null | tail -1
if [ -n "${DISPLAY:-}" ]; then dotnet "$app" --replay "$work/short.rec" 2>/dev/null | grep '^replay:'
else xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --replay "$work/short.rec" 2>/dev/null | grep '^replay:'; fi
bench kills "$kills"
# The same seeded run in 40 processes: every frame digest alike.
bench/determinism.sh 40 20 1 4 -- $every | grep -E '^determinism\.'

