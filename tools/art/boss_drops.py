#!/usr/bin/env python3
"""Draws the falling things of the two bosses whose drops were the storm's teardrop recoloured.

usage: boss_drops.py ASSETS
Writes Drops/Boss_Rady/drop.svg (a glowing radioactive capsule), Drops/Boss_Smogy/drop.svg (a soot
puff trailing smoke) and Drops/Boss_Acidy/drop.svg (a drop of acid), all on the teardrop's viewBox
(-24 -30 48 58), so that they fall and hit alike.
An upright capsule and a lumpy puff keep them apart from the coins, from Acidy's green drop and from the rock place's stones.
"""
import math, os, sys

INK = "#35284f"
# Smogy's soot: a warm brown with a thick outline, so that it stands apart from the pale walls, sand
# and stones of the places and from their night shading (a greyer soot, or a pale rim, melts into them).
OUTLINE = 3
SOOT, SOOT_SHADE = "#8f6e5e", "#6a4f44"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-24 -30 48 58" width="48" height="58">\n'


def trefoil(cx, cy, r, color):
    blades = []
    for k in range(3):
        a0 = math.radians(-90 + k * 120 - 30)
        a1 = math.radians(-90 + k * 120 + 30)
        ri = r * 0.3
        blades.append(f'<path d="M{cx + ri * math.cos(a0):.2f} {cy + ri * math.sin(a0):.2f}L{cx + r * math.cos(a0):.2f} {cy + r * math.sin(a0):.2f}'
                      f'A{r} {r} 0 0 1 {cx + r * math.cos(a1):.2f} {cy + r * math.sin(a1):.2f}L{cx + ri * math.cos(a1):.2f} {cy + ri * math.sin(a1):.2f}'
                      f'A{ri} {ri} 0 0 0 {cx + ri * math.cos(a0):.2f} {cy + ri * math.sin(a0):.2f}Z" fill="{color}"/>')
    return "".join(blades) + f'<circle cx="{cx}" cy="{cy}" r="{r * 0.18:.2f}" fill="{color}"/>'


def rady():
    # An upright glowing capsule, lime like Rady's aura, with the radiation sign and a hazard band:
    # neither round like a coin nor pointed like the acid drop.
    body = "M-13-10A13 13 0 0 1 13-10V10A13 13 0 0 1-13 10Z"
    stripes = "".join(f'<path d="M{x} 9h4l-3 6h-4Z" fill="{INK}"/>' for x in range(-15, 16, 7))
    return (HEAD +
            '<rect x="-22" y="-28" width="44" height="52" rx="22" fill="#d4f53c" opacity=".22"/>'
            '<rect x="-18" y="-25" width="36" height="46" rx="18" fill="#e9ff7a" opacity=".3"/>\n'
            f'<defs><clipPath id="p"><path d="{body}"/></clipPath></defs>\n'
            f'<path d="{body}" fill="#c4ee3a"/>\n'
            f'<g clip-path="url(#p)"><path d="M2-30H20V30H2Z" fill="#93c41f"/>'
            f'<rect x="-14" y="9" width="28" height="6" fill="#ffd93d"/>{stripes}</g>\n'
            f'<path d="{body}" fill="none" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>\n'
            f'{trefoil(0, -6, 8.5, INK)}\n'
            '<path d="M-8-14Q-7-19-3-21" fill="none" stroke="#fff" stroke-width="3.4" stroke-linecap="round"/>\n'
            '</svg>\n')


def smogy():
    # A lumpy soot puff with a sulky face, two little puffs of smoke rising off its top.
    lobes = [(-9, 2, 10), (7, -4, 11), (11, 9, 8.5), (-3, 11, 9), (-10, -8, 6.5), (2, -13, 7)]
    outline = "".join(f'<circle cx="{x}" cy="{y}" r="{r + OUTLINE}" fill="{INK}"/>' for x, y, r in lobes)
    fill = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{SOOT}"/>' for x, y, r in lobes)
    shade = "".join(f'<circle cx="{x + 1.5}" cy="{y + 2.5}" r="{r - 2.5}" fill="{SOOT_SHADE}"/>' for x, y, r in lobes if y > 0)
    wisps = (f'<circle cx="10" cy="-20" r="4.2" fill="#b6aeb3" stroke="{INK}" stroke-width="2"/>'
             f'<circle cx="15" cy="-26" r="2.8" fill="#cfc8cc" stroke="{INK}" stroke-width="1.8"/>')
    face = (f'<circle cx="-4" cy="1" r="2.2" fill="{INK}"/><circle cx="5" cy="1" r="2.2" fill="{INK}"/>'
            f'<path d="M-7-3.5L-2-2.5M8-3.5L3-2.5" stroke="{INK}" stroke-width="1.8" stroke-linecap="round"/>'
            f'<path d="M-2 7Q0.5 5 3 7" fill="none" stroke="{INK}" stroke-width="1.8" stroke-linecap="round"/>')
    return (HEAD + wisps + "\n" + outline + "\n" + fill + "\n" + shade + "\n"
            '<circle cx="-11" cy="-2" r="3" fill="#b9b0b6"/><circle cx="3" cy="-11" r="3.6" fill="#b9b0b6"/>'
            '<circle cx="1" cy="-13" r="1.6" fill="#fff"/>\n' + face + "\n</svg>\n")


# Acidy's acid, as its bomb and splashes have it: a sharp poison green with deep green depths, a violet
# rim inside the outline, violet bubbles and a violet glow, so that a green meadow never swallows it.
ACID, ACID_SHADE, ACID_CORE, ACID_RIM, ACID_FUME = "#c2ea2c", "#3b8c2c", "#f4ff8c", "#5e2a8c", "#c47cf2"


def acidy():
    drop = "M0-24.5C5.8-13 15.1-4.3 15.1 6.5A15.1 15.1 0 0 1-15.1 6.5C-15.1-4.3-5.8-13 0-24.5Z"
    return (HEAD +
            f'<path d="{drop}" fill="none" stroke="{ACID_FUME}" stroke-opacity=".75" stroke-width="9" stroke-linejoin="round"/>'
            f'<defs><clipPath id="a"><path d="{drop}"/></clipPath></defs>'
            f'<path d="{drop}" fill="{ACID}"/>'
            f'<g clip-path="url(#a)"><path d="M14.6 3.6A15.1 15.1 0 0 1-9.5 18.4C3.5 19.6 12.6 14 14.6 3.6Z" fill="{ACID_SHADE}"/>'
            f'<path d="{drop}" fill="none" stroke="{ACID_RIM}" stroke-width="8" stroke-linejoin="round"/></g>'
            f'<path d="{drop}" fill="none" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>\n'
            '<path d="M-7.5 6.8Q-7.5 0.5-3.5-5.2" fill="none" stroke="#fff" stroke-width="3.6" stroke-linecap="round"/>'
            f'<circle cx="5" cy="3" r="3.4" fill="{ACID_FUME}" stroke="{INK}" stroke-width="1.5"/>'
            f'<circle cx="0.5" cy="12" r="2.2" fill="{ACID_CORE}" stroke="{INK}" stroke-width="1.3"/>'
            f'<circle cx="7" cy="11.5" r="1.7" fill="{ACID_FUME}" stroke="{INK}" stroke-width="1.2"/>\n'
            '</svg>\n')


def main():
    root = sys.argv[1]
    for name, draw in (("Boss_Rady", rady), ("Boss_Smogy", smogy), ("Boss_Acidy", acidy)):
        with open(os.path.join(root, "Drops", name, "drop.svg"), "w") as f:
            f.write(draw())


if __name__ == "__main__":
    main()
