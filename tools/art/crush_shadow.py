#!/usr/bin/env python3
"""Draws the shadow a slamming boss casts on the ground where it will land.

usage: crush_shadow.py ASSETS
Writes Hazards/Crush_Shadow.svg: a flat red-pink oval with the dark outline, a pale inner ring, a
ring of pale dashes and a small red heart, seen from the side like the strikes' target at the column's foot. The game scales it up and
darkens it as the boss comes down, so it is drawn at its fullest.
"""
import os, sys

INK = "#2d2a3e"
RED, PINK, PALE = "#ff5470", "#ff9aae", "#ffd0d8"


def shadow():
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -30 240 60" width="240" height="60">\n'
            # Lit from within like the strikes' target, pale at the heart and deepening to red at the rim,
            # so that the spot reads as a warning on any ground rather than as a hole in it; solid,
            # for the game fades the whole marker while the boss is still high.
            f'<radialGradient id="cs"><stop offset=".2" stop-color="{PINK}"/>'
            f'<stop offset="1" stop-color="{RED}"/></radialGradient>'
            f'<ellipse rx="110" ry="24" fill="url(#cs)" stroke="{INK}" stroke-width="10"/>'
            f'<ellipse rx="110" ry="24" fill="none" stroke="{RED}" stroke-width="5"/>'
            f'<ellipse rx="100" ry="19" fill="none" stroke="{PALE}" stroke-width="3"/>'
            f'<ellipse rx="54" ry="10" fill="none" stroke="{PALE}" stroke-width="4" stroke-dasharray="14 9"/>'
            f'<ellipse rx="20" ry="4.5" fill="{RED}" stroke="{INK}" stroke-width="4"/>'
            "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    with open(os.path.join(sys.argv[1], "Hazards", "Crush_Shadow.svg"), "w") as f:
        f.write(shadow())


if __name__ == "__main__":
    main()
