#!/usr/bin/env python3
"""Draws the sparkles that twinkle round a new thing in the shop's celebration.

usage: celebration_sparkles.py ASSETS
Writes:
  UI/Hud/Sparkle_Gold.svg   a plump four-pointed sparkle in warm yellow
  UI/Hud/Sparkle_White.svg  the same in white, shaded a pale lilac
Both share the ink outline of the popups' stars, a shaded lower right and a white highlight on the
upper point, so that they read on the deep dim and on the gold disk alike.
"""
import os, sys

INK = "#35284f"
R = 22
# How far the curved sides bow in towards the middle: plump enough to read as a sparkle, not a cross.
WAIST = 0.34


def shape(r):
    k = r * WAIST
    return (f"M0 {-r}Q{k:.2f} {-k:.2f} {r} 0Q{k:.2f} {k:.2f} 0 {r}"
            f"Q{-k:.2f} {k:.2f} {-r} 0Q{-k:.2f} {-k:.2f} 0 {-r}Z")


def sparkle(fill, shade, shine):
    body = shape(R)
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-26 -26 52 52">\n'
        f'<clipPath id="c"><path d="{body}"/></clipPath>\n'
        f'<path d="{body}" fill="{fill}"/>\n'
        # The lower right half, across the diagonal through the middle, a step darker.
        f'<path d="M26 -26L-26 26H26Z" fill="{shade}" clip-path="url(#c)"/>\n'
        f'<path d="{body}" fill="none" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>\n'
        f'<path d="M-2.2 -12Q-1.6 -6.5 -5.5 -3.2" fill="none" stroke="{shine}" stroke-width="2.6" stroke-linecap="round"/>\n'
        '</svg>\n')


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    root = sys.argv[1]
    out = {
        "UI/Hud/Sparkle_Gold.svg": sparkle("#ffd34d", "#f0a92a", "#fff"),
        "UI/Hud/Sparkle_White.svg": sparkle("#ffffff", "#e2daf2", "#fff"),
    }
    for name, text in out.items():
        with open(os.path.join(root, name), "w") as f:
            f.write(text)


if __name__ == "__main__":
    main()
