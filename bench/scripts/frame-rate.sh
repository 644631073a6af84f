#!/usr/bin/env bash
# Frame pacing while animating: frames per second over 10 s, taken as the difference between a 120-frame and a
# 720-frame run of the app (so start-up and shut-down cancel out), sound off as for the idle figure. Target: 60.
# Needs DISPLAY.
set -euo pipefail
app="${APP:-$("$(dirname "$0")/app-path.sh")}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
run() {
  local start end
  start=$(date +%s.%N)
  ALSA_CONFIG_PATH=/nonexistent "$app" --frames "$1" --data-dir "$data" >/dev/null 2>&1
  end=$(date +%s.%N)
  echo "$end - $start" | bc -l
}
run 1 >/dev/null
short=$(run 120)
long=$(run 720)
echo "$short $long" | awk '{fps = 600 / ($2 - $1); printf "frame rate while animating: %.2f fps (%.2f%% off 60)\n", fps, (fps - 60) * 100 / 60}'
