#!/usr/bin/env python3
"""Draws the smog that blinds a character: a puff over its eyes and a smaller wisp drifting by.

usage: smog_puffs.py [ASSETS]
Writes Effects/smog_puff.svg and Effects/smog_wisp.svg, square, drawn untinted in their own
colours: a dusky violet cloud of round lumps in one ink outline, shaded below, lit on top, with a
curl of smoke turning in it.
"""
import os, sys

INK = "#35284f"
FILL, SHADE, LIGHT = "#968bb0", "#7a6f95", "#c4bbdb"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-32 -32 64 64">\n'


def cloud(lumps, curls, outline=4):
    """Lumps are (x, y, r). The ink goes round the whole cloud: each lump's outline is drawn under
    every lump's fill, so only the outer edge shows."""
    circles = "".join(f'<circle cx="{x}" cy="{y}" r="{r}"/>' for x, y, r in lumps)
    return (HEAD +
            f'<g fill="{INK}" stroke="{INK}" stroke-width="{outline * 2}" stroke-linejoin="round">{circles}</g>\n'
            f'<clipPath id="c">{circles}</clipPath>\n'
            f'<g clip-path="url(#c)"><rect x="-32" y="-32" width="64" height="64" fill="{SHADE}"/>'
            f'<g transform="translate(-3 -4)" fill="{FILL}">{circles}</g></g>\n'
            + "".join(f'<path d="{d}" fill="none" stroke="{LIGHT}" stroke-width="3" stroke-linecap="round"/>\n' for d in curls)
            + "</svg>\n")


def puff():
    return cloud([(-14, 2, 11), (-3, -8, 13), (11, -5, 11), (17, 6, 9), (2, 7, 11), (-19, 10, 7)],
                 ["M-11-9Q-8-16 0-17", "M-4 4Q-6-1-1-3Q4-4 4 1Q3 4 0 3", "M12-12Q16-12 18-8"])


def wisp():
    return cloud([(-9, 3, 9), (2, -3, 11), (12, 5, 8)], ["M-3-8Q1-12 6-11", "M-10 6Q-11 2-7 1"], outline=3.6)


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "assets")
    for name, draw in (("smog_puff", puff), ("smog_wisp", wisp)):
        with open(os.path.join(assets, "Effects", name + ".svg"), "w") as f:
            f.write(draw())


if __name__ == "__main__":
    main()
