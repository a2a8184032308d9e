#!/usr/bin/env python3
"""Draws the marks the slowed character carries on its body, beside the snail badge over its head.

usage: slow_marks.py ASSETS
Writes Effects/slow_sweat.svg and Effects/slow_feet.svg, both square, as marks are drawn.
  slow_sweat  two sky-blue sweat drops with the ink outline and a shine, by the side of the head
  slow_feet   a flat violet swirl on the ground about the feet, with two heavy drag lines behind it,
              as if every step sinks and drags
"""
import os, sys

INK = "#35284f"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-32 -32 64 64">\n'


def drop(x, y, k):
    d = (f"M{x} {y - 13 * k}C{x + 4 * k} {y - 6 * k} {x + 8.5 * k} {y - 1 * k} {x + 8.5 * k} {y + 4 * k}"
         f"A{8.5 * k} {8.5 * k} 0 0 1 {x - 8.5 * k} {y + 4 * k}C{x - 8.5 * k} {y - 1 * k} {x - 4 * k} {y - 6 * k} {x} {y - 13 * k}Z")
    return (f'<path d="{d}" fill="#8fd8ff" stroke="{INK}" stroke-width="{3.2 * k:.2f}" stroke-linejoin="round"/>'
            f'<path d="M{x + 6.5 * k} {y + 4 * k}A{6.5 * k} {6.5 * k} 0 0 1 {x - 2 * k} {y + 10.2 * k}Q{x + 5 * k} {y + 8 * k} {x + 6.5 * k} {y + 4 * k}Z" fill="#4fb3ec"/>'
            f'<path d="M{x - 4.5 * k} {y + 2 * k}Q{x - 4.5 * k} {y - 2 * k} {x - 2 * k} {y - 5 * k}" fill="none" stroke="#fff" '
            f'stroke-width="{2.6 * k:.2f}" stroke-linecap="round"/>')


def sweat():
    return HEAD + drop(-6, -6, 1.45) + drop(16, 14, 0.95) + "\n</svg>\n"


def feet():
    # Flattened as it lies on the ground: an ellipse that winds in once, ink under violet.
    swirl = "M-26 4C-26-6 26-6 26 4C26 12-16 13-16 5C-16-1 12-1 12 4C12 8-4 8-4 5"
    lines = "M-30-10H-18M-30 0H-22"
    return (HEAD +
            f'<path d="{swirl}" fill="none" stroke="{INK}" stroke-width="8" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="{swirl}" fill="none" stroke="#b79cf5" stroke-width="4" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="{lines}" fill="none" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'
            f'<path d="{lines}" fill="none" stroke="#e3d8ff" stroke-width="2.5" stroke-linecap="round"/>'
            "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    out = os.path.join(sys.argv[1], "Effects")
    for name, svg in (("slow_sweat", sweat()), ("slow_feet", feet())):
        with open(os.path.join(out, name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
