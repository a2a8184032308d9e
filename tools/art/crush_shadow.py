#!/usr/bin/env python3
"""Draws the shadow a slamming boss casts on the ground where it will land.

usage: crush_shadow.py ASSETS
Writes Hazards/Crush_Shadow.svg: a soft dark oval fading at its rim, with a red target ring and a
pale inner ring on it, seen from the side like the warning column's foot. The game scales it up and
darkens it as the boss comes down, so it is drawn at its fullest.
"""
import os, sys

INK = "#2d2a3e"
RED, PALE = "#ff5470", "#ffd0d8"


def shadow():
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -30 240 60" width="240" height="60">\n'
            f'<radialGradient id="cs"><stop offset=".45" stop-color="{INK}" stop-opacity=".78"/>'
            f'<stop offset=".8" stop-color="{INK}" stop-opacity=".5"/>'
            f'<stop offset="1" stop-color="{INK}" stop-opacity="0"/></radialGradient>'
            '<ellipse rx="118" ry="28" fill="url(#cs)"/>'
            f'<ellipse rx="92" ry="19" fill="none" stroke="{INK}" stroke-width="8" opacity=".7"/>'
            f'<ellipse rx="92" ry="19" fill="none" stroke="{RED}" stroke-width="5.5"/>'
            f'<ellipse rx="50" ry="10" fill="none" stroke="{RED}" stroke-width="3.5" stroke-dasharray="14 9"/>'
            f'<ellipse cx="-30" cy="-13" rx="26" ry="3" fill="{PALE}" opacity=".55"/>'
            "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    with open(os.path.join(sys.argv[1], "Hazards", "Crush_Shadow.svg"), "w") as f:
        f.write(shadow())


if __name__ == "__main__":
    main()
