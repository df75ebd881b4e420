#!/usr/bin/env bash
# The window's frame budget on this machine's GL driver (a virtual display: Mesa's software rasteriser).
# Usage: bench/window-bench.sh [--frames N] [--screenshots DIR] [--threads N,N,...] [--runs N] [--no-pace] [--full-resolution] [play|fever|panel ...]
# LP_NUM_THREADS=4 bench/window-bench.sh gives the figures of a small machine; --threads 15,4,2 runs the scenes at
# each rasteriser thread count (a process each, --runs rounds interleaved) and ends with one table, the machine's
# load beside each run; --no-pace lets frames run as fast as they can, to show the headroom the 60 fps pacing hides;
# --full-resolution keeps the 3D scene at the window's size (the game lowers it while frames run long).
# The game's own lines go to $WINDOW_BENCH_LOG (a temporary file by default), named at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
log=${WINDOW_BENCH_LOG:-$(mktemp -t window-bench.XXXXXX.log)}
dotnet build -c Release bench/CoinPit.WindowBench -v quiet -nologo >/dev/null
status=0
timeout 3600 xvfb-run -a -s "-screen 0 1280x1400x24" \
  dotnet bench/CoinPit.WindowBench/bin/Release/net10.0/CoinPit.WindowBench.dll "$@" 2>"$log" || status=$?
echo "game log: $log"
exit "$status"
