#!/usr/bin/env bash
# Lays `bench physics` beside the Godot 3 peer scene character by character. The peer prints only totals, so this
# copies its project into a scratch folder, adds a trace to the copy (the shared one is never touched), runs the
# copy on Bullet and on GodotPhysics, runs our bench with --trace, and prints per body: trigger enters/exits in
# each run, and per character: turns, where it ended and the first frame it parted from the peer's by 0.5.
#   bash bench/trace-physics-peer.sh          (needs godot3-server and python3; set PEER_DIR if the peer is elsewhere)
set -uo pipefail
cd "$(dirname "$0")/.."
peer=${PEER_DIR:-}
if [[ -z "$peer" ]]; then
  for d in ../shared/peers/godot-physics ../../shared/peers/godot-physics; do [[ -f "$d/project.godot" ]] && { peer=$d; break; }; done
fi
command -v godot3-server >/dev/null || { echo "godot3-server is not installed (apt-get install -y godot3-server)" >&2; exit 2; }
[[ -f "$peer/main.gd" ]] || { echo "no peer scene at $peer (set PEER_DIR)" >&2; exit 2; }
out=${OUT:-$(mktemp -d /tmp/physics-trace.XXXXXX)}
mkdir -p "$out"
for engine in Bullet GodotPhysics; do
  copy="$out/peer-$engine"
  rm -rf "$copy" && mkdir -p "$copy"
  cp "$peer"/*.gd "$peer"/*.tscn "$peer"/project.godot "$copy"/ && chmod -R u+w "$copy"
  sed -i "s|^3d/physics_engine=.*|3d/physics_engine=\"$engine\"|" "$copy/project.godot"
  python3 - "$copy" <<'PY' || exit 1
import sys
d = sys.argv[1]
def patch(name, pairs):
    s = open(f"{d}/{name}").read()
    for a, b in pairs:
        if a not in s: sys.exit(f"the peer's {name} has changed: cannot add the trace")
        s = s.replace(a, b, 1)
    open(f"{d}/{name}", "w").write(s)
patch("main.gd", [
    ('var setup_ok = false', 'var setup_ok = false\nvar trace_file = null'),
    ('\t\tif a.begins_with("--dump-level="):', '\t\tif a.begins_with("--trace="):\n\t\t\ttrace_file = File.new()\n\t\t\ttrace_file.open(a.substr(8, a.length() - 8), File.WRITE)\n\t\t\tfor c in characters: c.trace = self\n\t\tif a.begins_with("--dump-level="):'),
    ('a.connect("body_entered", self, "_on_area_body_entered")', 'a.connect("body_entered", self, "_on_area_body_entered", [i])'),
    ('a.connect("body_exited", self, "_on_area_body_exited")', 'a.connect("body_exited", self, "_on_area_body_exited", [i])'),
    ('func _on_area_body_entered(_body):\n', 'func _on_area_body_entered(_body, ai):\n\tif trace_file and trace_file.is_open(): trace_file.store_line("E,%d,%s,%d" % [tick, _body.name, ai])\n'),
    ('func _on_area_body_exited(_body):\n', 'func _on_area_body_exited(_body, ai):\n\tif trace_file and trace_file.is_open(): trace_file.store_line("X,%d,%s,%d" % [tick, _body.name, ai])\n'),
    ('\tget_tree().quit()\n', '\tif trace_file: trace_file.close()\n\tget_tree().quit()\n'),
])
patch("character.gd", [
    ('var dir = 1.0\n', 'var dir = 1.0\nvar trace = null\n'),
    ('\tif flip:\n', '\tif trace and trace.trace_file and trace.trace_file.is_open():\n\t\ttrace.trace_file.store_line("C,%d,%s,%.4f,%.4f,%d,%d,%d,%d,%.4f" % [trace.tick, name, o.x, o.y, int(dir), int(is_on_floor()), int(is_on_wall()), int(flip), velocity.y])\n\tif flip:\n'),
])
PY
  LANG=en_US.UTF-8 XDG_DATA_HOME="$out/xdg" timeout 300 godot3-server --path "$copy" --fixed-fps 50 -- "--trace=$out/$engine.csv" > "$out/$engine.log" 2>&1
done
dotnet build -c Release bench -nologo -v q >/dev/null || { echo "the bench did not build" >&2; exit 1; }
dotnet bench/bin/Release/net10.0/Homeward.Bench.dll physics --trace "$out/ours.csv" > "$out/ours.log" || exit 1
python3 - "$out/ours.csv" "$out/Bullet.csv" "$out/GodotPhysics.csv" <<'PY'
import sys, collections
def load(path):
    moves, events = collections.defaultdict(dict), collections.Counter()
    first = None
    for line in open(path):
        f = line.strip().split(",")
        if f[0] == "C" and len(f) == 10:
            t = int(f[1])
            first = t if first is None else first
            moves[f[2]][t - first] = (float(f[3]), float(f[4]), int(f[8]))
        elif f[0] in "EX" and len(f) == 4:
            events[(f[0], f[2])] += 1
    return moves, events
runs = [load(p) for p in sys.argv[1:]]
names = ("ours", "Bullet", "GodotPhysics")
bodies = sorted({b for _, ev in runs for (_, b) in ev}, key=lambda b: (b.rstrip("0123456789"), int("0" + "".join(c for c in b if c.isdigit()))))
print("| body | " + " | ".join(f"{n} enters / exits" for n in names) + " |")
print("|---|" + "---|" * len(names))
for b in bodies:
    print(f"| {b} | " + " | ".join(f"{ev[('E', b)]} / {ev[('X', b)]}" for _, ev in runs) + " |")
print("| all | " + " | ".join(f"{sum(v for (k, _), v in ev.items() if k == 'E')} / {sum(v for (k, _), v in ev.items() if k == 'X')}" for _, ev in runs) + " |")
print()
print("| character | turns: " + " / ".join(names) + " | end: " + " / ".join(names) + " | parts from Bullet's / GodotPhysics's at frame |")
print("|---|---|---|---|")
for c in sorted(runs[0][0], key=lambda n: int("".join(ch for ch in n if ch.isdigit()))):
    tracks = [m[c] for m, _ in runs]
    turns = " / ".join(str(sum(v[2] for v in tr.values())) for tr in tracks)
    ends = " / ".join("%.1f, %.1f" % tr[max(tr)][:2] for tr in tracks)
    parts = []
    for other in tracks[1:]:
        t = next((t for t in sorted(other) if t in tracks[0] and abs(tracks[0][t][0] - other[t][0]) > 0.5), None)
        parts.append("–" if t is None else str(t))
    print(f"| {c} | {turns} | {ends} | {' / '.join(parts)} |")
PY
echo "logs and traces: $out"
