#!/usr/bin/env bash
# Counts the instructions of `bench physics` per frame at several scales with valgrind's callgrind (an exact
# count, unlike times on a busy machine): each scale runs twice, with F1 and F2 measured frames, and the
# difference over the extra frames is the cost of one frame; start-up, JIT and the fixed probes cancel out.
# The JIT runs without tiers (DOTNET_TieredCompilation=0) so that both runs compile the same code; the GC runs
# without its background thread and with a large first generation (under valgrind the default GC crashes at 4×).
#   bash bench/physics-instructions.sh [SCALES…]      (default 1 2 4; needs valgrind)
set -uo pipefail
cd "$(dirname "$0")/.."
scales=("$@")
((${#scales[@]})) || scales=(1 2 4)
f1=${F1:-20}
f2=${F2:-120}
command -v valgrind >/dev/null || { echo "valgrind is not installed (apt-get install -y valgrind)" >&2; exit 2; }
dotnet build -c Release bench -nologo -v q >/dev/null || { echo "the bench did not build" >&2; exit 1; }
out=${OUT:-$(mktemp -d /tmp/physics-instructions.XXXXXX)}
mkdir -p "$out"
run() {
  DOTNET_TieredCompilation=0 DOTNET_gcConcurrent=0 DOTNET_GCgen0size=0x8000000 valgrind --tool=callgrind --callgrind-out-file="$out/cg-$1-$2.out" \
    dotnet bench/bin/Release/net10.0/Homeward.Bench.dll physics 10 "$2" --scale "$1" > "$out/run-$1-$2.log" 2>&1
}
for s in "${scales[@]}"; do
  run "$s" "$f1" & run "$s" "$f2" &
done
wait
ir() { grep -m1 "Collected :" "$out/run-$1-$2.log" | awk '{print $NF}'; }
base=""
echo "| scale | instructions per frame | ÷ 1× | per copy of the level |"
echo "|---|---|---|---|"
for s in "${scales[@]}"; do
  # Each run measures its frames twice (a throwaway pass, then the measured one).
  per=$(awk -v a="$(ir "$s" "$f1")" -v b="$(ir "$s" "$f2")" -v n=$((2 * (f2 - f1))) 'BEGIN { printf "%.0f", (b - a) / n }')
  [[ -z "$base" ]] && base=$per
  awk -v p="$per" -v b="$base" -v s="$s" 'BEGIN { printf "| %d× | %.2f M | %.2f | %.2f M |\n", s, p / 1e6, p / b, p / s / 1e6 }'
done
echo "logs: $out"
