#!/bin/bash
# Plays level 1 live in the window at 144 frames a second with real key presses (not a script), stopping on
# the result, into the save folder $1; the game's result line goes to $1/live.out. Run under xvfb-run.
save=$1
dotnet run --project src/Desktop --no-build -- --scene GamePlay --level 1 --intro-seen --fps 144 \
    --save-dir "$save" --stop-on-result --frames 8000 >"$save/live.out" 2>"$save/live.err" &
game=$!
# The keys start a moment after the window appears, as a player's hands do; the level forgives a late start.
python3 .ci/live_keys.py content/replays/level01.input 1.5
wait $game
