#!/usr/bin/env python3
"""Draws the festive dress of the field while the painted eggs fall.

usage: egg_round.py ASSETS
Writes Effects/egg_round.svg, drawn over the whole picture (720 x 1280, the picture's own units) behind
everything that falls: a soft pastel blush that fades out before the middle of the sky, and a string
of pastel bunting sagging across it just under the top bar, each flag outlined in ink like the rest.
"""
import math, os, sys

INK = "#35284f"
FLAGS = ["#ffb3d1", "#fff0a3", "#b8e8ff", "#c9f2c7", "#dccaff"]


def sag(x):
    # The string: tied at both edges, lowest in the middle.
    return 262 + 34 * math.sin(math.pi * x / 720)


def bunting():
    line = f"M-10 {sag(-10):.1f} " + " ".join(f"L{x} {sag(x):.1f}" for x in range(0, 731, 30))
    flags = []
    for i, x in enumerate(range(30, 720, 55)):
        y0, y1 = sag(x - 17), sag(x + 17)
        tip = (x, (y0 + y1) / 2 + 38)
        d = f"M{x - 17} {y0:.1f}L{x + 17} {y1:.1f}L{tip[0]} {tip[1]:.1f}Z"
        flags.append(f'<path d="{d}" fill="{FLAGS[i % len(FLAGS)]}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>'
                     f'<path d="M{x - 9} {y0 + 7:.1f}L{x - 3} {y0 + 17:.1f}" stroke="#fff" stroke-width="3.5" stroke-linecap="round"/>')
    return (f'<path d="{line}" fill="none" stroke="{INK}" stroke-width="4" stroke-linecap="round"/>\n' + "\n".join(flags) + "\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    svg = ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 720 1280" width="720" height="1280">\n'
           '<linearGradient id="blush" x2="0" y2="1"><stop stop-color="#ffc7e4" stop-opacity=".55"/>'
           '<stop offset=".25" stop-color="#e6d4ff" stop-opacity=".3"/><stop offset=".5" stop-color="#e6d4ff" stop-opacity="0"/></linearGradient>\n'
           '<rect width="720" height="1280" fill="url(#blush)"/>\n' + bunting() + "</svg>\n")
    with open(os.path.join(sys.argv[1], "Effects", "egg_round.svg"), "w") as f:
        f.write(svg)


if __name__ == "__main__":
    main()
