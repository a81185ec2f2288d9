#!/usr/bin/env bash
# Start-up time of the packaged game against the naive Raylib board, alternated in one run (game, naive, game,
# naive, ...) so that both see the same machine: from the process's start to its first frame on the screen, as
# each program measures it itself (the game writes it to its log, "first frame N ms after launch (...)"; the
# naive board prints it with --frames 1). Prints every pair and the medians with their ratio.
#
# usage: tools/startup-bench.sh GAME NAIVE_DIR [PAIRS]
#   GAME       the game's executable, e.g. an unpacked dist/zelvane-VERSION-linux-x64/Zelvane
#   NAIVE_DIR  a writable copy of the naive board's project (it is built there once)
#   PAIRS      game/naive pairs (15); one unmeasured start of each comes first
# Runs on $DISPLAY when it is set, else in a private Xvfb of 540x960. The game plays from a data folder of its
# own (a returning player: the first, unmeasured start makes it).
set -euo pipefail
game="$(cd "$(dirname "${1:?usage: tools/startup-bench.sh GAME NAIVE_DIR [PAIRS]}")" && pwd)/$(basename "$1")"
naive="$(cd "${2:?usage: tools/startup-bench.sh GAME NAIVE_DIR [PAIRS]}" && pwd)"
pairs="${3:-15}"
data="$(mktemp -d)"
out="$(mktemp)"
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$data" "$out"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 130); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
  Xvfb ":$n" -screen 0 540x960x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$n"
  sleep 1
fi

(cd "$naive" && dotnet build -c Release -nologo -v q >/dev/null)
naive_exe="$(ls "$naive"/bin/Release/net*/RawRaylibBench | head -n 1)"

game_ms() {
  XDG_DATA_HOME="$data" "$game" --frames 1 >/dev/null 2>&1 || return 1
  grep -o 'first frame [0-9]* ms after launch' "$data/Zelvane/zelvane.log" | tail -n 1 | grep -o '[0-9]*' | head -n 1
}
naive_ms() {
  "$naive_exe" --runners 0 --seconds 1 --frames 1 2>/dev/null | grep -o '"ms_from_process_start_to_frames_drawn":[0-9.]*' | cut -d: -f2
}

game_ms >/dev/null; naive_ms >/dev/null
for p in $(seq 1 "$pairs"); do
  g="$(game_ms)"; v="$(naive_ms)"
  echo "pair $p: game $g ms, naive $v ms"
  echo "$g $v" >> "$out"
done
grep -o 'first frame .*' "$data/Zelvane/zelvane.log" | tail -n 1 | sed 's/^/last game start: /'
python3 - "$out" <<'PY'
import statistics, sys
rows = [tuple(map(float, l.split())) for l in open(sys.argv[1]) if l.strip()]
g = statistics.median(r[0] for r in rows)
v = statistics.median(r[1] for r in rows)
ratio = statistics.median(r[0] / r[1] for r in rows)
print(f"median of {len(rows)} pairs: game {g:.0f} ms, naive {v:.0f} ms, median ratio {ratio:.2f}")
PY
