#!/usr/bin/env bash
# Saves through the real window and kills the game with SIGKILL at a random moment during or
# right after each save, many times over one data folder; after every kill, SaveTool checks
# that the store opens and that every slot holds its old text or the new one, whole.
#   tools/kill-save.sh [ROUNDS] [SEED]
# Needs xvfb-run, xdotool and python3. Prints one line per round and a summary.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=${1:-40}
seed=${2:-$(date +%s)}

dotnet build -c Release src/PimsyStory -v quiet -nologo >/dev/null
dotnet build -c Release tools/SaveTool -v quiet -nologo >/dev/null

xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$rounds" "$seed" <<'PY'
import json, os, random, shutil, signal, subprocess, sys, tempfile, time

rounds, seed = int(sys.argv[1]), int(sys.argv[2])
rng = random.Random(seed)
root = os.getcwd()
game = os.path.join(root, "src/PimsyStory/bin/Release/net10.0/PimsyStory")
savetool = os.path.join(root, "tools/SaveTool/bin/Release/net10.0/SaveTool")
eyebrows = [r["sCode"] for r in json.load(open(os.path.join(root, "content/Data/DataA.json")))["Llist"]]

work = tempfile.mkdtemp(prefix="kill-save-")
data = os.path.join(work, "data")
dump = os.path.join(work, "dump.json")
os.makedirs(data)

def tool(*args):
    return subprocess.run([savetool, *args, "--data-dir", data], capture_output=True, text=True)

def slot_text(n):
    r = tool("export", str(n), "-")
    return r.stdout.strip() if r.returncode == 0 else "empty"

def read_dump():
    try:
        with open(dump) as f:
            return json.load(f)
    except (OSError, ValueError):
        return None

def shown(d, name):
    for o in d["objects"]:
        if o["name"] == name and o["shown"]:
            return o
    return None

def wait(cond, seconds, what, proc):
    end = time.time() + seconds
    while time.time() < end:
        if proc.poll() is not None:
            raise RuntimeError(f"game exited while waiting for {what}")
        d = read_dump()
        if d is not None:
            r = cond(d)
            if r:
                return d, r
        time.sleep(0.1)
    raise TimeoutError(what)

def xdo(*args):
    subprocess.run(["xdotool", *args], capture_output=True)

def window(proc):
    r = subprocess.run(["xdotool", "search", "--pid", str(proc.pid), "--name", "^PimsyStory$"], capture_output=True, text=True)
    ids = r.stdout.split()
    return ids[0] if ids else None

def click(proc, o):
    x, y, w, h = o["rect"]
    xdo("mousemove", "--window", window(proc), str(int(x + w / 2)), str(int(y + h / 2)))
    time.sleep(0.08)
    xdo("mousedown", "1")
    time.sleep(0.12)
    xdo("mouseup", "1")

def verify(old, target, code):
    """Every slot holds its old text, or the target slot the new scene's whole text."""
    if tool("list").returncode != 0:
        return "store does not open"
    # A store found unreadable is renamed prefs.db.broken-<time>; the folder's lock file is no sign of that.
    aside = [f for f in os.listdir(data) if ".broken-" in f]
    if aside:
        return "store moved aside: " + ", ".join(aside)
    outcome = "old"
    for n in range(3):
        now = slot_text(n)
        if now == old[n]:
            continue
        if n != target:
            return f"slot {n} changed although it was not saved into"
        r = subprocess.run([savetool, "decode", "-"], input=now, capture_output=True, text=True)
        if r.returncode != 0:
            return f"slot {n} holds a torn text: {r.stderr.strip()}"
        if json.loads(r.stdout)["sEyebrow"][0] != code:
            return f"slot {n} holds a whole text of another scene"
        outcome = "new"
    return outcome

counts = {"old": 0, "new": 0}
failures = []
t0 = time.time()
for i in range(rounds):
    old = [slot_text(n) for n in range(3)]
    args = [game, "--data-dir", data, "--ui-dump", dump, "--scene", "04.Game"]
    if os.path.exists(dump):
        os.remove(dump)
    proc = subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    target, code, result = -1, "", ""
    try:
        # A fresh data folder starts in the Girl mode, with the tutorial over the scene the first time.
        d, _ = wait(lambda d: shown(d, "Tab0") and shown(d, "Item0_5"), 30, "the game scene", proc)
        if shown(d, "GO_WindowTutorial"):
            click(proc, shown(d, "Button_Close"))
            d, _ = wait(lambda d: not shown(d, "GO_WindowTutorial") and shown(d, "Item0_5"), 10, "the tutorial to close", proc)
        # A different eyebrow each round, so the new text differs from the old one.
        row = rng.randrange(0, 6)
        click(proc, shown(d, f"Item0_{row}"))
        code = eyebrows[row]
        time.sleep(0.3)
        xdo("keydown", "ctrl"); time.sleep(0.1); xdo("keydown", "s"); time.sleep(0.1); xdo("keyup", "s"); xdo("keyup", "ctrl")
        d, _ = wait(lambda d: shown(d, "SaveLoadWindow") and shown(d, "GO_ButtonSave0"), 10, "the panel", proc)
        target = rng.randrange(0, 3)
        click(proc, shown(d, f"GO_ButtonSave{target}"))
        if old[target] != "empty":
            d, _ = wait(lambda d: shown(d, "GO_ButtonOverwrite"), 10, "the overwrite question", proc)
            click(proc, shown(d, "GO_ButtonOverwrite"))
        # The save runs at the click, or when the question has closed 0.4 s later.
        time.sleep(rng.uniform(0.0, 0.8))
    except (TimeoutError, RuntimeError) as e:
        result = f"(no save: {e}) "
    os.kill(proc.pid, signal.SIGKILL)
    proc.wait()
    outcome = verify(old, target, code)
    if outcome in counts:
        counts[outcome] += 1
    else:
        failures.append((i, outcome))
    print(f"round {i + 1:3}: slot {target + 1} {result}-> {outcome}", flush=True)

print(f"seed {seed}: {rounds} kills, {counts['new']} new texts stored whole, {counts['old']} old texts kept, "
      f"{len(failures)} failures, {time.time() - t0:.0f} s")
shutil.rmtree(work, ignore_errors=True)
sys.exit(1 if failures else 0)
PY
