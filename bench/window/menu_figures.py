#!/usr/bin/env python3
"""Window-side figures of the main menu of the built game under Xvfb, sound off:

 1. menu ready: from launch until the screen shows the menu's logo and column (screen polling), and the same less the
    splash screen's timed holds and fades (4.0 s) and the menu's own 0.7 s fade-in; with the time from the splash's
    hand-over to the menu's "Main menu ready" line, from the game's log (median of 10 launches);
 2. idle at rest: the share of a core (utime + stime over 10 s, after 2 s at rest) of the shown menu with its
    animated decorations, and with "anim_bg" 0, the whole process and its main thread (median of 3 launches each).

    python3 bench/window/menu_figures.py APP_FOLDER DISPLAY_NUMBER

APP_FOLDER holds the built Rivor.App (`bench/scripts/app-path.sh` publishes it into out/game). The script starts its
own Xvfb on DISPLAY_NUMBER and gives each run a fresh data folder and preferences (language chosen, first run over)."""
import json, os, shutil, statistics, subprocess, sys, tempfile, threading, time

from figures import WIDTH, HEIGHT, start_display, screen, cpu

SPLASH_HOLDS = 4.0
FADE_IN = 0.7
READY = "Main menu ready"
HAND_OVER = "Splash screen hands over to: mainmenu"


def menu_shown(raw):
    """The logo's cream letters in the upper right and the column's first button on paper at the top left."""
    if len(raw) < 3 * WIDTH * HEIGHT:
        return False
    letters = 0
    for y in range(100, 200, 2):
        row = raw[3 * (y * WIDTH + 760):3 * (y * WIDTH + 1070)]
        letters += sum(1 for i in range(0, len(row), 6) if row[i] > 235 and row[i + 1] > 220 and row[i + 2] > 190)
    at = 3 * (63 * WIDTH + 110)
    return letters > 300 and raw[at] + raw[at + 1] + raw[at + 2] > 540


def launch(app, display, prefs):
    home = tempfile.mkdtemp(prefix="rivor-menu-figures-")
    data = os.path.join(home, "Rivor")
    os.makedirs(data)
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump({"int": dict({"firstrun": 0}, **prefs), "float": {}, "string": {"language": "en"}}, f)
    env = dict(os.environ, DISPLAY=display, RIVOR_DATA_DIR=data, LIBGL_ALWAYS_SOFTWARE="1", ALSA_CONFIG_PATH="/nonexistent")
    started = time.monotonic()
    game = subprocess.Popen([os.path.join(app, "Rivor.App")], cwd=app, env=env, stdout=subprocess.PIPE,
                            stderr=subprocess.STDOUT, text=True)
    lines = {}

    def read():
        for line in game.stdout:
            for text in (READY, HAND_OVER):
                if text in line and text not in lines:
                    lines[text] = time.monotonic()

    threading.Thread(target=read, daemon=True).start()
    return game, started, home, lines


def stop(game, home):
    game.kill()
    game.wait()
    shutil.rmtree(home, ignore_errors=True)


def wait_shown(display, game, limit=60):
    end = time.monotonic() + limit
    while time.monotonic() < end and game.poll() is None:
        if menu_shown(screen(display)):
            return time.monotonic()
        time.sleep(0.02)
    raise SystemExit("The main menu never showed")


def menu_ready(app, display):
    game, started, home, lines = launch(app, display, {})
    try:
        shown = wait_shown(display, game)
        end = time.monotonic() + 10
        while READY not in lines and time.monotonic() < end:
            time.sleep(0.01)
        return shown - started, lines.get(READY, float("nan")) - lines.get(HAND_OVER, float("nan"))
    finally:
        stop(game, home)


def at_rest(app, display, prefs):
    game, _, home, _ = launch(app, display, prefs)
    try:
        wait_shown(display, game)
        time.sleep(2)
        before, main_before = cpu(game.pid), cpu(game.pid, game.pid)
        time.sleep(10)
        return (cpu(game.pid) - before) / 10 * 100, (cpu(game.pid, game.pid) - main_before) / 10 * 100
    finally:
        stop(game, home)


def load():
    return open("/proc/loadavg").read().split()[0]


def main():
    if len(sys.argv) < 3:
        raise SystemExit(__doc__)
    app, number = sys.argv[1], sys.argv[2]
    server = start_display(number)
    display = f":{number}"
    try:
        loads = [load()]
        runs = [menu_ready(app, display) for _ in range(10)]
        shown = statistics.median(r[0] for r in runs)
        handover = statistics.median(r[1] for r in runs)
        loads.append(load())
        print(f"1 menu shown {shown:.2f} s after launch, {shown - SPLASH_HOLDS - FADE_IN:.2f} s without the splash's "
              f"holds and fades and the menu's fade-in; hand-over to ready {handover * 1000:.0f} ms "
              f"(medians of 10, load {loads[0]}-{loads[1]})")
        animated = [at_rest(app, display, {}) for _ in range(3)]
        still = [at_rest(app, display, {"anim_bg": 0}) for _ in range(3)]
        print(f"2 menu at rest, sound off: animated {statistics.median(a[0] for a in animated):.1f} % of a core "
              f"(main thread {statistics.median(a[1] for a in animated):.1f} %), \"anim_bg\" 0 "
              f"{statistics.median(a[0] for a in still):.1f} % (main thread {statistics.median(a[1] for a in still):.1f} %) "
              f"(medians of 3, load {load()})")
    finally:
        server.kill()


if __name__ == "__main__":
    main()
