#!/usr/bin/env python3
"""The real window, played with the keyboard as a player would, under its own Xvfb.

From a fresh save: skip the story, open the selection screen, play a round of bucket ball with
the arrow keys (catching three balls, then letting one into the wrong bucket), claim, and check
that the stored "TotalCoins" grew by the claimed amount; then full screen on and off with F11,
and Escape back to the hub. Every step waits on something the game shows: a line of its log, the
save, the window's size, with generous time-outs. On a failure the game saves a screenshot of that
moment (F12) and the script prints where it and the log are kept.

usage: window_check.py GAME_EXECUTABLE ARTEFACT_DIR
"""
import os
import re
import shutil
import sqlite3
import subprocess
import sys
import tempfile
import time

GAME, ARTEFACTS = sys.argv[1], sys.argv[2]
SCREEN_W, SCREEN_H = 1280, 1024
START_LIMIT = 600      # a clean machine paints every picture on the first start
STEP_LIMIT = 90

data = tempfile.mkdtemp(prefix="wingworks-window-")
log_path = os.path.join(data, "logs", "wingworks.log")  # with --data-dir the logs are under it
procs = []
display = None


def say(msg):
    print(f"window check: {msg}", flush=True)


def log_text():
    try:
        with open(log_path, encoding="utf-8", errors="replace") as f:
            return f.read()
    except FileNotFoundError:
        return ""


def xdo(*args, check=True):
    env = dict(os.environ, DISPLAY=display)
    r = subprocess.run(["xdotool", *args], env=env, capture_output=True, text=True, timeout=30)
    if check and r.returncode != 0:
        raise RuntimeError(f"xdotool {' '.join(args)} failed: {r.stderr.strip()}")
    return r.stdout.strip()


def key(name, hold=0.12):
    """A key held a little, as a finger does (a press and release in one frame is still seen)."""
    xdo("keydown", name)
    time.sleep(hold)
    xdo("keyup", name)


def wait_for(what, test, limit=STEP_LIMIT, every=0.2, nudge=None, nudge_every=2.0):
    """Wait until test() gives a true value; nudge() (a key press) is repeated meanwhile."""
    end = time.time() + limit
    last_nudge = 0.0
    while time.time() < end:
        if procs and procs[-1].poll() is not None:
            fail(f"the game ended (status {procs[-1].returncode}) while waiting for {what}")
        v = test()
        if v:
            return v
        if nudge and time.time() - last_nudge >= nudge_every:
            nudge()
            last_nudge = time.time()
        time.sleep(every)
    fail(f"timed out after {limit} s waiting for {what}")


def log_has(pattern, after=0):
    def test():
        m = list(re.finditer(pattern, log_text()))
        return m[after] if len(m) > after else None
    return test


def count(pattern):
    return len(re.findall(pattern, log_text()))


def stored_coins():
    db = sqlite3.connect(f"file:{os.path.join(data, 'settings.db')}?mode=ro", uri=True, timeout=10)
    try:
        row = db.execute("select value from settings where key = 'TotalCoins'").fetchone()
        return int(row[0]) if row else 0
    finally:
        db.close()


def stored_int(key_name):
    db = sqlite3.connect(f"file:{os.path.join(data, 'settings.db')}?mode=ro", uri=True, timeout=10)
    try:
        row = db.execute("select value from settings where key = ?", (key_name,)).fetchone()
        return int(row[0]) if row else 0
    finally:
        db.close()


def window_size():
    out = xdo("getwindowgeometry", window, check=False)
    m = re.search(r"Geometry: (\d+)x(\d+)", out)
    return (int(m.group(1)), int(m.group(2))) if m else None


def fail(why):
    say(f"FAILED: {why}")
    os.makedirs(ARTEFACTS, exist_ok=True)
    shot = None
    if display and procs and procs[-1].poll() is None:
        before = count(r"Screenshot saved to ")
        try:
            key("F12", 0.2)
            m = None
            end = time.time() + 20
            while time.time() < end and not m:
                found = re.findall(r"Screenshot saved to (.+)", log_text())
                if len(found) > before:
                    m = found[-1].strip()
                time.sleep(0.2)
            if m and os.path.exists(m):
                shot = os.path.join(ARTEFACTS, "window-check-failure.png")
                shutil.copyfile(m, shot)
        except Exception as e:  # the screenshot is a help, never a second failure
            say(f"no screenshot: {e}")
    if os.path.exists(log_path):
        shutil.copyfile(log_path, os.path.join(ARTEFACTS, "window-check-wingworks.log"))
    say(f"screenshot of the failure: {shot or 'none could be taken'}")
    say(f"the game's log: {os.path.join(ARTEFACTS, 'window-check-wingworks.log')}")
    tail = log_text().splitlines()[-25:]
    for line in tail:
        print("    " + line)
    stop()
    shutil.rmtree(data, ignore_errors=True)
    sys.exit(1)


def stop():
    for p in reversed(procs):
        if p.poll() is None:
            p.terminate()
            try:
                p.wait(15)
            except subprocess.TimeoutExpired:
                p.kill()


# ---- the display and the game ------------------------------------------------------------------

r, w = os.pipe()
xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", f"{SCREEN_W}x{SCREEN_H}x24", "-nolisten", "tcp"],
                        pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
procs.append(xvfb)
os.close(w)
with os.fdopen(r) as f:
    number = f.readline().strip()
if not number:
    fail("Xvfb did not start")
display = ":" + number
say(f"Xvfb on {display}, save in {data}")

env = dict(os.environ, DISPLAY=display)
# No adverts: an interstitial would wait over the claim on a machine slow enough to pass the first three minutes.
game = subprocess.Popen([GAME, "--data-dir", data, "--seed", "1", "--ads", "off"], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.STDOUT)
procs.append(game)

window = wait_for("the game's window", lambda: xdo("search", "--name", "^Wingworks$", check=False).split("\n")[0], limit=START_LIMIT)
wait_for("the first game frame", log_has(r"start: first game frame"), limit=START_LIMIT)
# Keys go to the window under the pointer (there is no window manager): keep the pointer on it, off the buttons.
xdo("mousemove", "--window", window, "270", "420")
say("the game is up")

# ---- the story, skipped ------------------------------------------------------------------------

wait_for("the story to be skipped", log_has(r"keys: Back pressed 'skipstory'"), nudge=lambda: key("Escape"))
say("story skipped")

# ---- the selection screen ------------------------------------------------------------------------

wait_for("the city's PLAY", log_has(r"keys: Main pressed 'cityplaybtn'"), nudge=lambda: key("Return"))
time.sleep(1.0)
wait_for("the frame on bucket ball", log_has(r"keys: the selection's frame is on 'bucketgame'"), nudge=lambda: key("Right"), nudge_every=3)
wait_for("bucket ball chosen", log_has(r"keys: Main pressed 'bucketgame'"), nudge=lambda: key("Return"), nudge_every=3)
wait_for("bucket ball's scene", log_has(r"scene: 4 loaded"))
say("bucket ball is open")

# ---- a round of bucket ball with the arrows ------------------------------------------------------

coins_before = stored_coins()
time.sleep(0.5)
wait_for("the round to start", log_has(r"keys: Main pressed 'play_game'"), nudge=lambda: key("Return"), nudge_every=3)

MIDDLE = ["yellow", "Blue", "Red"]  # the bucket under the chute after 0, 1 or 2 turns to the right
turns = 0
CATCH = 3
for n in range(1, CATCH + 2):
    colour = wait_for(f"ball {n}", log_has(rf"bucket ball: BallClone{n} is (\w+)")).group(1)
    if n > 1:
        # The ball before must be in its bucket before the row turns under it.
        wait_for(f"ball {n - 1} to land", log_has(rf"bucket ball: BallClone{n - 1} in the"))
    want = colour if n <= CATCH else next(c for c in MIDDLE if c != colour)
    target = MIDDLE.index(want)
    step = (target - turns) % 3
    if step == 1:
        key("Right")
    elif step == 2:
        key("Left")
    turns = target
    say(f"ball {n} is {colour}: the {want} bucket under it")
    time.sleep(0.6)  # the turn takes 0.4 s

wait_for(f"ball {CATCH + 1} in the wrong bucket", log_has(rf"bucket ball: BallClone{CATCH + 1} in the"))
time.sleep(1.5)
paid = wait_for("the claim", log_has(r"wallet: \+(\d+) for MiniGameClaim,"), nudge=lambda: key("Return"), nudge_every=3)
claimed = int(paid.group(1))
coins_after = wait_for("the claim in the save", lambda: (lambda c: c if c == coins_before + claimed else None)(stored_coins()), limit=30)
say(f"claimed {claimed}: TotalCoins {coins_before} -> {coins_after}")
if claimed != CATCH:
    fail(f"the round paid {claimed} coins for {CATCH} balls caught")

# ---- full screen and back ---------------------------------------------------------------------------

windowed = wait_for("the window's size", window_size)  # the first window fits the screen less its panels: 535x952 on 1280x1024
say(f"windowed at {windowed[0]}x{windowed[1]}")
if windowed[1] > SCREEN_H - 72 or abs(windowed[0] * 960 - windowed[1] * 540) > 960:
    fail(f"the first window {windowed} does not fit the screen's work area in the game's proportions")
key("F11")
wait_for("full screen", lambda: window_size() == (SCREEN_W, SCREEN_H))
if stored_int("Fullscreen") != 1:
    fail("full screen is not stored")
say("full screen")
key("F11")
wait_for("the window again", lambda: window_size() == windowed)
if stored_int("Fullscreen") != 0:
    fail("leaving full screen is not stored")
say("back in a window")

# ---- Escape home ------------------------------------------------------------------------------------

xdo("mousemove", "--window", window, "270", "420")
wait_for("the way home", log_has(r"keys: Back pressed '(Exit_Game|menuhome)'"), nudge=lambda: key("Escape"), nudge_every=3)
wait_for("the hub", log_has(r"scene: 0 loaded"))
say("back at the hub")

stop()
shutil.rmtree(data, ignore_errors=True)
say("passed")
