#!/usr/bin/env python3
"""Draws Acidy's rising acid: the tiling body and the wavy surface that rides on it.

usage: acid_water.py ASSETS
Writes Hazards/Water_Body.svg (256 x 256, tiles both ways) and Hazards/Water_Surface.svg (256 x 64,
tiles sideways). Toxic mint, see-through, fizzing on its crests and bubbling below, with violet
poison swirling through it as it does at the rim of Acidy's splashes; mint rather than Acidy's lime
so that it stays apart from every grassy ground.
"""
import os, sys

INK = "#35284f"
ACID, DEEP, FOAM, POISON = "#36b981", "#1d7658", "#d2ffe6", "#a444d0"
FIZZ = "#9af2b4"


def bubble(x, y, r, ring=False):
    if ring:
        return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{FOAM}" fill-opacity=".25" stroke="{FOAM}" stroke-width="2" opacity=".8"/>'
                f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.35:.1f}" r="{r * 0.28:.1f}" fill="#fff" opacity=".8"/>')
    return f'<circle cx="{x}" cy="{y}" r="{r}" fill="{FOAM}" opacity=".45"/>'


def fizz(x, y, r):
    """One bead of fizz on a crest: light green, outlined, with a white glint at its top left."""
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{FIZZ}" stroke="{INK}" stroke-width="1.6"/>'
            f'<circle cx="{x - r * 0.32:.1f}" cy="{y - r * 0.32:.1f}" r="{r * 0.34:.1f}" fill="#fff"/>')


def body():
    # Bubbles sit away from the edges so that the tiles meet without a seam.
    bubbles = [(30, 60, 7, True), (96, 150, 5, False), (170, 40, 6, True), (220, 190, 8, True), (60, 214, 4, False),
               (140, 100, 4, False), (196, 112, 3, False), (112, 226, 6, True), (30, 130, 3, False)]
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 256" width="256" height="256">\n'
            f'<rect width="256" height="256" fill="{ACID}" fill-opacity=".78"/>\n'
            f'<path d="M0 128Q64 114 128 128T256 128" fill="none" stroke="{DEEP}" stroke-width="8" opacity=".3"/>\n'
            f'<path d="M0 200Q64 190 128 200T256 200" fill="none" stroke="{DEEP}" stroke-width="5" opacity=".22"/>\n'
            # Poison swirling through: curls that meet themselves across the tile's edges.
            f'<path d="M0 70Q32 50 64 70T128 70T192 70T256 70" fill="none" stroke="{POISON}" stroke-width="7" stroke-linecap="round" opacity=".5"/>\n'
            f'<path d="M0 176Q32 164 64 176T128 176T192 176T256 176" fill="none" stroke="{POISON}" stroke-width="5" stroke-linecap="round" opacity=".42"/>\n'
            f'<circle cx="150" cy="150" r="14" fill="none" stroke="{POISON}" stroke-width="4" opacity=".3"/>\n'
            # Soft light in the acid: pale blooms and the glints of light on its ripples.
            + "".join(f'<ellipse cx="{x}" cy="{y}" rx="{rx}" ry="{ry}" fill="{FOAM}" opacity=".16" transform="rotate(-18 {x} {y})"/>'
                      for x, y, rx, ry in ((78, 104, 44, 16), (190, 222, 38, 13), (200, 76, 30, 11)))
            + "".join(f'<path d="{d}" fill="none" stroke="#fff" stroke-width="{w}" stroke-linecap="round" opacity=".55"/>'
                      for d, w in (("M52 98Q70 88 92 92", 5), ("M100 96Q104 95 107 96", 4), ("M170 216Q186 208 204 212", 4),
                                   ("M184 72Q196 66 210 68", 3.5)))
            + "\n" + "".join(bubble(*b) for b in bubbles) + "\n</svg>\n")


def surface():
    wave = "M0 20Q32 8 64 20T128 20T192 20T256 20"
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 64" width="256" height="64">\n'
            f'<path d="{wave}V64H0Z" fill="{ACID}" fill-opacity=".78"/>\n'
            f'<path d="M0 38Q32 32 64 38T128 38T192 38T256 38V46Q224 40 192 46T128 46T64 46T0 46Z" fill="{DEEP}" opacity=".45"/>\n'
            f'<path d="M0 30Q32 18 64 30T128 30T192 30T256 30" fill="none" stroke="{POISON}" stroke-width="5" opacity=".6"/>\n'
            f'<path d="{wave}" fill="none" stroke="{INK}" stroke-width="5"/>\n'
            f'<path d="M0 25Q32 13 64 25T128 25T192 25T256 25" fill="none" stroke="{FOAM}" stroke-width="4" opacity=".95"/>\n'
            # Fizz popping on the crests: filled light-green beads with a glint, kept inside the picture's
            # top so that none is cut into a ring.
            + "".join(fizz(x, y, r) for x, y, r in ((34, 9, 5), (47, 5, 3.2), (160, 9, 5.5), (174, 5.2, 3.4)))
            + "".join(bubble(x, y, r, ring) for x, y, r, ring in ((22, 36, 3, False), (92, 40, 4, True), (150, 34, 3.4, False), (214, 44, 4.5, True)))
            + "\n</svg>\n")


def main():
    folder = os.path.join(sys.argv[1], "Hazards")
    for name, text in (("Water_Body", body()), ("Water_Surface", surface())):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(text)


if __name__ == "__main__":
    main()
