#!/usr/bin/env bash
# Rounds of wrk at the trivial route and at the events, in turn, against one server; the ratio of each round and
# the median. Usage: run.sh URL PLAYERS_FILE [ROUNDS=3] [SECONDS=10] [CONNECTIONS=200] [THREADS=8]
set -euo pipefail
url=$1 players=$2 rounds=${3:-3} seconds=${4:-10} conns=${5:-200} threads=${6:-8}
here=$(cd "$(dirname "$0")" && pwd)
# Warm-up of both routes (connections, the JIT's later tiers), not counted.
wrk -t"$threads" -c"$conns" -d3s -s "$here/events.lua" "$url" -- trivial >/dev/null
wrk -t"$threads" -c"$conns" -d3s -s "$here/events.lua" "$url" -- "$players" >/dev/null
results=()
for ((r = 1; r <= rounds; r++)); do
  t=$(wrk -t"$threads" -c"$conns" -d"${seconds}s" -s "$here/events.lua" "$url" -- trivial | grep '^RESULT')
  e=$(wrk -t"$threads" -c"$conns" -d"${seconds}s" -s "$here/events.lua" "$url" -- "$players" | grep '^RESULT')
  read -r _ _ trate tp50 tp99 tnon terr <<<"$t"
  read -r _ _ erate ep50 ep99 enon eerr <<<"$e"
  ratio=$(awk -v e="$erate" -v t="$trate" 'BEGIN { printf "%.3f", e / t }')
  echo "round $r: trivial $trate/s p99 ${tp99} ms non-2xx $tnon errors $terr | events $erate/s p50 ${ep50} ms p99 ${ep99} ms non-2xx $enon errors $eerr | ratio $ratio | load $(cut -d' ' -f1-3 /proc/loadavg)"
  results+=("$ratio $ep99")
done
mid=$(( (rounds + 1) / 2 ))
echo "median: ratio $(printf '%s\n' "${results[@]}" | cut -d' ' -f1 | sort -g | sed -n "${mid}p"), events p99 $(printf '%s\n' "${results[@]}" | cut -d' ' -f2 | sort -g | sed -n "${mid}p") ms"
