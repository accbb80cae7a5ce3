#!/usr/bin/env python3
"""Says whether the hero in a window screenshot sits where the draw trace's line for that frame puts it.
Usage: herocheck.py SCREENSHOT TRACE SHEET_PNG SHEET_JSON. The screenshot is the picture of the last frame drawn,
the trace's last line that frame (FRAME HERO_X HERO_Y CAMERA_X CAMERA_Y, art pixels of the world, y up). The
hero is looked for by its own frames (every frame of its sheet, either way round) within three art pixels of
the traced place; it passes when the best match covers nearly all of the frame's ink and lies within one art
pixel. Prints one line; exit 0 when it passes."""
import json, sys
sys.path.insert(0, __import__("os").path.dirname(__file__))
from pngcheck_decode import decode

VIEW_W, VIEW_H, SEARCH = 640, 360, 3

def main():
    shot, trace, sheet_png, sheet_json = sys.argv[1:5]
    w, h, bpp, rows = decode(shot)
    last = [l.split() for l in open(trace) if l.strip()][-1]
    hx, hy, cx, cy = (float(v) for v in last[1:5])
    # As the picture draws it: the camera rounded to whole art pixels, then the hero's pivot rounded.
    px = round(hx - round(cx) + VIEW_W / 2)
    py = round(VIEW_H / 2 - (hy - round(cy)))
    sw, sh, sbpp, srows = decode(sheet_png)
    frames = json.load(open(sheet_json))["frames"]
    best = (0.0, None)
    for f in frames:
        ink = [(x, y, srows[f["y"] + y][(f["x"] + x) * sbpp:(f["x"] + x) * sbpp + 3])
               for y in range(f["h"]) for x in range(f["w"])
               if srows[f["y"] + y][(f["x"] + x) * sbpp + 3] == 255]
        if not ink:
            continue
        for flip in (False, True):
            pivot_x = f["w"] - f["pivotX"] if flip else f["pivotX"]
            for dy in range(-SEARCH, SEARCH + 1):
                for dx in range(-SEARCH, SEARCH + 1):
                    left, top = px + dx - pivot_x, py + dy - f["pivotY"]
                    hits = 0
                    for x, y, colour in ink:
                        sx = left + (f["w"] - 1 - x if flip else x)
                        sy = top + y
                        if 0 <= sx < w and 0 <= sy < h and rows[sy][sx * bpp:sx * bpp + 3] == colour:
                            hits += 1
                    score = hits / len(ink)
                    if score > best[0]:
                        best = (score, (f["name"], flip, dx, dy))
    score, where = best
    ok = where is not None and score >= 0.9 and abs(where[2]) <= 1 and abs(where[3]) <= 1
    print(f"frame {last[0]}: traced pivot ({px}, {py}); best match {where} covering {score:.0%}: {'in place' if ok else 'NOT in place'}")
    return 0 if ok else 1

sys.exit(main())
