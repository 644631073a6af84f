#!/usr/bin/env bash
# Frame pacing while animating: frames per second over 10 s, taken as the difference between a 120-frame and a
# 720-frame run of the app as each reports the time its frames took (so start-up, the first frame and shut-down
# cancel out), sound off as for the idle figure. Target: 60. Needs DISPLAY.
set -euo pipefail
app="${APP:-$("$(dirname "$0")/app-path.sh")}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
run() {
  ALSA_CONFIG_PATH=/nonexistent "$app" --frames "$1" --data-dir "$data" 2>&1 | sed -n 's/.*Rivor ran [0-9]* frames in \([0-9.]*\) s.*/\1/p'
}
run 1 >/dev/null
short=$(run 120)
long=$(run 720)
echo "$short $long" | awk '{fps = 600 / ($2 - $1); printf "frame rate while animating: %.2f fps (%.2f%% off 60)\n", fps, (fps - 60) * 100 / 60}'
