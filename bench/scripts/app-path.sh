#!/usr/bin/env bash
# Builds the app as the README's run command does (a ReadyToRun publish into out/game) and prints the path of the
# executable.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dotnet publish "$root/src/Rivor.App" -c Release --use-current-runtime -o "$root/out/game" -v q -nologo >/dev/null
echo "$root/out/game/Rivor.App"
