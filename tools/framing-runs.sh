#!/bin/bash
# Plays LEVELS autoplay levels headless for each seed FIRST..LAST (default 30 levels, seeds 1..20),
# ten runs at a time, and prints one line per seed: levels played, slam dunks and the report's framing
# figures, then whether the run keeps the framing goals. Build first:
#   dotnet build Brindle.slnx -c Release
set -euo pipefail
levels=${1:-30}; first=${2:-1}; last=${3:-20}
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Brindle/bin/Release/net10.0/Brindle.dll"
out=$(mktemp -d)
for seed in $(seq "$first" "$last"); do
  dotnet "$game" --headless --autoplay --levels "$levels" --seed "$seed" --data-dir "$out/d$seed" --report "$out/r$seed.json" >"$out/o$seed.txt" 2>&1 &
  if (( (seed - first + 1) % 10 == 0 )); then wait; fi
done
wait
python3 - "$out" "$first" "$last" <<'PY'
import json, sys
out, first, last = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
bad = 0
print("seed played dunks offscreen occluded feet rim")
for seed in range(first, last + 1):
    r = json.load(open(f"{out}/r{seed}.json"))
    f, played = r["framing"], r["levelsWon"] + r["levelsLost"]
    ok = f["offscreenFrames"] == 0 and f["occludedFrames"] == 0 and f["maxFeetAboveGround"] <= 0.05 and f["maxRimOffset"] <= 0.15 and r["slamDunks"] <= played
    bad += not ok
    print(seed, played, r["slamDunks"], f["offscreenFrames"], f["occludedFrames"], f["maxFeetAboveGround"], f["maxRimOffset"], "ok" if ok else "MISSED")
sys.exit(1 if bad else 0)
PY
