#!/usr/bin/env bash
# Time from process start to the first frame shown: a bare window of the window library (bench/BareWindow),
# the game on its first screen, and the game straight into level 1 with the intro seen. All three built and
# precompiled as the play command builds the game (Release, ReadyToRun). Medians of nine alternating rounds,
# side by side; needs a display, so it runs under Xvfb when there is none.
#
#   bash bench/start.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/BareWindow -v q -nologo >/dev/null
if [ -n "${DISPLAY:-}" ]; then
    dotnet run -c Release --project bench -- start
else
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- start
fi
