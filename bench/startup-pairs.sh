#!/usr/bin/env bash
# Start-up, process to first frame and exit: the game (`--frames 1`, its atlas cache warm) against a
# bare raylib window drawing one frame, run as N alternating pairs in one go so both see the same
# machine load. Prints each pair and the medians. Run under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/startup-pairs.sh 15
set -euo pipefail
cd "$(dirname "$0")/.."
n=${1:-15}
dotnet build src/Brindle -c Release -nologo -v quiet >/dev/null
dotnet build bench/Brindle.DesktopBench -c Release -nologo -v quiet >/dev/null
game=src/Brindle/bin/Release/net10.0/Brindle.dll
bare=bench/Brindle.DesktopBench/bin/Release/net10.0/Brindle.DesktopBench.dll
data=$(mktemp -d /tmp/brindle-startup-XXXXXX)
trap 'rm -rf "$data"' EXIT
dotnet "$game" --frames 1 --data-dir "$data" >/dev/null # fills the atlas cache
seconds() { local s e; s=$(date +%s%N); dotnet "$@" >/dev/null 2>&1; e=$(date +%s%N); echo $(( (e - s) / 1000000 )); }
bares=(); games=()
for i in $(seq "$n"); do
  b=$(seconds "$bare" --bare-window); g=$(seconds "$game" --frames 1 --data-dir "$data")
  bares+=("$b"); games+=("$g")
  echo "pair $i: bare ${b} ms, game ${g} ms"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
mb=$(median "${bares[@]}"); mg=$(median "${games[@]}")
echo "median: bare ${mb} ms, game ${mg} ms, ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}')"
