#!/usr/bin/env bash
# Builds the Linux package and plays it as a player's machine would: unpacked into an empty folder and started
# with a clean environment whose PATH holds no dotnet, under a private Xvfb. Checks that the archive stays under
# 40 MB, that the game opens its window, draws its home view and closes cleanly with its version in the log,
# that a busy board runs (the components' callbacks, found by name, still answer in the trimmed build) and that
# no file of an installed .NET is loaded. Prints one line per check and ends with "N passed, N failed".
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
passed=0
failed=0
check() {
  if [ "$2" = ok ]; then passed=$((passed + 1)); echo "ok:   $1"; else failed=$((failed + 1)); echo "FAIL: $1${3:+ ($3)}"; fi
}
finish() { echo "$passed passed, $failed failed"; [ "$failed" -eq 0 ]; exit $?; }

if ! command -v Xvfb >/dev/null; then
  echo "skipped: the package check needs Xvfb"
  echo "0 passed, 0 failed, 1 skipped"
  exit 0
fi

work="$(mktemp -d)"
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

if ! "$root/tools/package.sh" linux-x64 > "$work/package.out" 2>&1; then
  cat "$work/package.out"
  check "tools/package.sh linux-x64 builds the archive" fail
  finish
fi
archive="$(ls "$root"/dist/zelvane-*-linux-x64.tar.gz | head -n 1)"
check "tools/package.sh linux-x64 builds $(basename "$archive")" ok
size="$(stat -c %s "$archive")"
[ "$size" -le 40000000 ] && check "the archive is $size bytes, under 40 MB" ok || check "the archive is under 40 MB" fail "$size bytes"

mkdir -p "$work/player/home" "$work/player/data" "$work/player/bin" "$work/player/downloads"
tar -xzf "$archive" -C "$work/player/downloads"
game="$(ls -d "$work"/player/downloads/zelvane-*-linux-x64 | head -n 1)"
for f in Zelvane libraylib.so README.txt zelvane.desktop zelvane.png licenses/raylib-LICENSE.txt licenses/Raylib-cs-LICENSE.txt licenses/Inter-OFL.txt licenses/dotnet-LICENSE.txt fonts/Inter-Regular.ttf; do
  [ -e "$game/$f" ] || missing="${missing:-} $f"
done
[ -z "${missing:-}" ] && check "the archive holds the game, its library, fonts, README, menu entry, icon and licences" ok \
  || check "the archive holds everything" fail "missing:$missing"

for n in $(seq 160 220); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
Xvfb ":$n" -screen 0 540x960x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1
player=(env -i "PATH=$work/player/bin" "HOME=$work/player/home" "XDG_DATA_HOME=$work/player/data" "DISPLAY=:$n")

(cd "$game" && timeout 60 "${player[@]}" ./Zelvane --frames 30 > "$work/run.out" 2>&1)
code=$?
log="$work/player/data/Zelvane/zelvane.log"
version="$(basename "$game" | sed -E 's/^zelvane-(.*)-linux-x64$/\1/')"
[ "$code" -eq 0 ] && check "the game runs 30 frames with no dotnet on the PATH and exits with 0" ok \
  || check "the game runs 30 frames with no dotnet on the PATH" fail "exit $code: $(tail -n 3 "$work/run.out" | tr '\n' ' ')"
head -n 1 "$log" 2>/dev/null | grep -q "Zelvane desktop starting: version $version" \
  && check "the log's first line names version $version" ok || check "the log's first line names the version" fail "$(head -n 1 "$log" 2>/dev/null)"
grep -q "SetState = START_GAME" "$log" 2>/dev/null && grep -q "first frame .* ms after launch" "$log" \
  && check "the home view is drawn: $(grep -o 'first frame [0-9]* ms after launch' "$log" | tail -n 1)" ok \
  || check "the home view is drawn" fail
grep -q "Zelvane desktop closed" "$log" 2>/dev/null && ! grep -q '\[error\]' "$log" \
  && check "it closes cleanly, with no error in the log" ok || check "it closes cleanly, with no error in the log" fail "$(grep '\[error\]' "$log" | head -n 2)"

(cd "$game" && exec timeout 90 "${player[@]}" ./Zelvane --bench --board 40 > "$work/bench.out" 2>&1) &
bench=$!
sleep 4
# timeout's child is the game (env replaces itself with it).
game_pid="$(pgrep -P "$bench" | head -n 1)"
dotnet_files=unknown
if [ -n "$game_pid" ] && [ -r "/proc/$game_pid/maps" ]; then
  dotnet_files="$(grep -c 'share/dotnet\|lib/dotnet' "/proc/$game_pid/maps" || true)"
fi
wait "$bench"
runners="$(grep -o '"runners":[0-9.]*' "$work/bench.out" | cut -d: -f2)"
[ "$dotnet_files" = 0 ] && check "no file of an installed .NET is loaded" ok || check "no file of an installed .NET is loaded" fail "$dotnet_files mapped"
awk -v r="${runners:-0}" 'BEGIN { exit !(r >= 20) }' && check "a busy board holds $runners runners (component callbacks answer)" ok \
  || check "a busy board runs" fail "$(tail -n 3 "$work/bench.out" | tr '\n' ' ')"
finish
