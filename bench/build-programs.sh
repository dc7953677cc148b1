#!/bin/sh
# Builds every program the window benchmarks start, into bench/bin/programs (or $1):
# the release build of the game (self-contained, compiled natively) and of the bare window (ReadyToRun, composite with the runtime,
# and compiled natively too), and the
# framework-dependent Debug and Release builds that "dotnet run" makes. Benchmarks measure
# whatever was built last, so run this again after pulling.
set -e
cd "$(dirname "$0")/.."
out=${1:-bench/bin/programs}
dotnet publish src/desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$out/release/game"
dotnet publish bench/BareWindow -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out/release/bare"
dotnet publish bench/BareWindow -c Release -r linux-x64 --self-contained -p:NativeBare=true -o "$out/release/bare-native"
for configuration in Release Debug; do
    dotnet build src/desktop -c $configuration
    dotnet build bench/BareWindow -c $configuration
done
