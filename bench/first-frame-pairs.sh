#!/usr/bin/env bash
# Time from launch to the first frame of two builds of the game, run as N alternating pairs so both
# see the same machine load: the moment the log says "Brindle <version>; data in ..." (written just
# before the first frame) against the launch, and the whole run of one frame to its exit. Each build
# has its caches warm (its own data folder). Run under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/first-frame-pairs.sh OLD/Brindle.dll NEW/Brindle.dll 15
set -euo pipefail
old=$1 new=$2 n=${3:-15}
data=$(mktemp -d /tmp/brindle-first-frame-XXXXXX)
trap 'rm -rf "$data"' EXIT
for b in old new; do dotnet "${!b}" --frames 1 --data-dir "$data/$b" >/dev/null 2>&1; done # fills the caches
# Prints "first-frame-ms exit-ms" for one run of build $1.
measure() {
  local s e first
  rm -f "$data/$1/Brindle.log"
  s=$(date +%s%3N)
  dotnet "${!1}" --frames 1 --data-dir "$data/$1" >/dev/null 2>&1
  e=$(date +%s%3N)
  first=$(grep -m1 '\[info\] Brindle ' "$data/$1/Brindle.log" | cut -c1-24)
  echo "$(( $(date -d "$first" +%s%3N) - s )) $(( e - s ))"
}
firsts_old=(); firsts_new=(); exits_old=(); exits_new=()
for i in $(seq "$n"); do
  read -r fo eo < <(measure old)
  read -r fn en < <(measure new)
  firsts_old+=("$fo"); firsts_new+=("$fn"); exits_old+=("$eo"); exits_new+=("$en")
  echo "pair $i: old first frame ${fo} ms (exit ${eo}), new first frame ${fn} ms (exit ${en})"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
echo "median first frame: old $(median "${firsts_old[@]}") ms, new $(median "${firsts_new[@]}") ms"
echo "median exit: old $(median "${exits_old[@]}") ms, new $(median "${exits_new[@]}") ms"
