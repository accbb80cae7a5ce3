#!/usr/bin/env bash
# Opens the game's window many times in a row on a virtual display while headless games load the machine, and
# counts the starts that crash. Not part of CI (it takes minutes).
#
#   bash bench/window-starts.sh [STARTS] [LOADERS]      # default 200 starts beside 30 headless games
#
# Each start opens the window, draws a few frames of the window test scene and quits. A start counts as a
# crash when it ends by a signal (exit code 128 or more) or with any code but 0; the game itself never tries a
# start again, so every start is counted once. Ends with one line: "N starts, N crashed (exit codes: ...)".
set -uo pipefail
cd "$(dirname "$0")/.."

starts=${1:-200}
loaders=${2:-30}

dotnet build -c Release src/Desktop -v q -nologo >/dev/null || { echo "the game does not build"; exit 1; }
game=src/Desktop/bin/Release/net10.0/Fruitfall.dll
work=$(mktemp -d)
pids=()
cleanup() {
    # The loaders' loops first, then the game each one is running.
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null; pkill -P "$p" 2>/dev/null; done
    wait 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

# One virtual display for all the starts (the window test's size).
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
pids+=($!)
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "Xvfb did not start"; exit 1; }
export DISPLAY=":$(cat "$work/display")"

# The load: endless runs headless, each started again when it ends.
for i in $(seq "$loaders"); do
    mkdir -p "$work/load$i"
    ( while true; do
        dotnet "$game" --headless --scene GamePlay --mode endless --seed "$i" --frames 20000 --save-dir "$work/load$i" >/dev/null 2>&1
      done ) &
    pids+=($!)
done
sleep 3

crashed=0
codes=""
for n in $(seq "$starts"); do
    rm -rf "$work/save"; mkdir -p "$work/save"
    timeout 120 dotnet "$game" --scene WindowTest --frames 5 --windowed --save-dir "$work/save" >/dev/null 2>"$work/err"
    code=$?
    if [ "$code" -ne 0 ]; then
        crashed=$((crashed + 1))
        codes="$codes $code"
        echo "start $n: exit $code: $(head -c 300 "$work/err")"
    fi
done
echo "$starts starts, $crashed crashed (exit codes:${codes:- none})"
