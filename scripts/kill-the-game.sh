#!/usr/bin/env bash
# By hand: plays the real game on a virtual display with random keys (it wanders the menus, the garage, the
# settings and into levels, saving at every scene change) and kills it with SIGKILL at random moments, then checks
# the save: whole JSON, no key lost, no file set aside, nothing about the save in the log.
# Usage: scripts/kill-the-game.sh [KILLS=30] [SEED=1]   (needs Xvfb, xdotool, python3 and a Release build)
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-30}
seed=${2:-1}
RANDOM=$seed
game=src/Terminus/bin/Release/net10.0/Terminus.dll
work=$(mktemp -d)
data=$work/data
exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset 2>/dev/null)
read -r -u 3 display
export DISPLAY=:$display
xvfb=$(pgrep -n -f "Xvfb -displayfd 1 -screen 0 1280x720x24" || true)
trap '[[ -n $xvfb ]] && kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
keys=(Right Left Down Up Return Return Escape Tab)
echo "seed $seed, $kills kills, data folder $data"
damaged=0 mid_write=0 saves_changed=0 crashes=0
for ((k = 1; k <= kills; k++)); do
  dotnet "$game" --mute --data-folder "$data" >"$work/out" 2>"$work/err" &
  pid=$!
  sleep "$((RANDOM % 5)).$((RANDOM % 10))"   # sometimes during start-up, mostly on the menus
  presses=$((RANDOM % 25))
  for ((i = 0; i < presses; i++)); do
    window=$(xdotool search --name '^Terminus$' 2>/dev/null | head -1 || true)
    [[ -n $window ]] && { xdotool windowfocus "$window" 2>/dev/null || true; }
    if ((RANDOM % 2)); then
      key=${keys[RANDOM % ${#keys[@]}]}
      xdotool keydown "$key" 2>/dev/null || true; sleep 0.1; xdotool keyup "$key" 2>/dev/null || true
    else
      # a click somewhere: the game polls the mouse once a frame, so it rests and is held long enough to be seen
      xdotool mousemove $((RANDOM % 1280)) $((RANDOM % 720)) 2>/dev/null || true
      sleep 0.15; xdotool mousedown 1 2>/dev/null || true; sleep 0.15; xdotool mouseup 1 2>/dev/null || true
    fi
    sleep "0.$((RANDOM % 3))$((RANDOM % 10))"
  done
  sleep "0.$((RANDOM % 10))$((RANDOM % 10))"
  kill -KILL "$pid" 2>/dev/null || true
  status=0; wait "$pid" 2>/dev/null || status=$?
  if ((status != 0 && status != 137)); then
    crashes=$((crashes + 1)); echo "kill $k: the game had already stopped by itself (status $status):"; grep -v '^INFO' "$work/err" | tail -5
  fi
  ls "$data"/settings.json.*.tmp >/dev/null 2>&1 && mid_write=$((mid_write + 1))
  before=$(cat "$work/last" 2>/dev/null || true)
  [[ -n $before ]] || before='{}'
  if ! python3 - "$data/settings.json" "$before" >"$work/last.new" <<'PY'
import json, os, sys
before = json.loads(sys.argv[2])
if not os.path.exists(sys.argv[1]):
    if before: sys.exit("the save is gone")
    print("{}"); sys.exit(0)  # killed before its first save
now = json.load(open(sys.argv[1]))
for part in ("ints", "floats"):
    lost = set(before.get(part, {})) - set(now[part])
    if lost: sys.exit(f"keys lost: {sorted(lost)}")
print(json.dumps(now))
PY
  then damaged=$((damaged + 1)); echo "kill $k: the save is not whole"
  else
    cmp -s "$work/last.new" "$work/last" || saves_changed=$((saves_changed + 1))
    mv "$work/last.new" "$work/last"
  fi
  if ls "$data"/*.damaged-* >/dev/null 2>&1 || grep -qiE "saved settings|The game stopped" "$data/terminus.log"; then
    damaged=$((damaged + 1)); echo "kill $k: the log or the folder shows damage"; grep -iE "saved settings|stopped" "$data/terminus.log" | tail -3
  fi
done
echo "$kills kills: $crashes crashes of its own, $damaged damaged, $mid_write during a write, the save changed between $saves_changed of them"
echo "last save: $(cat "$work/last")"
echo "scenes seen: $(grep -o 'Scene "[^"]*" is running' "$data/terminus.log"* | sort | uniq -c | sort -rn | head -12 | awk '{print $3}' | tr '\n' ' ')"
