#!/usr/bin/env bash
# Start-up of the game against a bare raylib window (no anti-aliasing) that opens and draws one
# frame, measured in pairs (game, bare, game, bare …) so that a drifting machine speed cancels
# out: each whole process timed from its start to its exit (wall clock to the microsecond, peak
# memory from the kernel). Prints the medians of wall time and peak memory, the median (and the
# range) of the per-pair ratios, then the median of the game's own split of its start (from
# --stats, in runs of their own: the runtime's start up to the program, the set-up before the
# window, opening the window, the game's set-up and menu build on a worker meanwhile, the first
# frame) and the renderer it chose. Also times the headless start (--headless --frames 1).
# The game runs with settings of its own (a new, empty --config folder), so the user's settings
# file does not change what is measured. Needs a display; without one it runs itself under
# xvfb-run. PAIRS=N sets the number of pairs (default 10).
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi
dotnet build src/App -c Release -nologo -v q >/dev/null
dotnet build bench/startup/BareWindow -c Release -nologo -v q >/dev/null

python3 - "${PAIRS:-10}" src/App/bin/Release/net10.0/BackKick bench/startup/BareWindow/bin/Release/net10.0/BareWindow <<'PY'
import os, re, shutil, statistics, subprocess, sys, tempfile, time
pairs, game, bare = int(sys.argv[1]), sys.argv[2], sys.argv[3]
med = statistics.median

def run(*cmd):
    """One whole process: wall seconds and peak resident MiB."""
    start = time.perf_counter()
    p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    _, _, usage = os.wait4(p.pid, 0)
    return time.perf_counter() - start, usage.ru_maxrss / 1024

config = tempfile.mkdtemp(prefix="backkick-startup-")
game = [game, "--config", config]
run(*game, "--frames", "1"); run(bare)  # warm the file cache
g, b, h, split, renderer = [], [], [], {}, None
for _ in range(pairs):
    g.append(run(*game, "--frames", "1"))
    b.append(run(bare))
    h.append(run(*game, "--headless", "--frames", "1"))
    # the split comes from runs of their own: printing it costs the timed runs nothing
    out = subprocess.run([*game, "--frames", "1", "--stats"], capture_output=True, text=True).stdout
    for line in out.splitlines():
        if line.startswith("startup_ms"):
            for k, v in re.findall(r"(\w+)=([\d.]+)", line): split.setdefault(k, []).append(float(v))
        elif line.startswith("renderer"): renderer = line

ratios = sorted(x[0] / y[0] for x, y in zip(g, b))
print(f"window   game {med(x[0] for x in g):.3f} s {med(x[1] for x in g):.0f} MiB | bare {med(y[0] for y in b):.3f} s {med(y[1] for y in b):.0f} MiB")
print(f"ratio    wall {med(ratios):.2f}x (pairs {ratios[0]:.2f}-{ratios[-1]:.2f})  memory +{med(x[1] - y[1] for x, y in zip(g, b)):.0f} MiB  ({pairs} pairs, medians)")
print(f"headless --frames 1: {med(x[0] for x in h):.3f} s {med(x[1] for x in h):.0f} MiB")
if split:
    print("split ms " + " ".join(f"{k}={med(v):.1f}" for k, v in split.items() if k != "warm_up") + f"  (medians of {len(split['total'])} runs)")
if renderer: print(renderer)
shutil.rmtree(config, ignore_errors=True)
PY
