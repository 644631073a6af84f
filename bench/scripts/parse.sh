#!/usr/bin/env bash
# Parse speed of the 106,675-line plain-dialogue file, parser initialised: the first parse of a fresh process and
# the warm parse (lines per second), with collections and allocation; then the first parse of each default script.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dotnet build -c Release "$root/bench/Rivor.Bench" -v q -nologo >/dev/null
dotnet "$root/bench/Rivor.Bench/bin/Release/net10.0/Rivor.Bench.dll" parse
# What the default scenario's first parse costs a fresh process (the game's start).
for script in "$root"/content/text/scenario/*.txt; do
  dotnet "$root/bench/Rivor.Bench/bin/Release/net10.0/Rivor.Bench.dll" parse-file "$script"
done
