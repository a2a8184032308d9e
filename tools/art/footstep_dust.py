#!/usr/bin/env python3
"""Draws the footstep puffs the character kicks up while it walks, one picture per kind of ground.

usage: footstep_dust.py ASSETS
Writes Effect/footstep/{Leaf,Dust,Bubble,Snow}.svg. Each is a 48 x 48 picture about its centre; the
particles stretch it to their size and fade it, so the shapes are bold and read at a few pixels.
"""
import os, sys

INK = "#35284f"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-24 -24 48 48">\n'


def leaf():
    # Two grass leaves tumbling from the step: a big one with its vein and a small one behind it.
    big = "M-15 12C-18-4-3-17 16-14C15 4 2 16-15 12Z"
    shade = "M16-14C15 4 2 16-15 12C-2 8 8 0 16-14Z"
    small = "M4 16C6 8 13 5 20 7C19 13 12 18 4 16Z"
    return (HEAD +
            f'<path d="{small}" fill="#a8e063" stroke="{INK}" stroke-width="2.5" stroke-linejoin="round"/>\n'
            f'<path d="{big}" fill="#7ccf4f"/>\n'
            f'<path d="{shade}" fill="#58b044"/>\n'
            f'<path d="M-15 12Q0 2 12-10" fill="none" stroke="#3f8a3a" stroke-width="2.4" stroke-linecap="round"/>\n'
            f'<path d="{big}" fill="none" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>\n'
            f'<path d="M-10 2Q-8-7 1-10" fill="none" stroke="#fff" stroke-width="2.6" stroke-linecap="round" opacity=".85"/>\n'
            '</svg>\n')


def puff(body, shade, light, grains):
    # A soft ground puff: no outline, like the backgrounds, with a flat shade along its base.
    dots = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{shade}"/>' for x, y, r in grains)
    return (HEAD +
            f'<circle cx="-9" cy="2" r="9" fill="{body}"/><circle cx="3" cy="-5" r="11" fill="{body}"/>'
            f'<circle cx="13" cy="4" r="7.5" fill="{body}"/><rect x="-12" y="2" width="26" height="9.5" rx="4.7" fill="{body}"/>\n'
            f'<path d="M-17 6Q-4 14 20 7Q17 11.5 10 11.5H-10Q-16 11.5-17 6Z" fill="{shade}"/>\n'
            f'<circle cx="-2" cy="-10" r="3.4" fill="{light}"/><circle cx="-11" cy="-3" r="2" fill="{light}"/>\n'
            f'{dots}\n</svg>\n')


def dust():
    return puff("#fff5e4", "#d6b17c", "#ffffff", [(-19, 13, 1.8), (21, 12, 1.5), (18, -6, 1.3)])


def snow():
    flake = ('<g transform="translate(16 -13)" stroke="#9fd3f5" stroke-width="2.2" stroke-linecap="round">'
             '<path d="M0-5V5M-4.3-2.5L4.3 2.5M-4.3 2.5L4.3-2.5"/></g>')
    return puff("#ffffff", "#a9cbea", "#eef7ff", [(-19, 12, 1.6), (21, 12, 1.4)]).replace("</svg>", flake + "\n</svg>")


def bubble():
    # A big bubble and a little one, with the ink outline that things in the water have.
    return (HEAD +
            f'<circle cx="12" cy="-12" r="6" fill="#d6f3ff" fill-opacity=".55" stroke="{INK}" stroke-width="2.2"/>\n'
            f'<circle cx="-3" cy="4" r="14" fill="#bfe9ff" fill-opacity=".5" stroke="{INK}" stroke-width="2.8"/>\n'
            f'<path d="M-3 4m0 14a14 14 0 0 0 13-9" fill="none" stroke="#7cc7ee" stroke-width="3.2" stroke-linecap="round"/>\n'
            f'<path d="M-12-2A9.5 9.5 0 0 1-6-8.5" fill="none" stroke="#fff" stroke-width="3.2" stroke-linecap="round"/>\n'
            f'<circle cx="10" cy="-14" r="1.8" fill="#fff"/>\n'
            '</svg>\n')


def main():
    out = os.path.join(sys.argv[1], "Effect", "footstep")
    os.makedirs(out, exist_ok=True)
    for name, draw in (("Leaf", leaf), ("Dust", dust), ("Bubble", bubble), ("Snow", snow)):
        with open(os.path.join(out, name + ".svg"), "w") as f:
            f.write(draw())


if __name__ == "__main__":
    main()
