#!/usr/bin/env bash
# The ad library's benchmarks: the facade's cost per show request (BenchmarkDotNet, headless), then frames of the
# demo scene in the real window with and without a full-screen test advert up. Pass --rounds N for the window part.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${TMPDIR:-/tmp}/brindlow-bench-ads-build"
dotnet run -c Release --project bench/Ads/Facade -- --filter '*'
publish() { dotnet publish "$1" -c Release -r linux-x64 --no-self-contained -p:PublishReadyToRun=true -o "$out/$2" -v q -nologo; }
publish src/Desktop/Desktop.csproj game
publish bench/Ads/Window/Ads.Window.Bench.csproj window
# Software GL spreads its work over this many threads; pinning it makes the figures travel between machines.
export LP_NUM_THREADS=4
exec xvfb-run -a -s "-screen 0 1280x1024x24" "$out/window/Brindlow.Bench.Ads.Window" --game "$out/game/Brindlow" "$@"
