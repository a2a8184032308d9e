#!/usr/bin/env python3
"""Draws the footstep puffs the character kicks up while it walks, one picture per kind of ground.

usage: footstep_dust.py ASSETS
Writes Effect/footstep/{Leaf,Dust,Bubble,Snow}.svg. Each is a 48 x 48 picture about its centre; the
particles stretch it to their size and fade it, so the shapes are bold, round and outlined, and read
at a few pixels: a pale puff on grass (with a blade of green), sand-coloured on dry ground, white on
snow, bubbles in the water.
"""
import os, sys

INK = "#35284f"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-24 -24 48 48">\n'


# The puff: a few round blobs of dust, one soft shape under one ink outline (each blob is stroked
# first and every fill laid over the strokes, so the inner edges vanish), a shade along the base and
# a highlight on the top blob.
BLOBS = [(-10, 4, 8.5), (1, -4, 11), (12, 3, 8), (3, 7, 8)]


def puff(body, shade, light, extra=""):
    outline = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{INK}" stroke="{INK}" stroke-width="5"/>' for x, y, r in BLOBS)
    fills = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{body}"/>' for x, y, r in BLOBS)
    # The shade: the lower part of the blobs, clipped to their union.
    clip = "".join(f'<circle cx="{x}" cy="{y}" r="{r}"/>' for x, y, r in BLOBS)
    return (HEAD +
            f'<defs><clipPath id="p">{clip}</clipPath></defs>\n'
            f'{outline}\n{fills}\n'
            f'<g clip-path="url(#p)"><ellipse cx="2" cy="17" rx="24" ry="8.5" fill="{shade}"/></g>\n'
            f'<path d="M-6-9A10 10 0 0 1 4-14" fill="none" stroke="{light}" stroke-width="3.4" stroke-linecap="round"/>\n'
            f'<circle cx="-13" cy="0" r="2.2" fill="{light}"/>\n'
            f'{extra}</svg>\n')


def leaf():
    # On grass the step lifts a pale puff with a blade of green caught in it.
    blade = (f'<path d="M13-8C14-15 19-19 23-19C23-13 19-9 13-8Z" fill="#7ccf4f" stroke="{INK}" stroke-width="2.2" stroke-linejoin="round"/>'
             '<path d="M14-9Q18-13 21-17" fill="none" stroke="#3f8a3a" stroke-width="1.4" stroke-linecap="round"/>\n')
    return puff("#fbf6ea", "#ddd3bd", "#ffffff", blade)


def dust():
    return puff("#f8ecd6", "#d9bf92", "#fffaf0")


def snow():
    flake = ('<g transform="translate(17 -14)" stroke="#7fb8e6" stroke-width="2.2" stroke-linecap="round">'
             '<path d="M0-5V5M-4.3-2.5L4.3 2.5M-4.3 2.5L4.3-2.5"/></g>\n')
    return puff("#ffffff", "#c6dcf0", "#ffffff", flake)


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
