#!/usr/bin/env bash
# Frame time of the game's busy board against a naive Raylib board drawing the same load, alternated in one run
# (game, naive, game, naive, ...) so that both see the same machine. Prints each run's JSON line and a table of
# medians per runner count: game p50 and p99, naive p50 and the median of the paired p50 ratios.
#
# usage: tools/board-bench.sh NAIVE_DIR [PAIRS] [COUNTS...]
#   NAIVE_DIR  a writable copy of the naive board's project (it is built there)
#   PAIRS      game/naive pairs per count (3); COUNTS default to 100 300 600 1200
# Extra arguments for the game go in GAME_ARGS (for example GAME_ARGS="--full-detail", to measure the board without its coarsest shapes), for the naive board in NAIVE_ARGS.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
naive="${1:?usage: tools/board-bench.sh NAIVE_DIR [PAIRS] [COUNTS...]}"
naive="$(cd "$naive" && pwd)"
pairs="${2:-3}"
shift $(( $# >= 2 ? 2 : 1 ))
counts=("$@")
[ ${#counts[@]} -eq 0 ] && counts=(100 300 600 1200)
export XDG_DATA_HOME="${XDG_DATA_HOME:-$(mktemp -d)}"
# Both sides run fully optimised code from the first frame, as the naive board's project asks for.
export DOTNET_TieredCompilation=0
out="$(mktemp)"
xvfb=(xvfb-run -a -s "-screen 0 540x960x24")

dotnet build -c Release -nologo -v q "$root/src/Zelvane.Desktop" >/dev/null
(cd "$naive" && dotnet build -c Release -nologo -v q >/dev/null)

last_json() { grep '^{' | tail -n 1; }
for n in "${counts[@]}"; do
  for p in $(seq 1 "$pairs"); do
    g=$("${xvfb[@]}" dotnet run -c Release --no-build --project "$root/src/Zelvane.Desktop" -- --bench --board "$n" ${GAME_ARGS:-} 2>/dev/null | last_json) || true
    echo "game  $n $p $g"
    [ -n "$g" ] && echo "{\"side\":\"game\",\"n\":$n,\"pair\":$p,\"r\":$g}" >> "$out"
    v=$(cd "$naive" && "${xvfb[@]}" dotnet run -c Release --no-build -- --runners "$n" --seconds 5 ${NAIVE_ARGS:-} 2>/dev/null | last_json) || true
    echo "naive $n $p $v"
    [ -n "$v" ] && echo "{\"side\":\"naive\",\"n\":$n,\"pair\":$p,\"r\":$v}" >> "$out"
  done
done

python3 - "$out" <<'PY'
import json, statistics, sys
rows = [json.loads(l) for l in open(sys.argv[1]) if l.strip()]
med = statistics.median
print()
print("| runners | game p50 | game p99 | naive p50 | ratio p50 | game KB/frame without spawns | game GCs 0/1/2 in 5 s |")
print("|---:|---:|---:|---:|---:|---:|---|")
for n in sorted({r["n"] for r in rows}):
    g = {r["pair"]: r["r"] for r in rows if r["n"] == n and r["side"] == "game"}
    v = {r["pair"]: r["r"] for r in rows if r["n"] == n and r["side"] == "naive"}
    both = sorted(set(g) & set(v))
    if not both:
        continue
    ratio = med(g[p]["p50_ms"] / v[p]["p50_ms"] for p in both)
    quiet = med(x["allocatedBytesPerFrameNoSpawns"] for x in g.values())
    gcs = "/".join(str(max(x[k] for x in g.values())) for k in ("gc0", "gc1", "gc2"))
    print(f"| {med(x['runners'] for x in g.values()):.0f} | {med(x['p50_ms'] for x in g.values()):.1f} ms "
          f"| {med(x['p99_ms'] for x in g.values()):.1f} ms | {med(x['p50_ms'] for x in v.values()):.1f} ms "
          f"| {ratio:.2f} | {quiet / 1024:.1f} | {gcs} (most) |")
PY
rm -f "$out"
