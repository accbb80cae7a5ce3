#!/usr/bin/env python3
"""Says whether a PNG screenshot shows a real picture: it must decode and hold many colours.
Usage: pngcheck.py FILE [MIN_COLOURS]. Prints one line; exit 0 when it passes."""
import os, sys, zlib
sys.path.insert(0, os.path.dirname(__file__))
from pngcheck_decode import decode

def main():
    path, need = sys.argv[1], int(sys.argv[2]) if len(sys.argv) > 2 else 16
    try:
        w, h, bpp, rows = decode(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"{path}: {e}")
        return 1
    colours = {row[i:i + 3] for row in rows for i in range(0, len(row), bpp)}
    ok = len(colours) >= need
    print(f"{path}: {w}x{h}, {len(colours)} colours: {'a picture' if ok else 'blank or nearly blank'}")
    return 0 if ok else 1

sys.exit(main())
