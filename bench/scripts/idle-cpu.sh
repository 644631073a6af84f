#!/usr/bin/env bash
# Idle CPU: utime + stime of the app over 5 s once a line is fully shown on a still stage (the room without its
# animated window, no characters, no rain: the app's own folder with another first scenario), sound off (no audio
# device). Prints the median share of one core over 5 runs. Runs its own Xvfb on DISPLAY_NUMBER (default 99).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
app="${APP:-$("$(dirname "$0")/app-path.sh")}"
python3 "$root/bench/window/figures.py" "$(dirname "$app")" "${DISPLAY_NUMBER:-99}" --still
