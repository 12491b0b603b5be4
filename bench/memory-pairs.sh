#!/usr/bin/env bash
# Peak memory in play: the game as published for this platform (see startup-pairs.sh), playing with
# the built-in player for --frames frames, against a bare raylib window drawing one frame, as N
# alternating pairs in one go. Peak memory is the largest resident set (GNU time's %M, from the
# Debian package "time"). Prints each pair and the medians. Run under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/memory-pairs.sh 5 [frames] [extra game arguments]
set -euo pipefail
cd "$(dirname "$0")/.."
n=${1:-5}
frames=${2:-1800}
shift $(( $# < 2 ? $# : 2 ))
case "$(uname -m)" in aarch64 | arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
data=$(mktemp -d /tmp/brindle-memory-XXXXXX)
trap 'rm -rf "$data"' EXIT
dotnet publish src/Brindle -c Release -r "$rid" -o "$data/game" -nologo -v quiet >/dev/null
dotnet build bench/Brindle.DesktopBench -c Release -nologo -v quiet >/dev/null
game=$data/game/Brindle
bare=bench/Brindle.DesktopBench/bin/Release/net10.0/Brindle.DesktopBench.dll
# Peak resident set of one run in MiB.
peak() {
  /usr/bin/time -f "%M" -o "$data/peak" "$@" >/dev/null 2>&1
  awk '{printf "%d", $1 / 1024}' "$data/peak"
}
bares=(); games=()
for i in $(seq "$n"); do
  b=$(peak dotnet "$bare" --bare-window)
  g=$(peak "$game" --autoplay --seed 3 --frames "$frames" --data-dir "$data/play$i" "$@")
  bares+=("$b"); games+=("$g")
  echo "pair $i: bare ${b} MiB, game ${g} MiB"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
mb=$(median "${bares[@]}"); mg=$(median "${games[@]}")
echo "median: bare ${mb} MiB, game ${mg} MiB, ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}')"
