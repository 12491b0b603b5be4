#!/usr/bin/env bash
# Start-up, process to first frame and exit: the game as published for this platform (with its runtime,
# compiled ahead of time; `--frames 1`, its atlas cache warm) against a bare raylib window drawing one
# frame (a framework-dependent build, as small as a .NET window gets), run as
# N alternating pairs in one go so both see the same machine load. Prints each pair and the medians
# of wall time and of CPU time (user + system). Run under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/startup-pairs.sh 15
set -euo pipefail
cd "$(dirname "$0")/.."
n=${1:-15}
case "$(uname -m)" in aarch64 | arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
data=$(mktemp -d /tmp/brindle-startup-XXXXXX)
trap 'rm -rf "$data"' EXIT
dotnet publish src/Brindle -c Release -r "$rid" -o "$data/game" -nologo -v quiet >/dev/null
dotnet build bench/Brindle.DesktopBench -c Release -nologo -v quiet >/dev/null
game=$data/game/Brindle
bare=bench/Brindle.DesktopBench/bin/Release/net10.0/Brindle.DesktopBench.dll
"$game" --frames 1 --data-dir "$data" >/dev/null # fills the atlas cache
# Prints "wall-ms cpu-ms" for one run (GNU time, from the Debian package "time", reads the CPU time).
measure() {
  local s e
  s=$(date +%s%N)
  /usr/bin/time -f "%U %S" -o "$data/cpu" "$@" >/dev/null 2>&1
  e=$(date +%s%N)
  echo "$(( (e - s) / 1000000 )) $(awk '{printf "%d", ($1 + $2) * 1000}' "$data/cpu")"
}
bares=(); games=(); bare_cpu=(); game_cpu=()
for i in $(seq "$n"); do
  read -r b bc < <(measure dotnet "$bare" --bare-window)
  read -r g gc < <(measure "$game" --frames 1 --data-dir "$data")
  bares+=("$b"); games+=("$g"); bare_cpu+=("$bc"); game_cpu+=("$gc")
  echo "pair $i: bare ${b} ms (cpu ${bc}), game ${g} ms (cpu ${gc})"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
mb=$(median "${bares[@]}"); mg=$(median "${games[@]}")
echo "median: bare ${mb} ms, game ${mg} ms, ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}')"
echo "median cpu: bare $(median "${bare_cpu[@]}") ms, game $(median "${game_cpu[@]}") ms"
