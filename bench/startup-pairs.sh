#!/usr/bin/env bash
# Start-up, process to first frame and exit: the game as published for this platform (with its runtime,
# compiled ahead of time; `--frames 1`, its atlas cache warm) against a bare raylib window drawing one
# frame (a framework-dependent build, as small as a .NET window gets), run as
# N alternating pairs in one go so both see the same machine load. Prints each pair and the medians
# (with the lowest and highest run) of wall time and of CPU time (user + system). With a second
# argument, the folder of another published build (e.g. one of `main`, made with
# `dotnet publish src/Brindle -c Release -r linux-x64 -o DIR`), that build runs third in each round as
# "before". Run under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/startup-pairs.sh 15 [BEFORE_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
n=${1:-15}
before=${2:-}
case "$(uname -m)" in aarch64 | arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
data=$(mktemp -d /tmp/brindle-startup-XXXXXX)
trap 'rm -rf "$data"' EXIT
dotnet publish src/Brindle -c Release -r "$rid" -o "$data/game" -nologo -v quiet >/dev/null
dotnet build bench/Brindle.DesktopBench -c Release -nologo -v quiet >/dev/null
game=$data/game/Brindle
bare=bench/Brindle.DesktopBench/bin/Release/net10.0/Brindle.DesktopBench.dll
mkdir -p "$data/game-data" "$data/before-data"
"$game" --frames 1 --data-dir "$data/game-data" >/dev/null # fills the atlas cache
if [ -n "$before" ]; then "$before/Brindle" --frames 1 --data-dir "$data/before-data" >/dev/null; fi
# Prints "wall-ms cpu-ms" for one run (GNU time, from the Debian package "time", reads the CPU time).
measure() {
  local s e
  s=$(date +%s%N)
  /usr/bin/time -f "%U %S" -o "$data/cpu" "$@" >/dev/null 2>&1
  e=$(date +%s%N)
  echo "$(( (e - s) / 1000000 )) $(awk '{printf "%d", ($1 + $2) * 1000}' "$data/cpu")"
}
bares=(); games=(); olds=(); bare_cpu=(); game_cpu=(); old_cpu=()
for i in $(seq "$n"); do
  read -r b bc < <(measure dotnet "$bare" --bare-window)
  read -r g gc < <(measure "$game" --frames 1 --data-dir "$data/game-data")
  bares+=("$b"); games+=("$g"); bare_cpu+=("$bc"); game_cpu+=("$gc")
  line="pair $i: bare ${b} ms (cpu ${bc}), game ${g} ms (cpu ${gc})"
  if [ -n "$before" ]; then
    read -r o oc < <(measure "$before/Brindle" --frames 1 --data-dir "$data/before-data")
    olds+=("$o"); old_cpu+=("$oc")
    line+=", before ${o} ms (cpu ${oc})"
  fi
  echo "$line"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
spread() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[1] "–" a[NR]}'; }
ratio() { awk -v g="$1" -v b="$2" 'BEGIN {printf "%.2f", g / b}'; }
mb=$(median "${bares[@]}"); mg=$(median "${games[@]}")
echo "median: bare ${mb} ms ($(spread "${bares[@]}")), game ${mg} ms ($(spread "${games[@]}")), ratio $(ratio "$mg" "$mb")"
echo "median cpu: bare $(median "${bare_cpu[@]}") ms, game $(median "${game_cpu[@]}") ms"
if [ -n "$before" ]; then
  mo=$(median "${olds[@]}")
  echo "before: ${mo} ms ($(spread "${olds[@]}")), ratio $(ratio "$mo" "$mb"); cpu $(median "${old_cpu[@]}") ms"
fi
