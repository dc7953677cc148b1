#!/bin/sh
# Builds everything the benchmarks start, then runs each benchmark of docs/performance.md in turn
# (one at a time: they would disturb each other), under a virtual display of 1280×720.
# Output goes to the terminal and to bench/bin/results-DATE.txt. Store benchmarks are in docs/saving.md.
set -e
cd "$(dirname "$0")/.."
bench/build-programs.sh
dotnet build -c Release bench
dotnet build -c Release bench/DrawListReplay
out=bench/bin/results-$(date -u +%Y%m%dT%H%M%SZ).txt
bench=bench/bin/Release/net10.0/CrystalCrates.Bench.dll
run() {
    echo "=== $(date -u +%FT%TZ) $*"
    # The game's own log lines are left out; the benchmarks' results are the rest.
    "$@" 2>&1 | grep -v ' INFO \| WARN '
}
display() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }
{
    echo "=== $(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2), load $(cut -d' ' -f1-3 /proc/loadavg), commit $(git rev-parse --short HEAD)"
    run display dotnet $bench startup 10
    run display dotnet $bench window 3 10
    run display dotnet $bench draw-list 3000
    run display dotnet $bench battle-drawn 60 2
    run dotnet $bench battle-frame 3000
    run dotnet $bench battle-sim 20
    run dotnet $bench soak 30
} | tee "$out"
echo "results in $out"
