#!/usr/bin/env bash
# Makes a self-contained, optimised folder of the game for each platform asked for (default: Linux x64,
# Windows x64 and macOS arm64) under dist/fruitfall-<platform>/: the program with its runtime compiled
# ahead of time, the content folder beside it, and on Linux a .desktop launcher with the game's icon.
# Usage, from anywhere: bash tools/publish.sh [linux-x64] [win-x64] [osx-arm64]
set -euo pipefail
cd "$(dirname "$0")/.."
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)

for rid in "${platforms[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64) ;;
        *) echo "publish: unknown platform \"$rid\" (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
    out="dist/fruitfall-$rid"
    rm -rf "$out"
    dotnet publish src/Desktop -c Release -r "$rid" --self-contained true \
        -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" --nologo -v quiet
    cp -R content "$out/content"
    if [ "$rid" = linux-x64 ]; then
        cp content/ui/icon.png "$out/fruitfall.png"
        cat > "$out/fruitfall.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=Fruitfall
Comment=Run, jump and wall-slide through ten levels of fruit, or fall for ever in the endless run
Exec=/opt/fruitfall/Fruitfall
Path=/opt/fruitfall
Icon=/opt/fruitfall/fruitfall.png
Terminal=false
Categories=Game;ArcadeGame;
DESKTOP
        chmod +x "$out/Fruitfall"
    fi
    echo "published $out"
done
