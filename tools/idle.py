#!/usr/bin/env python3
"""Idle cost against the floor: the game's window left alone (on the home screen, and on a settled level) and a
bare Raylib-cs window clearing itself at 60 fps (tools/idle-floor), run at the same time, each on a display of
its own (Xvfb). Prints each process's CPU over the same window of time, read from /proc, and the ratio.

usage: python3 tools/idle.py [SECONDS] [GAME]    (needs Xvfb; GAME defaults to the Release build)
"""
import os, subprocess, sys, tempfile, time

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
seconds = float(sys.argv[1]) if len(sys.argv) > 1 else 60
game = sys.argv[2] if len(sys.argv) > 2 else os.path.join(root, "src/App/bin/Release/net10.0/threadlock")
floor_dir = os.path.join(tempfile.gettempdir(), "threadlock-idle-floor")
subprocess.run(["dotnet", "build", "tools/idle-floor", "-c", "Release", "-o", floor_dir, "-v", "quiet", "-nologo"],
               stdout=subprocess.DEVNULL, check=True, cwd=root)
floor = [os.path.join(floor_dir, "idle-floor"), str(seconds + 120)]
ticks = os.sysconf("SC_CLK_TCK")

def cpu_seconds(pid):
    fields = open(f"/proc/{pid}/stat").read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / ticks  # utime + stime

def free_display():
    n = 140
    while os.path.exists(f"/tmp/.X11-unix/X{n}") or os.path.exists(f"/tmp/.X{n}-lock"): n += 1
    return n

def start(command, display):
    server = subprocess.Popen(["Xvfb", f":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    env = dict(os.environ, DISPLAY=f":{display}")
    return server, subprocess.Popen(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

# the app-open ad, when it fills, covers home and stops game time until closed: home is measured without it
no_app_open = '{"desktopAds": {"appOpen": {"latencySeconds": 2.5, "fillRate": 0, "revenueUsd": 0.006, "showSeconds": 3}}}'
cases = {
    # a plain launch shows the 19 s splash first, then the home screen
    "home": ([], 25, no_app_open),
    # level 3: no tutorial hand; its plates come to rest within seconds
    "settled level": (["--level", "3"], 10, None),
}
for name, (args, settle, services) in cases.items():
    data = tempfile.mkdtemp()
    if services:
        with open(os.path.join(data, "services.json"), "w") as f: f.write(services)
    d = free_display()
    runs = {"game": start([game, "--data-dir", data] + args, d), "floor": start(floor, d + 1)}
    time.sleep(settle)
    before = {k: cpu_seconds(p.pid) for k, (_, p) in runs.items()}
    time.sleep(seconds)
    used = {k: cpu_seconds(p.pid) - before[k] for k, (_, p) in runs.items()}
    for server, process in runs.values():
        process.kill(); process.wait(); server.kill(); server.wait()
    print(f"{name:14} game {100 * used['game'] / seconds:5.1f}% of a core, floor {100 * used['floor'] / seconds:5.1f}%,"
          f" ratio {used['game'] / used['floor']:.2f}x over {seconds:.0f} s")
