#!/usr/bin/env bash
# Runs `bench physics` and the Godot 3 peer scene (Bullet, unthrottled 50 Hz steps) in turn, ROUNDS times
# (default 3), and prints each round's medians and their ratio. The peer needs `apt-get install godot3-server`.
#   bash bench/compare-physics-peer.sh [ROUNDS] [extra bench arguments, e.g. --scale 2]
set -uo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
shift || true
peer=${PEER_DIR:-}
if [[ -z "$peer" ]]; then
  for d in ../shared/peers/godot-physics ../../shared/peers/godot-physics; do [[ -f "$d/project.godot" ]] && { peer=$d; break; }; done
fi
out=${OUT:-$(mktemp -d /tmp/physics-peer-compare.XXXXXX)}
command -v godot3-server >/dev/null || { echo "godot3-server is not installed (apt-get install -y godot3-server)" >&2; exit 2; }
[[ -f "$peer/project.godot" ]] || { echo "no peer scene at $peer (set PEER_DIR)" >&2; exit 2; }
dotnet build -c Release bench -nologo -v q >/dev/null || { echo "the bench did not build" >&2; exit 1; }
figure() { grep -m1 "^$1: " "$2" | awk '{print $2}'; }
ratios=()
for r in $(seq 1 "$rounds"); do
  dotnet bench/bin/Release/net10.0/Homeward.Bench.dll physics "$@" > "$out/ours-$r.log"
  LANG=en_US.UTF-8 XDG_DATA_HOME="$out/xdg" timeout 300 godot3-server --path "$peer" --fixed-fps 50 > "$out/peer-$r.log" 2>&1
  ours=$(figure physics-frame-ms "$out/ours-$r.log")
  theirs=$(figure godot-physics-frame-ms-median "$out/peer-$r.log")
  ratio=$(awk -v a="$ours" -v b="$theirs" 'BEGIN { printf "%.3f", a / b }')
  ratios+=("$ratio")
  echo "round $r: ours $ours ms, peer $theirs ms, ratio $ratio;" \
    "enters $(figure physics-trigger-enters "$out/ours-$r.log") vs $(grep -o 'body_entered=[0-9]*' "$out/peer-$r.log" | cut -d= -f2)," \
    "exits $(figure physics-trigger-exits "$out/ours-$r.log") vs $(grep -o 'body_exited=[0-9]*' "$out/peer-$r.log" | cut -d= -f2)," \
    "asleep $(figure physics-props-sleeping "$out/ours-$r.log") vs $(grep -o 'at end=[0-9]*' "$out/peer-$r.log" | cut -d= -f2)"
done
printf '%s\n' "${ratios[@]}" | sort -n | awk '{ a[NR] = $1 } END { print "median ratio: " a[int((NR + 1) / 2)] }'
echo "logs: $out"
