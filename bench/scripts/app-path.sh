#!/usr/bin/env bash
# Builds the app as the README's run command does (Release) and prints the path of the built executable.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dotnet build -c Release "$root/src/Rivor.App" -v q -nologo >/dev/null
echo "$root/src/Rivor.App/bin/Release/net10.0/Rivor.App"
