#!/usr/bin/env python3
"""Checks that an X window's _NET_WM_ICON holds the given PNG's pixels.

usage: window_icon_matches.py WINDOW_ID PNG   (needs xprop and ImageMagick's convert)
Exits 0 when one of the window's icons has the PNG's size and its pixels (within 2 of 255 a channel).
"""
import subprocess
import sys


def window_icons(window: str):
    out = subprocess.run(["xprop", "-id", window, "-notype", "32c", "_NET_WM_ICON"],
                         capture_output=True, text=True, check=True).stdout
    if "=" not in out:
        return []
    values = [int(v) for v in out.split("=", 1)[1].replace("\n", " ").split(",") if v.strip()]
    icons, i = [], 0
    while i + 2 <= len(values):
        w, h = values[i], values[i + 1]
        icons.append((w, h, values[i + 2:i + 2 + w * h]))
        i += 2 + w * h
    return icons


def png_pixels(path: str):
    size = subprocess.run(["identify", "-format", "%w %h", path], capture_output=True, text=True, check=True).stdout.split()
    raw = subprocess.run(["convert", path, "-depth", "8", "rgba:-"], capture_output=True, check=True).stdout
    return int(size[0]), int(size[1]), raw


def main() -> int:
    if len(sys.argv) != 3:
        print(__doc__, file=sys.stderr)
        return 2
    w, h, raw = png_pixels(sys.argv[2])
    icons = window_icons(sys.argv[1])
    if not icons:
        print("the window has no _NET_WM_ICON", file=sys.stderr)
        return 1
    for iw, ih, argb in icons:
        if (iw, ih) != (w, h) or len(argb) != w * h:
            continue
        worst = 0
        for n, v in enumerate(argb):
            a, r, g, b = (v >> 24) & 255, (v >> 16) & 255, (v >> 8) & 255, v & 255
            pr, pg, pb, pa = raw[4 * n:4 * n + 4]
            worst = max(worst, abs(a - pa), *(abs(x - y) for x, y in ((r, pr), (g, pg), (b, pb))) if pa > 8 else (0,))
        if worst <= 2:
            print(f"window icon {iw}x{ih} matches {sys.argv[2]}")
            return 0
        print(f"window icon {iw}x{ih} differs from {sys.argv[2]} by up to {worst}", file=sys.stderr)
        return 1
    print(f"no {w}x{h} icon on the window; it has " + ", ".join(f"{a}x{b}" for a, b, _ in icons), file=sys.stderr)
    return 1


if __name__ == "__main__":
    sys.exit(main())
