#!/usr/bin/env python3
"""Start-up against the floor: the native game's first frame of a level and a bare Raylib-cs window,
whole processes run in turn. Prints the medians and the median of the pair ratios (wall time, peak memory).

usage: python3 tools/startup.py [PAIRS]    (needs a display; on a headless machine: xvfb-run -a python3 ...)
"""
import glob, os, statistics, subprocess, sys, tempfile, time

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
pairs = int(sys.argv[1]) if len(sys.argv) > 1 else 9
floor_dir = os.path.join(tempfile.gettempdir(), "threadlock-floor")
quiet = dict(stdout=subprocess.DEVNULL, check=True, cwd=root)
subprocess.run(["dotnet", "publish", "tools/startup-floor", "-c", "Release", "-o", floor_dir, "-v", "quiet", "-nologo"], **quiet)
subprocess.run(["dotnet", "publish", "src/App", "-c", "Release", "-v", "quiet", "-nologo"], **quiet)
game = sorted(glob.glob(os.path.join(root, "src/App/bin/Release/net10.0/*/publish/threadlock")))[0]
data = tempfile.mkdtemp()
commands = {
    "game": [game, "--data-dir", data, "--level", "1", "--quit-after", "1"],
    "floor": [os.path.join(floor_dir, "floor")],
}

def run(command):
    """Wall seconds and peak resident MiB of one whole process."""
    start = time.perf_counter()
    child = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    _, status, usage = os.wait4(child.pid, 0)
    wall = time.perf_counter() - start
    if status != 0: sys.exit(f"{command[0]} exited with status {status}")
    return wall, usage.ru_maxrss / 1024

for command in commands.values(): run(command)  # warm the file cache; the game's first start writes its data folder
runs = {name: [] for name in commands}
for _ in range(pairs):
    for name, command in commands.items(): runs[name].append(run(command))

for name, values in runs.items():
    print(f"{name:6} wall {statistics.median(v[0] for v in values):.3f} s   peak {statistics.median(v[1] for v in values):.1f} MiB")
pairs_of = list(zip(runs["game"], runs["floor"]))
print(f"ratio  wall {statistics.median(g[0] / f[0] for g, f in pairs_of):.2f}x   peak {statistics.median(g[1] / f[1] for g, f in pairs_of):.2f}x   ({pairs} pairs)")
