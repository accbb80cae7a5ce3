#!/usr/bin/env python3
"""Plays a scripted input as a person would: real key presses sent to the X display at their times on the
clock (frame / 60 seconds, counted from START_DELAY_SECONDS after the game's window appears), to a game window that
plays live frames. Used by the window test that keeps a
live win as the level's best run. Usage: live_keys.py SCRIPT [START_DELAY_SECONDS]"""
import ctypes, ctypes.util, sys, time

KEYSYMS = {"right": 0xFF53, "left": 0xFF51, "up": 0xFF52, "down": 0xFF54, "jump": 0x0020, "shoot": 0x0078,
           "pause": 0xFF1B, "enter": 0xFF0D, "back": 0xFF08}
TAP_SECONDS = 0.06

x11 = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
xtst = ctypes.CDLL(ctypes.util.find_library("Xtst") or "libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XFlush.argtypes = [ctypes.c_void_p]
xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]

x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong),
                           ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong)), ctypes.POINTER(ctypes.c_uint)]
x11.XFetchName.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_char_p)]
x11.XFree.argtypes = [ctypes.c_void_p]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]

def window_named(display, title):
    """Whether a window with this title hangs anywhere under the root window."""
    pending = [x11.XDefaultRootWindow(display)]
    while pending:
        w = pending.pop()
        root, parent = ctypes.c_ulong(), ctypes.c_ulong()
        children, n = ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
        if not x11.XQueryTree(display, w, ctypes.byref(root), ctypes.byref(parent), ctypes.byref(children), ctypes.byref(n)):
            continue
        for i in range(n.value):
            name = ctypes.c_char_p()
            if x11.XFetchName(display, children[i], ctypes.byref(name)) and name.value:
                found = name.value.decode(errors="replace") == title
                x11.XFree(name)
                if found:
                    return True
            pending.append(children[i])
        if children:
            x11.XFree(children)
    return False

def wait_for_window(display, title, timeout):
    """A player's hands start once the game's window is there: however long the program takes to open it."""
    give_up = time.monotonic() + timeout
    while time.monotonic() < give_up:
        x11.XSync(display, 0)
        if window_named(display, title):
            return
        time.sleep(0.05)
    sys.exit(f"live_keys: no window named {title} after {timeout} s")

def main():
    script, delay = sys.argv[1], float(sys.argv[2]) if len(sys.argv) > 2 else 0.0
    display = x11.XOpenDisplay(None)
    if not display:
        sys.exit("live_keys: no X display")
    events = []
    for line in open(script):
        line = line.split("#")[0].strip()
        if not line:
            continue
        frame, action = line.split()[:2]
        t = int(frame) / 60.0
        name = action.rstrip("+-")
        code = x11.XKeysymToKeycode(display, KEYSYMS[name])
        if action.endswith("+"):
            events.append((t, code, 1))
        elif action.endswith("-"):
            events.append((t, code, 0))
        else:
            events.append((t, code, 1))
            events.append((t + TAP_SECONDS, code, 0))
    events.sort()
    wait_for_window(display, "Fruitfall", 120)
    start = time.monotonic() + delay
    for t, code, down in events:
        wait = start + t - time.monotonic()
        if wait > 0:
            time.sleep(wait)
        xtst.XTestFakeKeyEvent(display, code, down, 0)
        x11.XFlush(display)

main()
