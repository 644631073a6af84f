#!/usr/bin/env python3
"""Launch to the first logo starting to show, for the built game under Xvfb (median of 10): a player who has run the
game before (language chosen, first run done) starts it, and the screen is polled until the studio logo's lettering
appears.

    python3 bench/window/splash_figures.py APP_FOLDER DISPLAY_NUMBER

APP_FOLDER holds the built Rivor.App (the README's run artefact: dotnet publish src/Rivor.App -c Release
--use-current-runtime -o out/game). The script starts its own Xvfb on DISPLAY_NUMBER and gives each run a fresh data
folder."""
import json, os, shutil, statistics, subprocess, sys, tempfile, time

from figures import start_display, screen

from figures import WIDTH, HEIGHT
# The studio logo's name, lettered in cream under its emblem, in the middle of the screen.
LETTERING = (350, 430, 580, 50)


def lettered(raw):
    if len(raw) < 3 * WIDTH * HEIGHT:
        return False
    left, top, width, height = LETTERING
    count = 0
    for y in range(top, top + height, 2):
        row = raw[3 * (y * WIDTH + left):3 * (y * WIDTH + left + width)]
        count += sum(1 for i in range(0, len(row), 6) if row[i] > 180 and row[i + 1] > 170 and row[i + 2] > 130)
    return count > 100


def first_logo(app, display):
    home = tempfile.mkdtemp(prefix="rivor-splash-figures-")
    data = os.path.join(home, "Rivor")
    os.makedirs(data)
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump({"int": {"firstrun": 0}, "float": {}, "string": {"language": "en"}}, f)
    env = dict(os.environ, DISPLAY=display, RIVOR_DATA_DIR=data, LIBGL_ALWAYS_SOFTWARE="1")
    started = time.monotonic()
    game = subprocess.Popen([os.path.join(app, "Rivor.App")], cwd=app, env=env,
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        while time.monotonic() - started < 60:
            if lettered(screen(display)):
                return time.monotonic() - started
        raise SystemExit("the studio logo never showed")
    finally:
        game.kill()
        game.wait()
        shutil.rmtree(home, ignore_errors=True)


def main():
    app, number = sys.argv[1], int(sys.argv[2])
    server = start_display(number)
    display = f":{number}"
    try:
        first_logo(app, display)  # warms the file cache
        times = sorted(first_logo(app, display) for _ in range(10))
        print(f"launch to the first logo showing, median of 10: {statistics.median(times):.3f} s "
              f"(min {times[0]:.3f}, max {times[-1]:.3f}; each poll of the screen takes part of it)")
    finally:
        server.terminate()
        server.wait()


if __name__ == "__main__":
    main()
