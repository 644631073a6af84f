#!/usr/bin/env python3
"""Window-side figures of the built game under Xvfb, all in one run so that a change can be compared with the last:

 1. a fully shown line at rest on a still stage (the room without its animated window, nothing moving), and with the two characters breathing
    and blinking: share of a core, medians of 5 runs;
 2. the demo's first line at rest, the rain falling: share of a core, median of 10 launches;
 3.-5. from the bench's headless scene paced at 60 frames a second (`Rivor.Bench scene`): bytes allocated a frame
    while a line is shown, with and without a sound device; a save of the running game (loop-thread time, time to
    the file written and verified); a load back into the scene to the restored line, the screen fades' lengths taken
    out (and, as before, the frames in which the fader was between clear and covered);
 6. `--frames 1` wall time (median of 10) and launch to the first line fully shown (median of 10);
 7. skipping a generated 3,000-line story with the tape look: lines a second and share of a core;
 8. resident memory of the game scene at rest (median of the same 10 launches) and after 30 s of skipping.

    python3 bench/window/figures.py APP_FOLDER DISPLAY_NUMBER [BENCH_DLL]
    python3 bench/window/figures.py APP_FOLDER DISPLAY_NUMBER --still     (item 1 on the still stage alone)
    python3 bench/window/figures.py APP_FOLDER DISPLAY_NUMBER --items memory  (resident memory at the menu, in the
                                                                          scene and in the gallery, split by mapping)
    python3 bench/window/figures.py APP_FOLDER DISPLAY_NUMBER --memory-against OTHER_APP_FOLDER  (the memory places
                                                                          of both builds, one run of each in turn)
    python3 bench/window/figures.py APP_FOLDER DISPLAY_NUMBER --items 1,7  (only the items listed; "frame" the full
                                                                          scene, "41" the figures along the road,
                                                                          "start" launch to the menu step by step,
                                                                          "jit" what is compiled at run time by then,
                                                                          "letter" launch to the first letter step by step,
                                                                          "breath" item 1's breathing alone, by thread,
                                                                          "7plain" item 7 with the skip look off)

APP_FOLDER holds the built Rivor.App (`bench/scripts/app-path.sh` publishes it into out/game). The script starts its
own Xvfb on DISPLAY_NUMBER, gives each run a fresh data folder and preferences, runs with sound off (no ALSA
configuration, so no device opens), and plays with xdotool. The still stages and the long story are the app's own
folder with another first scenario (`make_stage`). BENCH_DLL defaults to the Release build of bench/Rivor.Bench."""
import json, os, shutil, statistics, subprocess, sys, tempfile, time

WIDTH, HEIGHT = 1280, 720
TICK = os.sysconf("SC_CLK_TCK")
# The text area of the box, and how dark a pixel of ink is.
TEXT = (128, 530, 960, 130)


def start_display(number):
    # A server of an earlier run that is still going away holds the display: wait for it first.
    for _ in range(100):
        if not os.path.exists(f"/tmp/.X11-unix/X{number}"):
            break
        time.sleep(0.05)
    server = subprocess.Popen(["Xvfb", f":{number}", "-screen", "0", f"{WIDTH}x{HEIGHT}x24", "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    for _ in range(200):
        if os.path.exists(f"/tmp/.X11-unix/X{number}"):
            return server
        time.sleep(0.05)
    raise SystemExit("Xvfb did not start")


def stop_display(server):
    # Waited for, so that the next run's server does not find the display still taken and give up.
    server.kill()
    server.wait()


def launch(app, display, prefs, args=(), log=None):
    home = tempfile.mkdtemp(prefix="rivor-figures-")
    os.makedirs(os.path.join(home, "Rivor"))
    # The language is chosen and the first run and the first new game are over, so "New game" goes straight to the story.
    with open(os.path.join(home, "Rivor", "prefs.json"), "w") as f:
        json.dump({"int": dict({"firstrun": 0, "firstnewgamerun": 1}, **prefs), "float": {}, "string": {"language": "en"}}, f)
    env = dict(os.environ, DISPLAY=display, RIVOR_DATA_DIR=os.path.join(home, "Rivor"), LIBGL_ALWAYS_SOFTWARE="1",
               ALSA_CONFIG_PATH="/nonexistent")
    started = time.monotonic()
    game = subprocess.Popen([os.path.join(app, "Rivor.App"), *args], cwd=app, env=env,
                            stdout=log or subprocess.DEVNULL, stderr=subprocess.STDOUT if log else subprocess.DEVNULL)
    return game, started, home


STILL = "label start\ntime night\nmode adv\nwindow show\nscene bg room_static\n{cast}with fade\n" \
        "still_01: \"The rain had stopped at last. Nothing moved in the room but the slow hands of the clock, and " \
        "even they seemed to wait for someone to speak first.\"\n"
CAST = "show mira at left\nshow ren wet at right\n"


def make_stage(app, scenario):
    """A copy of the app folder (33 MB: the host resolves links to where they point) whose first scenario is the one given."""
    folder = tempfile.mkdtemp(prefix="rivor-stage-")
    shutil.copytree(app, folder, dirs_exist_ok=True)
    first = os.path.join(folder, "content", "text", "scenario", "day1.txt")
    os.remove(first)
    with open(first, "w") as f:
        f.write(scenario)
    return folder


def long_story(lines):
    body = "".join(f"long_{i:04}: \"Line {i} of the long evening, told and passed over.\"\n" for i in range(1, lines + 1))
    return "label start\ntime night\nmode adv\nwindow show\nscene bg room\n" + CAST + body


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


# The main menu's buttons (modern look, whatever the time of day's palette).
MENU_NEW_GAME, GALLERY_BUTTON = (230, 63), (230, 239)
GALLERY_FIRST_CELL = (460, 310)


def on_menu(raw):
    import menu_figures
    return menu_figures.menu_shown(raw)


def to_story(display, started, timeout=60):
    """Waits for the text box, starting a new game from the main menu when it shows; returns the last screen."""
    clicked = 0.0
    while time.monotonic() - started < timeout:
        raw = screen(display)
        if ink(raw) > 0:
            return raw
        if on_menu(raw) and time.monotonic() - clicked > 2.0:
            click(display, *MENU_NEW_GAME)
            clicked = time.monotonic()
        time.sleep(0.05)
    return b""


def cpu(pid, thread=None):
    path = f"/proc/{pid}/task/{thread}/stat" if thread else f"/proc/{pid}/stat"
    fields = open(path).read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def rss(pid):
    """Resident memory in MiB."""
    for line in open(f"/proc/{pid}/status"):
        if line.startswith("VmRSS:"):
            return int(line.split()[1]) / 1024
    return float("nan")


def key(display, action, name):
    subprocess.run(["xdotool", action, name], env=dict(os.environ, DISPLAY=display))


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
        to_story(display, started)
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
        return shown, (cpu(game.pid) - before) / seconds, (cpu(game.pid, game.pid) - main) / seconds, rss(game.pid)
    finally:
        stop(game, home)


def full_scene(app, display):
    """The main thread's CPU per frame while the fifth line reveals at one letter a second with both characters on stage."""
    game, started, home = launch(app, display, {"textspeed": 1, "autoread": 0})
    try:
        to_story(display, started)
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


def skipping(app, display, lines=3000, look=True):
    """Lines a second skipping a long story with the tape look on (off with look False, which shows how fast the rest
    of the frame lets the game skip), the share of a core it takes, and the memory
    after 30 s of it (or at its end when sooner). The story's end is read from the game's log (the main menu loaded
    again), not from screenshots: taking the screen every few tenths of a second holds up the X server the game draws
    through, and the game skips slower for it."""
    stage = make_stage(app, long_story(lines))
    log = tempfile.NamedTemporaryFile(prefix="rivor-skipping-", suffix=".log", delete=False)
    game, started, home = launch(stage, display, {"textspeed": 0, "autoread": 0, "skip_type": 0, "vhs_skip": int(look)}, log=log)
    try:
        to_story(display, started)
        time.sleep(1.0)
        subprocess.run(["xdotool", "mousemove", "640", "300"], env=dict(os.environ, DISPLAY=display))
        menus = open(log.name).read().count("Level loaded: mainmenu")
        key(display, "keydown", "Control_L")
        begun, before = time.monotonic(), cpu(game.pid)
        memory, ended = None, None
        while time.monotonic() - begun < 300 and ended is None and game.poll() is None:
            if open(log.name).read().count("Level loaded: mainmenu") > menus:
                ended = time.monotonic()
            elif memory is None and time.monotonic() - begun >= 30:
                memory = rss(game.pid)
            time.sleep(0.05)
        seconds = (ended or time.monotonic()) - begun
        share = (cpu(game.pid) - before) / seconds
        # A story that has not ended in five minutes did not skip through: no rate is given then.
        rate = lines / seconds if ended is not None else None
        return rate, share, memory if memory is not None else rss(game.pid)
    finally:
        key(display, "keyup", "Control_L")
        stop(game, home)
        log.close()
        os.remove(log.name)
        shutil.rmtree(stage, ignore_errors=True)


def frames_one(app, display, runs=10):
    """Wall time of whole `--frames 1` runs (the first frame presented, then exit)."""
    times = []
    for _ in range(runs + 1):
        game, started, home = launch(app, display, {}, ["--frames", "1"])
        game.wait()
        times.append(time.monotonic() - started)
        shutil.rmtree(home, ignore_errors=True)
    return times[1:]


def at_rest(app, display, scenario, runs=5):
    stage = make_stage(app, scenario)
    try:
        return [first_line(stage, display) for _ in range(runs)]
    finally:
        shutil.rmtree(stage, ignore_errors=True)


def thread_groups(pid):
    """CPU seconds so far of the process's threads, summed by thread name without its trailing number."""
    groups = {}
    for task in os.listdir(f"/proc/{pid}/task"):
        try:
            name = open(f"/proc/{pid}/task/{task}/comm").read().strip().rstrip("0123456789:-")
            groups[name] = groups.get(name, 0.0) + cpu(pid, task)
        except OSError:
            pass
    return groups


def minor_faults(pid):
    """Page faults so far that found no page (fresh memory the process touched), all threads."""
    return int(open(f"/proc/{pid}/stat").read().rsplit(")", 1)[1].split()[7])


def breathing_by_thread(app, display, runs=5):
    """The fully shown line with both characters breathing and blinking: per run, the share of a core, the shares of
    the thread groups (the loop's thread, the software renderer's threads, ...) and the page faults a second, over 5 s
    after the line is shown."""
    stage = make_stage(app, STILL.format(cast=CAST))
    results = []
    try:
        for _ in range(runs):
            game, started, home = launch(stage, display, {"textspeed": 0, "autoread": 0})
            try:
                to_story(display, started)
                time.sleep(2.0)
                before, groups, faults, clock = cpu(game.pid), thread_groups(game.pid), minor_faults(game.pid), time.monotonic()
                time.sleep(5.0)
                seconds = time.monotonic() - clock
                after = thread_groups(game.pid)
                shares = {name: (after[name] - groups.get(name, 0.0)) / seconds for name in after}
                results.append(((cpu(game.pid) - before) / seconds, shares, (minor_faults(game.pid) - faults) / seconds))
            finally:
                stop(game, home)
    finally:
        shutil.rmtree(stage, ignore_errors=True)
    return results


def menu_at_rest(app, display):
    """The menu with its animations off, 2 s after it shows: share of a core over 10 s and resident memory."""
    import menu_figures
    game, started, home = launch(app, display, {"anim_bg": 0})
    try:
        menu_figures.wait_shown(display, game)
        time.sleep(2.0)
        before, clock = cpu(game.pid), time.monotonic()
        time.sleep(10.0)
        return (cpu(game.pid) - before) / (time.monotonic() - clock), rss(game.pid)
    finally:
        stop(game, home)


def gallery_viewer(app, display):
    """The gallery opened from the menu and its first cell clicked (the viewer opens where that item is unlocked; in a
    fresh data folder every item is locked, so the grid stays): share of a core over 10 s and memory."""
    import menu_figures
    game, started, home = launch(app, display, {"anim_bg": 0})
    try:
        menu_figures.wait_shown(display, game)
        time.sleep(1.0)
        click(display, *GALLERY_BUTTON)
        time.sleep(3.0)
        click(display, *GALLERY_FIRST_CELL)
        time.sleep(3.0)
        subprocess.run(["import", "-window", "root", os.path.join(tempfile.gettempdir(), "rivor-figures-gallery.png")],
                       env=dict(os.environ, DISPLAY=display))
        before, clock = cpu(game.pid), time.monotonic()
        time.sleep(10.0)
        return (cpu(game.pid) - before) / (time.monotonic() - clock), rss(game.pid)
    finally:
        stop(game, home)


def road_figures(app, display):
    """Figures along the player's road: the menu's start, memory and rest, the scene's line, the gallery's viewer,
    and the menu's frame rate while it animates."""
    import menu_figures
    out = []
    ready = [menu_figures.menu_ready(app, display) for _ in range(5)]
    shown = statistics.median(r[0] for r in ready)
    out.append(f"launch to the menu shown: median {shown:.2f} s of {len(ready)}, {shown - menu_figures.SPLASH_HOLDS - menu_figures.FADE_IN:.2f} s "
               f"without the splash's holds and fades and the menu's fade-in (goal <= 0.5 s); hand-over to ready "
               f"{1000 * statistics.median(r[1] for r in ready):.0f} ms")
    menu = [menu_at_rest(app, display) for _ in range(3)]
    # The menu's background follows the local hour (the night's is another picture than the day's), so say which.
    out.append(f"menu at rest, animations off, at {time.strftime('%H:%M')} local time: {100 * statistics.median(m[0] for m in menu):.1f}% of a core (goal <= 10%), "
               f"resident {statistics.median(m[1] for m in menu):.0f} MiB (goal <= 200 MiB); median of {len(menu)}")
    still = make_stage(app, STILL.format(cast=""))
    try:
        lines = [first_line(still, display) for _ in range(3)]
    finally:
        shutil.rmtree(still, ignore_errors=True)
    demo = [first_line(app, display) for _ in range(3)]
    out.append(f"a fully shown line at rest, still stage: {100 * statistics.median(r[1] for r in lines):.1f}% of a core (goal <= 10%), "
               f"resident {statistics.median(r[3] for r in lines):.0f} MiB; the demo's first line (rain falling): "
               f"{100 * statistics.median(r[1] for r in demo):.1f}%, resident {statistics.median(r[3] for r in demo):.0f} MiB "
               f"(goal <= 200 MiB); medians of 3")
    gallery = [gallery_viewer(app, display) for _ in range(3)]
    out.append(f"gallery, its first cell clicked (in a fresh data folder its items are locked and no viewer opens): {100 * statistics.median(g[0] for g in gallery):.1f}% of a core (goal <= 10%), "
               f"resident {statistics.median(g[1] for g in gallery):.0f} MiB (goal <= 200 MiB); median of {len(gallery)}")
    rates = [menu_frame_rate(app, display) for _ in range(3)]
    rate = statistics.median(rates)
    out.append(f"frame rate while the menu animates: {rate:.2f} fps, {100 * (rate - 60) / 60:+.2f}% off 60 (goal within 1%); median of {len(rates)}")
    return out


def menu_frame_rate(app, display, frames=1500):
    """Frames a second of one run of that many frames, from the main menu's start to the loop's end, both read from
    the game's own start-up marks (the frame and the time since the process started): within one run, so the start's
    varying length is not part of it."""
    home, env = marked_home(display, "rivor-figures-rate-", {"firstrun": 0, "firstnewgamerun": 1})
    marks = {}
    try:
        game = subprocess.run([os.path.join(app, "Rivor.App"), "--frames", str(frames)], cwd=app, env=env,
                              stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, timeout=120)
        for line in game.stdout.splitlines():
            if (mark := startup_mark(line)) is not None:
                ms, name, rest = mark
                marks.setdefault(name, (ms, int(rest.split("[frame ", 1)[1].split(",", 1)[0])))
    finally:
        shutil.rmtree(home, ignore_errors=True)
    if "main menu's fade-in starts" not in marks or "frame loop ended" not in marks:
        raise SystemExit(f"A run of {frames} frames wrote no menu or end mark")
    (start_ms, start_frame), (end_ms, end_frame) = marks["main menu's fade-in starts"], marks["frame loop ended"]
    return 1000 * (end_frame - start_frame) / (end_ms - start_ms)


def ran_seconds_and_cpu(app, display, frames):
    """Seconds the app's own log gives for a run of that many frames, and the CPU seconds (user and system, every
    thread, software GL's included) the whole process took."""
    with tempfile.TemporaryFile("w+") as log:
        game, _, home = launch(app, display, {}, ["--frames", str(frames)], log=log)
        _, _, usage = os.wait4(game.pid, 0)
        game.returncode = 0
        shutil.rmtree(home, ignore_errors=True)
        log.seek(0)
        for line in log:
            if "Rivor ran" in line and " frames in " in line:
                return float(line.split(" frames in ")[1].split()[0]), usage.ru_utime + usage.ru_stime
    return float("nan"), float("nan")


def menu_figures_only(app, display, runs=5):
    """The menu's own figures, without the rest of the road: at rest with its animations off (share of a core), the
    frame rate while it animates and the CPU time an animating frame takes; medians of RUNS."""
    rest = [menu_at_rest(app, display)[0] for _ in range(runs)]
    rates, costs = [], []
    for _ in range(runs):
        (_, short_cpu), (_, long_cpu) = ran_seconds_and_cpu(app, display, 900), ran_seconds_and_cpu(app, display, 1500)
        rates.append(menu_frame_rate(app, display))
        costs.append(1000 * (long_cpu - short_cpu) / 600)
    return [f"menu at rest, animations off, at {time.strftime('%H:%M')} local time: {100 * statistics.median(rest):.1f}% of a core "
            f"(goal <= 10%), runs {', '.join(f'{100 * r:.1f}' for r in rest)}; median of {runs}",
            f"frame rate while the menu animates: {statistics.median(rates):.2f} fps (goal within 1% of 60), runs "
            f"{', '.join(f'{r:.2f}' for r in rates)}; median of {runs}",
            f"CPU time of an animating frame (all threads): {statistics.median(costs):.1f} ms, runs "
            f"{', '.join(f'{c:.1f}' for c in costs)}; median of {runs}"]


def smaps_parts(pid):
    """Resident MiB of a process by where it lies: software GL's compiler (libLLVM), the other mapped files,
    the malloc heap, and the other anonymous memory (the managed heap, thread stacks, the JIT's code)."""
    parts = {"libLLVM": 0, "files": 0, "malloc": 0, "anonymous": 0}
    name = None
    for line in open(f"/proc/{pid}/smaps"):
        head = line.split()
        if not head:
            continue
        if not head[0].endswith(":"):
            name = head[5] if len(head) > 5 else ""
        elif head[0] == "Rss:":
            kib = int(head[1])
            if "libLLVM" in name:
                parts["libLLVM"] += kib
            elif name.startswith("/"):
                parts["files"] += kib
            elif name == "[heap]":
                parts["malloc"] += kib
            else:
                parts["anonymous"] += kib
    return {k: v / 1024 for k, v in parts.items()}


def memory_run(app, display):
    """One run of each memory place: {place: (resident MiB, split by mapping)}. The menu and the gallery are one
    launch, the scene another."""
    import menu_figures
    taken = {}
    game, started, home = launch(app, display, {"anim_bg": 0})
    try:
        menu_figures.wait_shown(display, game)
        time.sleep(3.0)
        taken["menu"] = (rss(game.pid), smaps_parts(game.pid))
        click(display, *GALLERY_BUTTON)
        time.sleep(4.0)
        taken["gallery"] = (rss(game.pid), smaps_parts(game.pid))
    finally:
        stop(game, home)
    game, started, home = launch(app, display, {"textspeed": 0, "autoread": 0})
    try:
        to_story(display, started)
        time.sleep(4.0)
        taken["scene"] = (rss(game.pid), smaps_parts(game.pid))
    finally:
        stop(game, home)
    return taken


def memory_lines(places, name=""):
    out = []
    for place, taken in places.items():
        split = ", ".join(f"{k} {statistics.median(t[1][k] for t in taken):.1f}" for k in taken[0][1])
        out.append(f"{name}{place}: resident median {statistics.median(t[0] for t in taken):.1f} MiB of {len(taken)} "
                   f"(min {min(t[0] for t in taken):.1f}, max {max(t[0] for t in taken):.1f}); {split}")
    return out


def memory_places(app, display, runs=5):
    """Resident memory at the menu (animations off, 3 s after it shows), in the game scene at its first line and in
    the gallery: median of the runs, each with its split by mapping."""
    places = {"menu": [], "scene": [], "gallery": []}
    for _ in range(runs):
        for place, value in memory_run(app, display).items():
            places[place].append(value)
    return memory_lines(places)


def memory_in_turns(apps, display, runs=5):
    """memory_places for several builds, one run of each in turn, so that a change of the machine's load falls on
    all of them alike."""
    places = [{"menu": [], "scene": [], "gallery": []} for _ in apps]
    for _ in range(runs):
        for app, kept in zip(apps, places):
            for place, value in memory_run(app, display).items():
                kept[place].append(value)
    return [line for app, kept in zip(apps, places) for line in memory_lines(kept, f"{app}: ")]


def marked_home(display, prefix, ints):
    """A fresh data folder whose preferences hold INTS and English, and the environment of a run that writes the
    game's start-up marks into it: (the folder to remove afterwards, the environment)."""
    home = tempfile.mkdtemp(prefix=prefix)
    data = os.path.join(home, "Rivor")
    os.makedirs(data)
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump({"int": ints, "float": {}, "string": {"language": "en"}}, f)
    return home, dict(os.environ, DISPLAY=display, RIVOR_DATA_DIR=data, LIBGL_ALWAYS_SOFTWARE="1",
                      ALSA_CONFIG_PATH="/nonexistent", RIVOR_STARTUP_MARKS="1")


def startup_mark(line):
    """(ms since the process started, step, the rest of the mark) of a start-up mark's log line; None for other lines."""
    if "Start-up mark: " not in line:
        return None
    ms, rest = line.split("Start-up mark: ", 1)[1].split(" ms ", 1)
    return float(ms), rest.split(" [", 1)[0], rest


def startup_steps(app, display, runs=5):
    """Launch to the main menu ready, step by step: the game's own start-up marks ("RIVOR_STARTUP_MARKS" 1; the time
    since the process started, the methods compiled and the bytes allocated so far), then the splash's hand-over and
    the menu's "Main menu ready" as read from its log. Returns, for each step in the order first seen, the milliseconds
    of every run, and the compiled methods at the menu."""
    import menu_figures
    steps, jitted = {}, []
    for _ in range(runs):
        home, env = marked_home(display, "rivor-figures-start-", {"firstrun": 0})
        started = time.monotonic()
        game = subprocess.Popen([os.path.join(app, "Rivor.App")], cwd=app, env=env, stdout=subprocess.PIPE,
                                stderr=subprocess.STDOUT, text=True)
        try:
            # The marks count from the process's start, the log lines read here from the launch: both the same clock start.
            deadline = time.monotonic() + 60
            for line in game.stdout:
                if (mark := startup_mark(line)) is not None:
                    ms, name, last = mark
                    steps.setdefault(name, []).append(ms)
                elif menu_figures.HAND_OVER in line or menu_figures.READY in line:
                    name = "(log) " + line.strip().split("] ", 1)[-1]
                    steps.setdefault(name, []).append(1000 * (time.monotonic() - started))
                    if menu_figures.READY in line:
                        jitted.append(int(last.split("jitted ", 1)[1].split(",", 1)[0]))
                        break
                if time.monotonic() > deadline:
                    raise SystemExit("The main menu was not ready within 60 s")
        finally:
            stop(game, home)
    return steps, jitted


# Groups of the methods compiled at run time, by the start of their names; the first that matches counts.
JIT_GROUPS = [
    ("async state machine boxes and builders", ("System.Runtime.CompilerServices.Async",)),
    ("collections", ("System.Collections.",)),
    ("JSON (reflection setters, converters)", ("(dynamicClass)", "System.Text.Json.", "Newtonsoft.")),
    ("Linq", ("System.Linq.",)),
    ("other framework", ("System.", "<PrivateImplementationDetails>", "<>z__")),
    ("the game's own assemblies", ("Rivor.",)),
    ("other libraries", ("",)),
]


def jit_at_menu(app, display):
    """The methods compiled at run time from launch to the main menu ready (the runtime's own list, DOTNET_JitStdOutFile
    with DOTNET_JitDisasmSummary), first compilations only (not the later optimised ones of hot methods), by group."""
    import menu_figures
    listing = tempfile.mktemp(prefix="rivor-jit-", suffix=".txt")
    home = tempfile.mkdtemp(prefix="rivor-figures-jit-")
    data = os.path.join(home, "Rivor")
    os.makedirs(data)
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump({"int": {"firstrun": 0}, "float": {}, "string": {"language": "en"}}, f)
    env = dict(os.environ, DISPLAY=display, RIVOR_DATA_DIR=data, LIBGL_ALWAYS_SOFTWARE="1", ALSA_CONFIG_PATH="/nonexistent",
               DOTNET_JitStdOutFile=listing, DOTNET_JitDisasmSummary="1")
    game = subprocess.Popen([os.path.join(app, "Rivor.App")], cwd=app, env=env, stdout=subprocess.PIPE,
                            stderr=subprocess.STDOUT, text=True)
    try:
        deadline = time.monotonic() + 60
        for line in game.stdout:
            if menu_figures.READY in line:
                break
            if time.monotonic() > deadline:
                raise SystemExit("The main menu was not ready within 60 s")
    finally:
        stop(game, home)
    counts = {name: 0 for name, _ in JIT_GROUPS}
    with open(listing) as f:
        for line in f:
            if "JIT compiled " not in line or not ("[Tier0" in line or "[FullOpts" in line or "[Tier-0" in line):
                continue
            method = line.split("JIT compiled ", 1)[1]
            counts[next(name for name, starts in JIT_GROUPS if method.startswith(starts))] += 1
    os.remove(listing)
    return counts


# Timed waits on the way to the first letter that the screens' own rules ask for, in seconds: the splash's four fades of
# 0.25 s, its two logo holds of 1.0 s and its pause of 1.0 s; the menu's fade-in; the cover the menu fades in before it
# changes to the game (the menu music's 1 s fade-out is awaited too where music plays; with sound off none does).
SPLASH_TIMED, MENU_FADE_IN, MENU_COVER = 4 * 0.25 + 2 * 1.0 + 1.0, 0.7, 0.7
FIRST_LINE_STORY = 'label start\nfirst_01: "The first line of the evening, shown as soon as the story starts."\n'


def first_letter(app, display, runs=5):
    """Launch to the first letter of a story that starts with a line: the splash, the menu ready, "New game" pressed at
    once (firstnewgamerun 1, so no appearance preview), the game scene and its first letter, step by step from the
    start-up marks and the log. Returns {step: [ms since launch, one a run]} and, a run each, in seconds: the total less
    the timed waits above and less the time between the menu's ready and the press (the player's, not the game's),
    launch to the menu ready less its waits, and the press to the first letter less the menu's cover."""
    import menu_figures
    stage = make_stage(app, FIRST_LINE_STORY)
    steps, totals = {}, []
    try:
        for _ in range(runs):
            home, env = marked_home(display, "rivor-figures-letter-", {"firstrun": 0, "firstnewgamerun": 1})
            started = time.monotonic()
            game = subprocess.Popen([os.path.join(stage, "Rivor.App")], cwd=stage, env=env, stdout=subprocess.PIPE,
                                    stderr=subprocess.STDOUT, text=True)
            seen = {}
            try:
                deadline = time.monotonic() + 60
                for line in game.stdout:
                    if time.monotonic() > deadline:
                        raise SystemExit("The first letter was not shown within 60 s")
                    if (mark := startup_mark(line)) is not None:
                        seen.setdefault(mark[1], mark[0])
                    elif menu_figures.HAND_OVER in line or menu_figures.READY in line or "Level loaded: game" in line:
                        seen.setdefault("(log) " + line.strip().split("] ", 1)[-1], 1000 * (time.monotonic() - started))
                        if menu_figures.READY in line:
                            click(display, *MENU_NEW_GAME)
                            seen["(New game pressed)"] = 1000 * (time.monotonic() - started)
                    if "first letter shown" in seen:
                        break
            finally:
                stop(game, home)
            for name, ms in seen.items():
                steps.setdefault(name, []).append(ms)
            ready, pressed = seen["(log) " + menu_figures.READY], seen["(New game pressed)"]
            menu = ready / 1000 - SPLASH_TIMED - MENU_FADE_IN
            story = (seen["first letter shown"] - pressed) / 1000 - MENU_COVER
            totals.append((menu + story, menu, story))
    finally:
        shutil.rmtree(stage, ignore_errors=True)
    return steps, totals


def bench_scene(bench):
    """The headless scene's figures (items 3 to 5), printed by the bench as they come."""
    if not os.path.exists(bench):
        return [f"(no {bench}: build it with dotnet build -c Release bench/Rivor.Bench)"]
    out = subprocess.run(["dotnet", bench, "scene"], capture_output=True, text=True).stdout
    return [line for line in out.splitlines() if line.strip()]


def main():
    app, number = os.path.abspath(sys.argv[1]), sys.argv[2]
    rest = sys.argv[3:]
    if rest == ["--still"]:
        server = start_display(number)
        try:
            still = at_rest(app, f":{number}", STILL.format(cast=""))
            print(f"a fully shown line on a still stage, at rest: {100 * statistics.median(r[1] for r in still):.1f}% of a core "
                  f"(median of {len(still)} runs, 5 s each after the line is shown)")
        finally:
            stop_display(server)
        return
    items = None
    if "--items" in rest:
        at = rest.index("--items")
        items = set(rest[at + 1].split(","))
        rest = rest[:at] + rest[at + 2:]
    against = None
    if "--memory-against" in rest:
        at = rest.index("--memory-against")
        against = os.path.abspath(rest[at + 1])
        rest = rest[:at] + rest[at + 2:]
        items = items or set()
    wanted = lambda item: items is None or item in items
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    bench = rest[0] if rest else os.path.join(root, "bench", "Rivor.Bench", "bin", "Release", "net10.0", "Rivor.Bench.dll")
    display = f":{number}"
    server = start_display(number)
    pct = lambda values: f"{100 * statistics.median(values):.1f}%"
    try:
        load = os.getloadavg()[0]
        print(f"machine load (1 min) at the start: {load:.1f} on {os.cpu_count()} cores")
        if wanted("1"):
            still = at_rest(app, display, STILL.format(cast=""))
            print(f"1. still line at rest, still stage: {pct([r[1] for r in still])} of a core (goal <= 5%), "
                  f"main thread {pct([r[2] for r in still])}; median of {len(still)}")
            cast = at_rest(app, display, STILL.format(cast=CAST))
            print(f"1. still line at rest, characters breathing: {pct([r[1] for r in cast])} of a core (goal <= 15%), "
                  f"main thread {pct([r[2] for r in cast])}; median of {len(cast)}")
        if wanted("breath"):
            runs = breathing_by_thread(app, display)
            print(f"1. still line at rest, characters breathing: {pct([r[0] for r in runs])} of a core (goal <= 15%); "
                  f"runs {', '.join(f'{100 * r[0]:.1f}' for r in runs)}; median of {len(runs)}")
            names = sorted({n for r in runs for n in r[1]}, key=lambda n: -statistics.median(r[1].get(n, 0.0) for r in runs))
            for name in names:
                share = statistics.median(r[1].get(name, 0.0) for r in runs)
                if share >= 0.001:
                    print(f"1.   thread group {name!r}: {100 * share:.1f}% of a core")
            print(f"1.   page faults: {statistics.median(r[2] for r in runs):.0f} a second")
        runs = [first_line(app, display) for _ in range(10)] if wanted("2") or wanted("6") or wanted("8") else []
        launches = [r[0] for r in runs if r[0] is not None]
        if wanted("2"):
            print(f"2. the demo's first line at rest, rain falling: {pct([r[1] for r in runs])} of a core (goal <= 150%), "
                  f"main thread {pct([r[2] for r in runs])}; median of {len(runs)}")
        if wanted("3") or wanted("4") or wanted("5"):
            for line in bench_scene(bench):
                print("3.-5. " + line)
        if wanted("6"):
            boot = frames_one(app, display)
            print(f"6. --frames 1: median {statistics.median(boot):.2f} s of {len(boot)} (goal <= 0.40 s)")
            if launches:
                print(f"6. launch to the first line fully shown: median {statistics.median(launches):.2f} s over {len(launches)} runs "
                      f"(min {min(launches):.2f}, max {max(launches):.2f}; goal <= 0.8 s, the fades counted apart)")
        memory = None
        if wanted("7"):
            rate, share, memory = skipping(app, display)
            told = f"{rate:.1f} lines a second" if rate else "the story did not end within 300 s (lines a second not measured)"
            print(f"7. skipping 3,000 lines with the tape look: {told} (goal >= 55), {100 * share:.0f}% of a core")
        if wanted("7plain"):
            rate, share, _ = skipping(app, display, look=False)
            told = f"{rate:.1f} lines a second" if rate else "the story did not end within 300 s (lines a second not measured)"
            print(f"7. skipping 3,000 lines with the tape look off: {told}, {100 * share:.0f}% of a core")
        if wanted("8") and runs:
            after = f"; after 30 s of skipping: {memory:.0f} MiB" if memory is not None else ""
            print(f"8. memory of the scene at rest: median {statistics.median(r[3] for r in runs):.0f} MiB of {len(runs)} "
                  f"(goal <= 180 MiB){after}")
        if wanted("frame"):
            frame = full_scene(app, display)
            print(f"full scene in the window: {1000 * frame:.2f} ms main-thread CPU (utime+stime) per frame at 60 frames a second")
        if wanted("menu"):
            for line in menu_figures_only(app, display):
                print("menu. " + line)
        if wanted("memory"):
            for line in memory_places(app, display):
                print("8. " + line)
        if against:
            for line in memory_in_turns([app, against], display):
                print("8. " + line)
        if wanted("start"):
            steps, jitted = startup_steps(app, display)
            print(f"start. launch to the main menu ready, step by step (ms since the process started; median, min-max of {len(jitted)} runs):")
            for name, times in steps.items():
                print(f"start.   {statistics.median(times):7.0f}  ({min(times):.0f}-{max(times):.0f})  {name}")
            if jitted:
                print(f"start. methods compiled at run time by the menu's last mark: median {statistics.median(jitted):.0f}")
        if wanted("letter"):
            steps, totals = first_letter(app, display)
            print(f"letter. launch to the first letter of a story that starts with a line, step by step (ms since launch; "
                  f"median, min-max of {len(totals)} runs):")
            for name, times in sorted(steps.items(), key=lambda item: statistics.median(item[1])):
                print(f"letter.   {statistics.median(times):7.0f}  ({min(times):.0f}-{max(times):.0f})  {name}")
            whole, menu, story = ([t[i] for t in totals] for i in range(3))
            print(f"letter. launch to the first letter less the {SPLASH_TIMED + MENU_FADE_IN + MENU_COVER:.1f} s of timed "
                  f"waits and fades and the pause before the press: median {statistics.median(whole):.2f} s "
                  f"(min {min(whole):.2f}, max {max(whole):.2f}; goal <= 0.8 s)")
            print(f"letter.   of which launch to the menu ready less {SPLASH_TIMED + MENU_FADE_IN:.1f} s: median "
                  f"{statistics.median(menu):.2f} s; New game pressed to the first letter less {MENU_COVER:.1f} s: "
                  f"median {statistics.median(story):.2f} s")
        if wanted("jit"):
            counts = jit_at_menu(app, display)
            print(f"jit. methods compiled at run time from launch to the menu ready: {sum(counts.values())} (one run)")
            for name, count in counts.items():
                print(f"jit.   {count:5}  {name}")
        if wanted("41"):
            for line in road_figures(app, display):
                print("41. " + line)
        print(f"machine load (1 min) at the end: {os.getloadavg()[0]:.1f}")
    finally:
        stop_display(server)


if __name__ == "__main__":
    main()
