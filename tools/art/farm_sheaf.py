#!/usr/bin/env python3
"""Draws the farm's falling sheaf and the first frame of its splash, where it lands squashed.

usage: farm_sheaf.py ASSETS
Writes Drops/Theme_6/drop.svg and Drops/Theme_6/splash_0.svg, and gives the straws flying from the later
splash frames the ears' colour. The sheaf is five golden-yellow ears of wheat fanned wide, each a stack of
plump outlined kernels under a short whisker, over a bundle of stalks held by a thin red tie and splayed
below it, every stalk end showing. The ears' saturated yellow stands off the pale hay, the silo and the
straw-coloured field, and the kernels' bumpy edges keep it reading as grain at game size.
"""
import math, os, re, sys

INK = "#35284f"
KERNEL, KERNEL_SHADE, KERNEL_LIGHT, KERNEL_RIM = "#ffc62a", "#eb9a12", "#fff0a0", "#c97c0c"
STALK, STALK_SHADE = "#e59a1e", "#c2741a"
TIE = "#e0503f"
STRAW = KERNEL

# Where the stalks meet the tie, and how far up from it each ear's foot lies.
KNOT = (0.0, 7.0)
EARS = ((-54, 12.5), (54, 12.5), (-27, 14.5), (27, 14.5), (0, 15.5))


def kernels(width):
    """One ear along its own upward axis: paired kernels leaning out, a kernel at the tip and a whisker."""
    pairs = [(y, s) for y in (-1.5, -5.8, -10.1) for s in (-1, 1)]
    shapes = [(s * 2.5, y, s * 24, KERNEL if s < 0 else KERNEL_SHADE) for y, s in pairs] + [(0, -13.8, 0, KERNEL)]
    ink = "".join(f'<ellipse cx="{x}" cy="{y}" rx="3" ry="3.9" transform="rotate({r} {x} {y})" fill="{INK}" stroke="{INK}" stroke-width="{width}"/>'
                  for x, y, r, _ in shapes)
    # Each kernel keeps a fine rim of deeper gold, so that the ear shows its grains and not one blob.
    fill = "".join(f'<ellipse cx="{x}" cy="{y}" rx="3" ry="3.9" transform="rotate({r} {x} {y})" fill="{c}" stroke="{KERNEL_RIM}" stroke-width="0.9"/>'
                   for x, y, r, c in shapes)
    whisker = f'<path d="M0-17V-21" stroke="{INK}" stroke-width="1.8" stroke-linecap="round"/>'
    shine = f'<circle cx="-3.1" cy="-6.7" r="1.1" fill="{KERNEL_LIGHT}"/><circle cx="-3.1" cy="-2.4" r="1.1" fill="{KERNEL_LIGHT}"/>'
    return whisker + ink + fill + shine


def stalk(x0, y0, x1, y1, fill):
    return (f'<path d="M{x0:.2f} {y0:.2f}L{x1:.2f} {y1:.2f}" stroke="{INK}" stroke-width="6.8" stroke-linecap="round"/>'
            f'<path d="M{x0:.2f} {y0:.2f}L{x1:.2f} {y1:.2f}" stroke="{fill}" stroke-width="3.6" stroke-linecap="round"/>')


def sheaf():
    kx, ky = KNOT
    feet = [(kx + d * math.sin(math.radians(a)), ky - d * math.cos(math.radians(a))) for a, d in EARS]
    # Above the tie the stalks run up to the ears; below it they splay out, each end plain to see.
    upper = "".join(stalk(kx, ky, x, y + 1, STALK) for x, y in feet)
    ends = (-11, -5.5, 0, 5.5, 11)
    lower = "".join(stalk(kx + e * 0.12, ky, kx + e, 22, STALK if e <= 0 else STALK_SHADE) for e in ends)
    ears = "".join(f'<g transform="translate({x:.2f} {y:.2f}) rotate({a})">{kernels(5)}</g>' for (x, y), (a, _) in zip(feet, EARS))
    tie = (f'<rect x="-5.5" y="{ky - 1.9}" width="11" height="3.8" rx="1.9" fill="{TIE}" stroke="{INK}" stroke-width="2"/>'
           f'<path d="M-3.2 {ky - 0.4}H-0.6" stroke="#fff" stroke-width="1.2" stroke-linecap="round" opacity="0.8"/>')
    # Drawn a little smaller than its own units, so that the fanned ears and their whiskers fit the box.
    return f'<g transform="translate(0 1.2) scale(0.87)">{lower + upper + ears + tie}</g>'


def straw(x0, y0, x1, y1):
    return (f'<g opacity="1" stroke-linecap="round"><path d="M{x0} {y0}L{x1} {y1}" stroke="{INK}" stroke-width="6.5"/>'
            f'<path d="M{x0} {y0}L{x1} {y1}" stroke="{STRAW}" stroke-width="3"/></g>')


def splash():
    puddle = ('<ellipse cx="0" cy="4" rx="26" ry="6" fill="#f7e3a8" opacity="0.9"/>'
              '<ellipse cx="0" cy="4" rx="26" ry="6" fill="none" stroke="#e6b84e" stroke-width="2" opacity="0.9"/>')
    squashed = f'<g transform="translate(0 -2) scale(1.06 .62)">{sheaf()}</g>'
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
    write(os.path.join(folder, "drop.svg"), "-25 -26 50 52", f'<g transform="translate(0 1)">{sheaf()}</g>')
    write(os.path.join(folder, "splash_0.svg"), "-56 -56 112 112", splash())
    for frame in (1, 2, 3):
        retint_straws(os.path.join(folder, f"splash_{frame}.svg"))


if __name__ == "__main__":
    main()
