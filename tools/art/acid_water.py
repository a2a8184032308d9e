#!/usr/bin/env python3
"""Draws the water that rises on Acidy's stage: the tiling body and the wavy surface that rides on it.

usage: acid_water.py ASSETS
Writes Hazards/Water_Body.svg (256 x 256, tiles both ways), Hazards/Water_Surface.svg (256 x 64,
tiles sideways), and Hazards/Water_Fizz.svg and Hazards/Water_Bubble.svg (one bead each, 24 x 24).
It is water first: a see-through teal with deeper blue bands, white foam along its crest and light on
its ripples, so that it reads neither as more grass nor as a pool of acid. The acid is in it: a green
sheen drifts through it, and beads of Acidy's poison green fizz on its crests among pale bubbles. The
beads are drawn one by one over the water rather than into it, so that the game can keep them in the
part of the water seen above the move buttons, wherever it has risen to.
"""
import os, sys

INK = "#35284f"
WATER, DEEP, FOAM = "#2fa3c4", "#1a5f8e", "#e2f8ff"
# Acidy's poison green, as its splashes have it, for the bubbles and the sheen.
ACID, SHEEN = "#c2ea2c", "#b6ec3a"


def bead(acid):
    """One bead on the water, centred on a 24 x 24 picture: a bead of acid, poison green, outlined, with a
    white glint at its top left; or a pale bubble of air, a ring of foam with a glint."""
    head = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-12 -12 24 24" width="24" height="24">\n'
    if acid:
        return (head + f'<circle r="9.8" fill="{ACID}" stroke="{INK}" stroke-width="2.8"/>'
                '<circle cx="-3.4" cy="-3.4" r="3" fill="#fff"/>\n</svg>\n')
    # A faint deep-water rim outside the foam, so that the bubble keeps its edge over the water's pale light.
    return (head + f'<circle r="11.2" fill="none" stroke="{DEEP}" stroke-width="1.4" opacity=".45"/>'
            f'<circle r="10" fill="{FOAM}" fill-opacity=".2" stroke="{FOAM}" stroke-width="2.6" opacity=".8"/>'
            '<circle cx="-3.6" cy="-3.6" r="2.8" fill="#fff" opacity=".85"/>\n</svg>\n')


def body():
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
            + "\n</svg>\n")


def surface():
    wave = "M0 20Q32 8 64 20T128 20T192 20T256 20"
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 64" width="256" height="64">\n'
            f'<path d="{wave}V64H0Z" fill="{WATER}" fill-opacity=".8"/>\n'
            f'<path d="M0 38Q32 32 64 38T128 38T192 38T256 38V46Q224 40 192 46T128 46T64 46T0 46Z" fill="{DEEP}" opacity=".4"/>\n'
            f'<path d="M0 31Q32 20 64 31T128 31T192 31T256 31" fill="none" stroke="{SHEEN}" stroke-width="3" opacity=".45"/>\n'
            f'<path d="{wave}" fill="none" stroke="{INK}" stroke-width="5"/>\n'
            f'<path d="M0 25Q32 13 64 25T128 25T192 25T256 25" fill="none" stroke="{FOAM}" stroke-width="4.5" opacity=".95"/>\n'
            "</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for name, text in (("Water_Body", body()), ("Water_Surface", surface()), ("Water_Fizz", bead(True)), ("Water_Bubble", bead(False))):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(text)


if __name__ == "__main__":
    main()
