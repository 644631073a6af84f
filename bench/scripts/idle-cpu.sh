#!/usr/bin/env bash
# Idle CPU: utime + stime of the app over 10 s after 2 s at rest, on the start picture with its animation stopped
# (--still), sound off (no audio device). Prints the share of one core. Needs DISPLAY.
set -euo pipefail
app="${APP:-$("$(dirname "$0")/app-path.sh")}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
# Sound off: with no ALSA configuration no audio device opens, and the game runs silent.
ALSA_CONFIG_PATH=/nonexistent "$app" ${APP_ARGS:---still} --data-dir "$data" >/dev/null 2>&1 &
pid=$!
sleep 2
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
before=$(ticks)
sleep 10
after=$(ticks)
kill -TERM "$pid"
wait "$pid" || true
hz=$(getconf CLK_TCK)
echo "$before $after $hz" | awk '{printf "idle CPU over 10 s after 2 s at rest: %.1f%% of a core\n", ($2 - $1) * 100 / $3 / 10}'
