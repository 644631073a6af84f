#!/usr/bin/env bash
# Saves: the time a user save costs the loop's thread and in all, what a scanned full folder keeps and allocates,
# and how long a page of 12 save pictures takes to be ready.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dotnet run -c Release --project "$root/bench/Rivor.Bench" -- saves
