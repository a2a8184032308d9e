#!/usr/bin/env python3
"""Draws the water that rises on Acidy's stage: the tiling body and the wavy surface that rides on it.

usage: acid_water.py ASSETS
Writes Hazards/Water_Body.svg (256 x 256, tiles both ways) and Hazards/Water_Surface.svg (256 x 64,
tiles sideways). It is water first: a see-through teal with deeper blue bands, white foam along its
crest and light on its ripples, so that it reads neither as more grass nor as a pool of acid. The
acid is in it: bubbles of Acidy's poison green rise through it and fizz on its crests, and a green
sheen drifts through it.
"""
import os, sys

INK = "#35284f"
WATER, DEEP, FOAM = "#2fa3c4", "#1a5f8e", "#e2f8ff"
# Acidy's poison green, as its splashes have it, for the bubbles and the sheen.
ACID, SHEEN = "#c2ea2c", "#b6ec3a"


def bubble(x, y, r, acid=False):
    if acid:
        # A bubble of acid rising: poison green, outlined, with a glint.
        return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{ACID}" stroke="{INK}" stroke-width="{max(1.6, r * 0.3):.1f}"/>'
                f'<circle cx="{x - r * 0.32:.1f}" cy="{y - r * 0.32:.1f}" r="{r * 0.3:.1f}" fill="#fff"/>')
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{FOAM}" fill-opacity=".2" stroke="{FOAM}" stroke-width="2" opacity=".75"/>'
            f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.35:.1f}" r="{r * 0.28:.1f}" fill="#fff" opacity=".8"/>')


def fizz(x, y, r):
    """One bead of acid fizz on a crest: poison green, outlined, with a white glint at its top left."""
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{ACID}" stroke="{INK}" stroke-width="1.6"/>'
            f'<circle cx="{x - r * 0.32:.1f}" cy="{y - r * 0.32:.1f}" r="{r * 0.34:.1f}" fill="#fff"/>')


def body():
    # Bubbles sit away from the edges so that the tiles meet without a seam.
    bubbles = [(30, 60, 7, True), (96, 150, 5, False), (170, 40, 6, True), (220, 190, 8, True), (60, 214, 4, False),
               (140, 100, 4, False), (196, 112, 3.5, True), (112, 226, 6, True), (30, 130, 3, False)]
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 256" width="256" height="256">\n'
            f'<rect width="256" height="256" fill="{WATER}" fill-opacity=".8"/>\n'
            f'<path d="M0 128Q64 114 128 128T256 128" fill="none" stroke="{DEEP}" stroke-width="10" opacity=".35"/>\n'
            f'<path d="M0 200Q64 190 128 200T256 200" fill="none" stroke="{DEEP}" stroke-width="7" opacity=".3"/>\n'
            # The acid's sheen drifting through: soft curls that meet themselves across the tile's edges.
            f'<path d="M0 70Q32 50 64 70T128 70T192 70T256 70" fill="none" stroke="{SHEEN}" stroke-width="6" stroke-linecap="round" opacity=".35"/>\n'
            f'<path d="M0 176Q32 164 64 176T128 176T192 176T256 176" fill="none" stroke="{SHEEN}" stroke-width="4" stroke-linecap="round" opacity=".28"/>\n'
            # Light in the water: pale blooms and the glints of light on its ripples.
            + "".join(f'<ellipse cx="{x}" cy="{y}" rx="{rx}" ry="{ry}" fill="{FOAM}" opacity=".16" transform="rotate(-18 {x} {y})"/>'
                      for x, y, rx, ry in ((78, 104, 44, 16), (190, 222, 38, 13), (200, 76, 30, 11)))
            + "".join(f'<path d="{d}" fill="none" stroke="#fff" stroke-width="{w}" stroke-linecap="round" opacity=".6"/>'
                      for d, w in (("M52 98Q70 88 92 92", 5), ("M100 96Q104 95 107 96", 4), ("M170 216Q186 208 204 212", 4),
                                   ("M184 72Q196 66 210 68", 3.5)))
            + "\n" + "".join(bubble(*b) for b in bubbles) + "\n</svg>\n")


def surface():
    wave = "M0 20Q32 8 64 20T128 20T192 20T256 20"
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 64" width="256" height="64">\n'
            f'<path d="{wave}V64H0Z" fill="{WATER}" fill-opacity=".8"/>\n'
            f'<path d="M0 38Q32 32 64 38T128 38T192 38T256 38V46Q224 40 192 46T128 46T64 46T0 46Z" fill="{DEEP}" opacity=".4"/>\n'
            f'<path d="M0 31Q32 20 64 31T128 31T192 31T256 31" fill="none" stroke="{SHEEN}" stroke-width="3" opacity=".45"/>\n'
            f'<path d="{wave}" fill="none" stroke="{INK}" stroke-width="5"/>\n'
            f'<path d="M0 25Q32 13 64 25T128 25T192 25T256 25" fill="none" stroke="{FOAM}" stroke-width="4.5" opacity=".95"/>\n'
            # Acid fizz popping on the crests, kept inside the picture's top so that none is cut into a ring.
            + "".join(fizz(x, y, r) for x, y, r in ((34, 9, 5), (47, 5, 3.2), (160, 9, 5.5), (174, 5.2, 3.4)))
            + "".join(bubble(x, y, r, acid) for x, y, r, acid in ((22, 38, 3, False), (92, 42, 4, True), (150, 36, 3.4, False), (214, 46, 4.5, True)))
            + "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for name, text in (("Water_Body", body()), ("Water_Surface", surface())):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(text)


if __name__ == "__main__":
    main()
