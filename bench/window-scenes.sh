#!/usr/bin/env bash
# Opens every scene of the build list (and "Empty") in the window under Xvfb + llvmpipe at 1280×720, ROUNDS
# times in turn, and prints each scene's `--report` figures (median over the rounds, the rounds' range in
# brackets), its median frame against the empty scene's of the same round, and the load average of the runs.
#   bash bench/window-scenes.sh [ROUNDS] [--frames N] [--build NAME=PATH]… [--scenes "A,B,…"] [-- extra game flags]
# Several --build flags compare builds: each round runs every scene in every build, one after another.
# Without one, the worktree's Release build is built and used.
set -uo pipefail
cd "$(dirname "$0")/.."
rounds=3
frames=600
builds=()
scenes_arg=""
extra=()
while (($#)); do
  case $1 in
    --frames) frames=$2; shift 2 ;;
    --build) builds+=("$2"); shift 2 ;;
    --scenes) scenes_arg=$2; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    *) rounds=$1; shift ;;
  esac
done
if ((${#builds[@]} == 0)); then
  dotnet build -c Release src/Desktop -nologo -v q >/dev/null || { echo "the game did not build" >&2; exit 1; }
  builds=("now=src/Desktop/bin/Release/net10.0/Homeward")
fi
scenes=()
if [[ -n "$scenes_arg" ]]; then
  IFS=',' read -ra scenes <<< "$scenes_arg"
else
  while IFS= read -r s; do scenes+=("$s"); done < <(sed -n 's/^  - //p' content/build.yaml)
  scenes+=("Empty")
fi
out=${OUT:-$(mktemp -d /tmp/window-scenes.XXXXXX)}
mkdir -p "$out"
runs=$out/runs.tsv
: > "$runs"
figure() { grep -m1 "^$1: " "$2" | awk '{print $2}'; }
for r in $(seq 1 "$rounds"); do
  for s in "${scenes[@]}"; do
    for b in "${builds[@]}"; do
      name=${b%%=*}; bin=${b#*=}
      log="$out/$name-$r-${s// /_}.log"
      rm -rf "$out/data"
      xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --scene "$s" --frames "$frames" --uncapped --report --mute \
        --data-dir "$out/data" "${extra[@]}" > "$log" 2>&1
      load=$(cut -d' ' -f1 /proc/loadavg)
      printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$name" "$r" "$s" \
        "$(figure frame-ms-median "$log")" "$(figure frame-ms-p95 "$log")" "$(figure frame-ms-worst "$log")" \
        "$(figure cpu-ms-per-frame "$log")" "$(figure startup-ms "$log")" "$(figure frame-ms-worst-first-10s "$log")" \
        "$load" >> "$runs"
    done
  done
done
# Per build and scene: medians over the rounds; the ratio is taken per round against that round's empty scene.
awk -F'\t' '
  function med(list,   n, a, i, j, t) {
    n = split(list, a, " ")
    for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] + 0 > t + 0; j--) a[j + 1] = a[j]; a[j + 1] = t }
    return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
  }
  function rng(list,   n, a, i, lo, hi) {
    n = split(list, a, " "); lo = hi = a[1]
    for (i = 2; i <= n; i++) { if (a[i] + 0 < lo + 0) lo = a[i]; if (a[i] + 0 > hi + 0) hi = a[i] }
    return n > 1 ? sprintf(" (%s–%s)", lo, hi) : ""
  }
  { key = $1 SUBSEP $3; if (!(key in seen)) { seen[key] = 1; order[++n] = key }
    for (f = 4; f <= 10; f++) v[key, f] = v[key, f] " " $f
    if ($3 == "Empty") empty[$1, $2] = $4
    row[NR] = $0 }
  END {
    for (i = 1; i <= NR; i++) { split(row[i], c, "\t"); if (empty[c[1], c[2]] > 0) ratio[c[1] SUBSEP c[3]] = ratio[c[1] SUBSEP c[3]] " " sprintf("%.2f", c[4] / empty[c[1], c[2]]) }
    print "| build | scene | median ms | p95 ms | worst ms | CPU ms / frame | ÷ empty | start-up ms | worst first 10 s ms | load |"
    print "|---|---|---|---|---|---|---|---|---|---|"
    for (i = 1; i <= n; i++) {
      k = order[i]; split(k, bs, SUBSEP)
      printf "| %s | %s | %s%s | %s%s | %s%s | %s%s | %s | %s%s | %s%s | %s%s |\n", bs[1], bs[2],
        med(v[k, 4]), rng(v[k, 4]), med(v[k, 5]), rng(v[k, 5]), med(v[k, 6]), rng(v[k, 6]), med(v[k, 7]), rng(v[k, 7]),
        (k in ratio) ? med(ratio[k]) : "–", med(v[k, 8]), rng(v[k, 8]), med(v[k, 9]), rng(v[k, 9]), med(v[k, 10]), rng(v[k, 10])
    }
  }' "$runs"
echo "runs: $runs"
