#!/usr/bin/env python3
"""Draws the marks the slowed character carries on its body, beside the snail badge over its head.

usage: slow_marks.py ASSETS
Writes Effects/slow_sweat.svg and Effects/slow_feet.svg, both square, as marks are drawn.
  slow_sweat  two sky-blue sweat drops with the ink outline and a shine, by the side of the head
  slow_feet   a glossy snail trail wavering along the ground under the boots, with two short drag
              lines behind them, as if every step drags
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
    # A thin wavy trail along the ground line, ink under a pale violet sheen, so it lies flat and
    # never closes into a patch; the drag lines stand a little above it, behind the heels.
    trail = "M-30 1Q-26-2-22 1T-14 1T-6 1T2 1T10 1T16 1"
    lines = "M-30-7H-21M-28-14H-22"
    return (HEAD +
            f'<path d="{trail}" fill="none" stroke="{INK}" stroke-width="6.4" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="{trail}" fill="none" stroke="#c9b6fa" stroke-width="3" stroke-linecap="round" stroke-linejoin="round"/>'
            '<path d="M-27-0.4L-25-1.1M-11-0.4L-9-1.1" fill="none" stroke="#fff" stroke-width="1.6" stroke-linecap="round"/>'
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
