#!/usr/bin/env bash
# The desktop window's benchmarks: frame time and start-up beside bare Raylib-cs programs, in one display session.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${TMPDIR:-/tmp}/brindlow-bench"
publish() { dotnet publish "$1" -c Release -r linux-x64 --no-self-contained -p:PublishReadyToRun=true -o "$out/$2" -v q -nologo; }
publish src/Desktop/Desktop.csproj game
publish bench/Desktop/Floor/Floor.csproj floor
publish bench/Desktop/Bench/Desktop.Bench.csproj bench
# Software GL spreads its work over this many threads; pinning it makes the figures travel between machines.
export LP_NUM_THREADS=4
# "run.sh rest ..." runs only the measurements at rest, "run.sh start ..." only the start-up comparison.
command=run
if [ "${1:-}" = rest ] || [ "${1:-}" = start ]; then command=$1; shift; fi
exec xvfb-run -a -s "-screen 0 1280x1024x24" "$out/bench/Brindlow.Bench.Desktop" "$command" --game "$out/game/Brindlow" --floor "$out/floor/Brindlow.Bench.Floor" "$@"
