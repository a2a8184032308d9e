#!/usr/bin/env python3
"""Draws the farm's falling sheaf and the first frame of its splash, where it lands squashed.

usage: farm_sheaf.py ASSETS
Writes Drops/Theme_6/drop.svg and Drops/Theme_6/splash_0.svg, and gives the straws flying from the later
splash frames the ears' colour. The sheaf is orange-gold ears fanned over a russet bundle of stalks tied
with a red band: darker and redder than the pale hay, the silo and the straw-coloured field, so that it
keeps its shape in front of them; it fills its box from side to side.
"""
import os, re, sys

INK = "#35284f"
GOLD, GOLD_SHADE = "#f28f18", "#c9680c"
EAR, EAR_MARK = "#ff9b20", "#cf620a"
STALK, STALK_SHADE, STALK_LINE = "#b45a1c", "#8a3f12", "#74340e"
STRAW = EAR

BODY = "M-13-11Q0-14 13-11C12-5 8-1 6 2C10 8 15 15 17 20Q0 25-17 20C-15 15-10 8-6 2C-8-1-12-5-13-11Z"


def ear(x, y, rot, width):
    # One head of grain, its kernels marked in a deeper gold.
    return (f'<g transform="translate({x} {y}) rotate({rot})"><ellipse rx="4.8" ry="8" fill="{EAR}" stroke="{INK}" stroke-width="{width}"/>'
            f'<path d="M0 -5V6M-2.4-1.5L0 0.5 2.4-1.5M-2.4 3L0 5 2.4 3" fill="none" stroke="{EAR_MARK}" stroke-width="1.5" '
            'stroke-linecap="round" stroke-linejoin="round"/></g>')


def sheaf(uid):
    ears = "".join(ear(x, y, r, 2.4) for x, y, r in ((-15.5, -12, -44), (15.5, -12, 44), (-8, -16.5, -20), (8, -16.5, 20), (0, -18, 0)))
    inner = (f'<path d="M-20-16H20V2H-20Z" fill="{GOLD}"/><path d="M4-16L20-16 20 2 5 2Q10-6 4-16Z" fill="{GOLD_SHADE}"/>'
             f'<path d="M-20 2H20V26H-20Z" fill="{STALK}"/><path d="M5 2L22 2 22 26 4 26Q12 12 5 2Z" fill="{STALK_SHADE}"/>'
             f'<path d="M-2 0L-9-10M2 0L9-10M0 0V-12" stroke="{GOLD_SHADE}" stroke-width="1.6" stroke-linecap="round"/>'
             f'<path d="M-2 4L-9 20M2 4L9 20M0 4V22" stroke="{STALK_LINE}" stroke-width="1.6" stroke-linecap="round"/>')
    return (ears + f'<clipPath id="{uid}"><path d="{BODY}"/></clipPath><path d="{BODY}" fill="{GOLD}"/><g clip-path="url(#{uid})">{inner}</g>'
            f'<path d="{BODY}" fill="none" stroke="{INK}" stroke-width="3.4" stroke-linejoin="round"/>'
            f'<rect x="-10" y="-1.8" width="20" height="7.2" rx="3" fill="#e0503f" stroke="{INK}" stroke-width="2.5"/>'
            '<path d="M-10-8Q-8.5-4.5-6-2" fill="none" stroke="#fff" stroke-width="2.6" stroke-linecap="round"/>'
            '<circle cx="-1.6" cy="-22" r="1.5" fill="#fff"/>')


def straw(x0, y0, x1, y1):
    return (f'<g opacity="1" stroke-linecap="round"><path d="M{x0} {y0}L{x1} {y1}" stroke="{INK}" stroke-width="6.5"/>'
            f'<path d="M{x0} {y0}L{x1} {y1}" stroke="{STRAW}" stroke-width="3"/></g>')


def splash():
    puddle = ('<ellipse cx="0" cy="4" rx="26" ry="6" fill="#f7e3a8" opacity="0.9"/>'
              '<ellipse cx="0" cy="4" rx="26" ry="6" fill="none" stroke="#e6b84e" stroke-width="2" opacity="0.9"/>')
    squashed = f'<g transform="translate(0 -2) scale(1.06 .62)">{sheaf("s")}</g>'
    return puddle + squashed + straw(-20, -2, -31, -12) + straw(20, -3, 32, -10) + straw(-4, -22, -8, -32)


def write(path, box, body):
    with open(path, "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{box}">\n{body}\n</svg>\n')


def retint_straws(path):
    # A flying straw is an ink stroke with a thinner coloured stroke over it.
    with open(path) as f:
        svg = f.read()
    svg = re.sub(rf'(stroke="{INK}" stroke-width="[0-9.]+"/><path d="[^"]+" stroke=")#[0-9a-f]{{6}}(")', rf'\g<1>{STRAW}\g<2>', svg)
    with open(path, "w") as f:
        f.write(svg)


def main():
    folder = os.path.join(sys.argv[1], "Drops", "Theme_6")
    write(os.path.join(folder, "drop.svg"), "-25 -26 50 52", f'<g transform="translate(0 1)">{sheaf("s")}</g>')
    write(os.path.join(folder, "splash_0.svg"), "-56 -56 112 112", splash())
    for frame in (1, 2, 3):
        retint_straws(os.path.join(folder, f"splash_{frame}.svg"))


if __name__ == "__main__":
    main()
