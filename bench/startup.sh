#!/usr/bin/env bash
# Start-up of the game against a bare raylib window (no anti-aliasing) that opens and draws one
# frame, measured in pairs (game, bare, game, bare …) so that a drifting machine speed cancels
# out; prints the medians of wall time and peak memory and the median of the per-pair ratios,
# then the median of the game's own split of its start (from --stats: the runtime's start up to
# the program, the set-up before the window, opening the window, the game's set-up and menu
# build on a worker meanwhile, the first frame) and the renderer it chose. Also times the
# headless start (--headless --frames 1) alone. Needs a display; without one it runs itself
# under xvfb-run. PAIRS=N sets the number of pairs (default 10).
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi
PAIRS=${PAIRS:-10}
dotnet build src/App -c Release -nologo -v q >/dev/null
dotnet build bench/startup/BareWindow -c Release -nologo -v q >/dev/null
GAME=src/App/bin/Release/net10.0/BackKick
BARE=bench/startup/BareWindow/bin/Release/net10.0/BareWindow
OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT

# one run: wall seconds and peak resident KiB, appended to a file
measure() {
    local file=$1; shift
    /usr/bin/time -f "%e %M" -o "$OUT/last" "$@" >/dev/null 2>&1 || true
    cat "$OUT/last" >>"$file"
}

measure "$OUT/warm" "$GAME" --frames 1; measure "$OUT/warm" "$BARE"   # warm the file cache
for _ in $(seq "$PAIRS"); do
    measure "$OUT/game" "$GAME" --frames 1
    measure "$OUT/bare" "$BARE"
    measure "$OUT/headless" "$GAME" --headless --frames 1
    # the split comes from runs of their own: printing it costs the timed runs nothing
    "$GAME" --frames 1 --stats 2>/dev/null | grep -E '^(startup_ms|renderer)' >>"$OUT/split" || true
done

python3 - "$OUT" <<'PY'
import re, statistics, sys
d = sys.argv[1]
def rows(name): return [tuple(map(float, l.split())) for l in open(f"{d}/{name}") if l.strip()]
game, bare, headless = rows("game"), rows("bare"), rows("headless")
med = statistics.median
print(f"window   game {med(g[0] for g in game):.3f} s {med(g[1] for g in game)/1024:.0f} MiB | "
      f"bare {med(b[0] for b in bare):.3f} s {med(b[1] for b in bare)/1024:.0f} MiB")
ratios = sorted(g[0] / b[0] for g, b in zip(game, bare))
print(f"ratio    wall {med(ratios):.2f}x (pairs {ratios[0]:.2f}-{ratios[-1]:.2f})  "
      f"memory +{med((g[1]-b[1])/1024 for g, b in zip(game, bare)):.0f} MiB  ({len(game)} pairs, medians)")
print(f"headless --frames 1: {med(h[0] for h in headless):.3f} s {med(h[1] for h in headless)/1024:.0f} MiB")
lines = open(f"{d}/split").read().splitlines()
split = {}
for line in lines:
    if line.startswith("startup_ms"):
        for k, v in re.findall(r"(\w+)=([\d.]+)", line): split.setdefault(k, []).append(float(v))
if split:
    print("split ms " + " ".join(f"{k}={med(v):.1f}" for k, v in split.items()) + f"  (medians of {len(split['total'])} runs)")
renderer = next((l for l in lines if l.startswith("renderer")), None)
if renderer: print(renderer)
PY
