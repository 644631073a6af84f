#!/usr/bin/env python3
"""Window-side figures of the built game under Xvfb: launch to the first story line fully shown (median of 10), the
CPU a fully shown line at rest takes, and the main thread's CPU per frame of the full scene (background, two
characters, rain, a line revealing).

    python3 bench/window/figures.py APP_FOLDER DISPLAY_NUMBER

APP_FOLDER holds the built Rivor.App (a Release build: dotnet build -c Release src/Rivor.App). The script starts its own
Xvfb on DISPLAY_NUMBER, gives each run a fresh data folder and preferences, and plays with xdotool."""
import json, os, shutil, statistics, subprocess, sys, tempfile, time

WIDTH, HEIGHT = 1280, 720
TICK = os.sysconf("SC_CLK_TCK")
# The text area of the box, and how dark a pixel of ink is.
TEXT = (128, 530, 960, 130)


def start_display(number):
    server = subprocess.Popen(["Xvfb", f":{number}", "-screen", "0", f"{WIDTH}x{HEIGHT}x24", "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    for _ in range(200):
        if os.path.exists(f"/tmp/.X11-unix/X{number}"):
            return server
        time.sleep(0.05)
    raise SystemExit("Xvfb did not start")


def launch(app, display, prefs):
    home = tempfile.mkdtemp(prefix="rivor-figures-")
    os.makedirs(os.path.join(home, "Rivor"))
    with open(os.path.join(home, "Rivor", "prefs.json"), "w") as f:
        json.dump({"int": prefs, "float": {}}, f)
    env = dict(os.environ, DISPLAY=display, RIVOR_DATA_DIR=os.path.join(home, "Rivor"), LIBGL_ALWAYS_SOFTWARE="1")
    started = time.monotonic()
    game = subprocess.Popen([os.path.join(app, "Rivor.App")], cwd=app, env=env,
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    return game, started, home


def screen(display):
    return subprocess.run(["import", "-window", "root", "-depth", "8", "rgb:-"],
                          env=dict(os.environ, DISPLAY=display), capture_output=True).stdout


def ink(raw):
    """Dark pixels in the box's text area; none while the box itself (bright paper at its bottom) is not shown."""
    at = 3 * (690 * WIDTH + 640)
    if len(raw) < 3 * WIDTH * HEIGHT or raw[at] + raw[at + 1] + raw[at + 2] <= 540:
        return 0
    left, top, width, height = TEXT
    count = 0
    for y in range(top, top + height):
        row = raw[3 * (y * WIDTH + left):3 * (y * WIDTH + left + width)]
        count += sum(1 for i in range(0, len(row), 3) if row[i] + row[i + 1] + row[i + 2] < 450)
    return count


def cpu(pid, thread=None):
    path = f"/proc/{pid}/task/{thread}/stat" if thread else f"/proc/{pid}/stat"
    fields = open(path).read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def click(display, x=640, y=300):
    env = dict(os.environ, DISPLAY=display)
    subprocess.run(["xdotool", "mousemove", str(x), str(y), "mousedown", "1"], env=env)
    time.sleep(0.05)
    subprocess.run(["xdotool", "mouseup", "1"], env=env)


def stop(game, home):
    game.kill()
    game.wait()
    shutil.rmtree(home, ignore_errors=True)


def first_line(app, display):
    """Seconds from launch until the first line's ink stops growing, then the share of a core the shown line takes."""
    game, started, home = launch(app, display, {"textspeed": 0, "autoread": 0})
    try:
        last, shown, previous = 0, None, 0.0
        while time.monotonic() - started < 60:
            taken = time.monotonic() - started
            now = ink(screen(display))
            # The whole line is there when its ink no longer grows between two pictures.
            if now > 2000 and now == last:
                shown = shown or previous
                break
            last, previous = now, taken
        time.sleep(1.0)
        before, main, clock = cpu(game.pid), cpu(game.pid, game.pid), time.monotonic()
        time.sleep(5.0)
        seconds = time.monotonic() - clock
        return shown, (cpu(game.pid) - before) / seconds, (cpu(game.pid, game.pid) - main) / seconds
    finally:
        stop(game, home)


def full_scene(app, display):
    """The main thread's CPU per frame while the fifth line reveals at one letter a second with both characters on stage."""
    game, started, home = launch(app, display, {"textspeed": 1, "autoread": 0})
    try:
        while ink(screen(display)) == 0 and time.monotonic() - started < 60:
            time.sleep(0.1)
        # Three lines completed and passed: Ren comes in and Mira's line starts to reveal.
        for _ in range(6):
            click(display, 640, 120)
            time.sleep(0.4)
        time.sleep(3.0)
        before, clock = cpu(game.pid, game.pid), time.monotonic()
        time.sleep(10.0)
        seconds = time.monotonic() - clock
        return (cpu(game.pid, game.pid) - before) / (seconds * 60)
    finally:
        stop(game, home)


def main():
    app, number = sys.argv[1], sys.argv[2]
    display = f":{number}"
    server = start_display(number)
    try:
        runs = [first_line(app, display) for _ in range(10)]
        launches = [r[0] for r in runs if r[0] is not None]
        print(f"launch to the first line fully shown: median {statistics.median(launches):.2f} s over {len(launches)} runs "
              f"(min {min(launches):.2f}, max {max(launches):.2f})")
        print(f"a fully shown line at rest: median {100 * statistics.median(r[1] for r in runs):.1f}% of a core for the process, "
              f"{100 * statistics.median(r[2] for r in runs):.1f}% for its main thread")
        frame = full_scene(app, display)
        print(f"full scene in the window: {1000 * frame:.2f} ms main-thread CPU (utime+stime) per frame at 60 frames a second")
    finally:
        server.kill()


if __name__ == "__main__":
    main()
