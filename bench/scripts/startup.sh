#!/usr/bin/env bash
# Start-up: wall time of a whole `--frames 1` run of the built app (first frame presented with input handled, then
# exit), median of 10 runs. Needs DISPLAY (an Xvfb with software GL is what the figures are taken on).
set -euo pipefail
app="${APP:-$("$(dirname "$0")/app-path.sh")}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
"$app" --frames 1 --data-dir "$data" >/dev/null 2>&1 || true # warm the file cache
times=()
failed=0
while [ "${#times[@]}" -lt 10 ]; do
  start=$(date +%s.%N)
  if "$app" --frames 1 --data-dir "$data" >/dev/null 2>&1; then
    end=$(date +%s.%N)
    times+=("$(echo "$end - $start" | bc -l)")
  else
    # A display that refuses the connection now and then is the machine's fault, not a start-up figure.
    failed=$((failed + 1))
    [ "$failed" -lt 10 ] || { echo "the app failed to start 10 times" >&2; exit 1; }
  fi
done
printf '%s\n' "${times[@]}" | sort -n | awk -v failed="$failed" '{a[NR]=$1} END {printf "start-up (first frame, whole process), median of 10: %.3f s (min %.3f, max %.3f; %d failed runs retried)\n", (a[5]+a[6])/2, a[1], a[NR], failed}'
