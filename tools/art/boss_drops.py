#!/usr/bin/env python3
"""Draws the falling things of the bosses whose drops were the storm's teardrop recoloured.

usage: boss_drops.py ASSETS
Writes Drops/Boss_Rady/drop.svg (a glowing radioactive capsule), Drops/Boss_Smogy/drop.svg (a soot
puff in goggles under a smoking chimney) and Drops/Boss_Acidy/drop.svg (a drop of acid), all on the teardrop's viewBox
(-24 -30 48 58), so that they fall and hit alike.
An upright capsule and a lumpy puff keep them apart from the coins, from Acidy's green drop and from the rock place's stones.
"""
import math, os, sys

INK = "#35284f"
# Smogy's soot: a cool slate grey with a thick outline, as its bomb has it. Slate rather than a violet
# grey, which the lilac places and the night grounds swallow, and rather than a brown, which reads as mud.
OUTLINE = 3
BRASS, BRASS_SHADE, GLASS = "#e9b24a", "#b9832c", "#cfeee6"
SMOKE, SMOKE_LIGHT = "#cdc9da", "#e8e6f0"
BRICK, BRICK_SHADE = "#b0604a", "#7e4034"
SOOT, SOOT_SHADE = "#8fa0a4", "#667478"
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
    # A lumpy soot puff in Smogy's own brass goggles, scowling, two little puffs of smoke rising off its
    # top. The goggles are the boss's, and their brass warms a grey that the lilac and night places
    # would otherwise swallow.
    lobes = [(-9, 2, 10), (7, -4, 11), (11, 9, 8.5), (-3, 11, 9), (-10, -8, 6.5), (2, -13, 7)]
    outline = "".join(f'<circle cx="{x}" cy="{y}" r="{r + OUTLINE}" fill="{INK}"/>' for x, y, r in lobes)
    fill = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{SOOT}"/>' for x, y, r in lobes)
    shade = "".join(f'<circle cx="{x + 1.5}" cy="{y + 2.5}" r="{r - 2.5}" fill="{SOOT_SHADE}"/>' for x, y, r in lobes if y > 0)
    # Smogy's brick chimney on its top, smoking.
    wisps = (f'<circle cx="13" cy="-25" r="3.6" fill="{SMOKE}" stroke="{INK}" stroke-width="1.8"/>'
             f'<circle cx="18" cy="-27.5" r="2.4" fill="{SMOKE_LIGHT}" stroke="{INK}" stroke-width="1.6"/>'
             f'<path d="M5.5-8L7-20H15L16.5-8Z" fill="{BRICK}" stroke="{INK}" stroke-width="2.2" stroke-linejoin="round"/>'
             f'<path d="M12-20H15L16.5-8H13.5Z" fill="{BRICK_SHADE}"/>'
             f'<path d="M7-15.5H15.5M10.5-20V-15.5M12.5-15.5V-11" stroke="{BRICK_SHADE}" stroke-width="1.2"/>'
             f'<rect x="5" y="-23" width="12" height="4" rx="1.5" fill="#5e5560" stroke="{INK}" stroke-width="2"/>')
    lens = "".join(f'<circle cx="{x}" cy="1" r="5.6" fill="{BRASS}" stroke="{INK}" stroke-width="1.8"/>'
                   f'<circle cx="{x}" cy="1" r="3.3" fill="{GLASS}" stroke="{BRASS_SHADE}" stroke-width="1"/>'
                   f'<circle cx="{x + 0.6}" cy="1.6" r="1.6" fill="{INK}"/><circle cx="{x - 1.2}" cy="-0.4" r="0.8" fill="#fff"/>'
                   for x in (-5, 7))
    face = (f'<path d="M-17 1H-10.6M12.6 1H19" stroke="{INK}" stroke-width="2.4" stroke-linecap="round"/>'
            f'<path d="M-0.6 1H1.6" stroke="{BRASS_SHADE}" stroke-width="2.2"/>' + lens +
            f'<path d="M-9.5-6L-2-4.2M11.5-6L4-4.2" stroke="{INK}" stroke-width="2" stroke-linecap="round"/>'
            f'<path d="M-1.5 11Q1 9 3.5 11" fill="none" stroke="{INK}" stroke-width="1.8" stroke-linecap="round"/>')
    return (HEAD + wisps + "\n" + outline + "\n" + fill + "\n" + shade + "\n"
            f'<circle cx="-11" cy="-6" r="2.6" fill="{SMOKE}"/><circle cx="3" cy="-12" r="3.4" fill="{SMOKE}"/>'
            '<circle cx="1" cy="-13.5" r="1.5" fill="#fff"/>\n' + face + "\n</svg>\n")


# Acidy's acid, as its bomb has it: a deep poison green with deeper depths, a violet rim inside the
# outline, violet bubbles and a violet glow, so that a green meadow never swallows it; deeper than the
# lime of Rady's capsule, so that the two bosses' drops never look alike.
ACID, ACID_SHADE, ACID_CORE, ACID_RIM, ACID_FUME = "#5cb82a", "#2f7a26", "#f4ff8c", "#5e2a8c", "#c47cf2"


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
