#!/usr/bin/env python3
"""Writes src/App/startup-methods.txt: the compiled methods the native game runs from its start to the first
frame (of level 1, and of the plain launch's splash), for the native compiler to lay out together
(`IlcOrderFile` in src/App/App.csproj). Start-up then touches a few hundred KiB of code instead of pages spread
over the whole 8 MiB, each of which the kernel maps 64 KiB at a time.

It publishes the game with its symbols, runs it under valgrind (callgrind, which records every instruction
address run; it cannot read the native build's symbols itself), and names the addresses from the symbol table.
A list gone stale costs only resident pages: names it lacks are laid out after it, names no longer built are skipped.

usage: python3 tools/startup-order.py    (needs valgrind and a display; on a headless machine: xvfb-run -a python3 ...)
"""
import bisect, os, re, shutil, subprocess, sys, tempfile

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
out_file = os.path.join(root, "src/App/startup-methods.txt")
work = tempfile.mkdtemp()
publish = os.path.join(work, "publish")
subprocess.run(["dotnet", "publish", "src/App", "-c", "Release", "-p:KeepSymbols=true", "-o", publish,
                "-v", "quiet", "-nologo"], stdout=subprocess.DEVNULL, check=True, cwd=root)
# valgrind gives up on the native build's debug file, so it runs the executable without it beside
symbols = os.path.join(work, "threadlock.dbg")
shutil.move(os.path.join(publish, "threadlock.dbg"), symbols)
game = os.path.join(publish, "threadlock")
# The executable's own sections by address: managed code lies between these two symbols.
table = subprocess.run(["nm", "-n", "--defined-only", symbols], capture_output=True, text=True, check=True).stdout
functions, code_start, code_end = [], None, None
for line in table.splitlines():
    parts = line.split()
    if len(parts) != 3: continue
    address, kind, name = int(parts[0], 16), parts[1], parts[2]
    if name == "__start___managedcode": code_start = address
    elif name == "__stop___managedcode": code_end = address
    elif kind in "tT": functions.append((address, name))
functions.sort()
starts = [a for a, _ in functions]
if code_start is None or code_end is None: sys.exit("no managed code section in the symbol table")

def run_addresses(arguments):
    """Instruction addresses the game ran, relative to where it was loaded."""
    data = tempfile.mkdtemp(dir=work)
    subprocess.run([game, "--data-dir", data, "--level", "1", "--quit-after", "1"], stdout=subprocess.DEVNULL,
                   stderr=subprocess.DEVNULL, check=True)  # the data folder's first start writes it
    profile = os.path.join(work, "callgrind.out")
    subprocess.run(["valgrind", "--tool=callgrind", "--dump-instr=yes", f"--callgrind-out-file={profile}", game,
                    "--data-dir", data] + arguments, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
    # valgrind loads a position-independent executable at a fixed base; its maps say where
    names, current, position, found = {}, None, 0, set()
    for line in open(profile):
        if line.startswith(("ob=", "cob=")):
            m = re.match(r"c?ob=\((\d+)\)\s*(.*)", line.strip())
            if m.group(2): names[m.group(1)] = m.group(2)
            if line.startswith("ob="): current = names.get(m.group(1))
            continue
        token = line.split(None, 1)[0] if line.strip() else ""
        if token.startswith("0x"): position = int(token, 16)
        elif token[:1] in "+-" and token[1:].isdigit(): position += int(token)
        elif token != "*": continue
        if current == "???": found.add(position)
    return found

base = 0x108000  # valgrind's load address for a position-independent executable on x86-64
ran = set()
for arguments in (["--level", "1", "--quit-after", "1"], ["--quit-after", "1"]):
    ran |= {a - base for a in run_addresses(arguments)}
first_address = {}
for address in ran:
    if not code_start <= address < code_end: continue
    i = bisect.bisect_right(starts, address) - 1
    first_address.setdefault(functions[i][1], functions[i][0])
methods = sorted(first_address, key=first_address.get)
if len(methods) < 500: sys.exit(f"only {len(methods)} methods ran: did the game start?")
with open(out_file, "w") as f:
    f.write("\n".join(methods) + "\n")
print(f"{len(methods)} methods written to {os.path.relpath(out_file, root)}")
shutil.rmtree(work)
