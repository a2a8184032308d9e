#!/usr/bin/env python3
"""Draws Acidy's acid bomb and the splash it makes on the ground: its burst, the puddle and the fading puddle.

usage: acid_splash.py ASSETS
Writes Hazards/Acid_Bomb.svg (viewBox -36 -38 72 88), Hazards/Acid_Splash_{0,1,2}.svg on their viewBox
(-110 -110 220 150) and Hazards/Acid_Spray.svg. Meadows are green, so the acid is not told from them by
its green alone: it is a sharper, yellower poison green with deep green depths, edged inside its dark
outline by a band of toxic violet, it eats a violet stain into the ground it lands on, and violet
bubbles rise off it. Green and violet together read as poison on every place, by day and by night.
"""
import os, sys

INK = "#2d2a3e"
BODY, CORE, SHADE, FOAM = "#c2ea2c", "#f4ff8c", "#3b8c2c", "#f4ffd0"
# The poison's violet: the rim inside the outline, the bubbles and the stain it burns into the ground.
RIM, FUME, STAIN = "#5e2a8c", "#c47cf2", "#3a1a52"
# The acid in the bomb's flask is a deeper poison green, so that the bomb holds its own over the pale
# paper and sand places as it falls.
BOMB_BODY = "#5cb82a"
WARN = "#ff4f8b"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-110 -110 220 150" width="220" height="150">\n'


def liquid(d, cid, stroke=6.5, rim=3.5):
    """A filled acid shape: the body, a deeper band along its underside, the violet rim just inside the
    outline, and the thick outline over all."""
    return (f'<defs><clipPath id="{cid}"><path d="{d}"/></clipPath></defs>'
            f'<path d="{d}" fill="{BODY}"/>'
            f'<ellipse cx="0" cy="34" rx="96" ry="17" fill="{SHADE}" clip-path="url(#{cid})"/>'
            f'<path d="{d}" fill="none" stroke="{RIM}" stroke-width="{stroke + 2 * rim}" stroke-linejoin="round" clip-path="url(#{cid})"/>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round" stroke-linecap="round"/>')


def bubble(x, y, r, violet=False):
    # A bubble rising off the acid: poison violet or pale foam, outlined, with a glint.
    fill = FUME if violet else FOAM
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{fill}" stroke="{INK}" stroke-width="{max(3, r * 0.45):.1f}"/>'
            f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.35:.1f}" r="{r * 0.28:.1f}" fill="#ffffff"/>')


def drop(x, y, r):
    # A flung drop: a teardrop pointing back at the splash.
    return (f'<path d="M{x} {y - r * 1.9:.1f}Q{x + r:.1f} {y - r * 0.4:.1f} {x + r:.1f} {y:.1f}A{r} {r} 0 0 1 {x - r:.1f} {y:.1f}'
            f'Q{x - r:.1f} {y - r * 0.4:.1f} {x} {y - r * 1.9:.1f}Z" fill="{BODY}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>'
            f'<circle cx="{x - r * 0.3:.1f}" cy="{y - r * 0.2:.1f}" r="{r * 0.3:.1f}" fill="{CORE}"/>')


def stain(rx, opacity=0.6):
    # The ground the acid eats into: a dark violet patch with a bitten edge, wider than the acid.
    bites = "".join(f'<circle cx="{x * rx / 90:.1f}" cy="{26 + y}" r="{r}"/>' for x, y, r in
                    [(-84, 0, 5), (-64, 5, 6), (-34, 7, 5), (-4, 8, 6), (28, 7, 5), (58, 5, 6), (82, 1, 5)])
    return (f'<g fill="{STAIN}" opacity="{opacity}"><ellipse cx="0" cy="25" rx="{rx}" ry="8"/>{bites}</g>')


def warn(rx):
    # The danger ring on the ground: how far the acid reaches.
    return (f'<ellipse cx="0" cy="24" rx="{rx}" ry="11" fill="none" stroke="{INK}" stroke-width="8" opacity=".6"/>'
            f'<ellipse cx="0" cy="24" rx="{rx}" ry="11" fill="none" stroke="{WARN}" stroke-width="4"/>')


def core(rx, ry, cy=12):
    # The glowing heart of the acid, and its shine.
    return (f'<ellipse cx="0" cy="{cy}" rx="{rx}" ry="{ry}" fill="{CORE}"/>'
            f'<ellipse cx="{-rx * 0.35:.1f}" cy="{cy - ry * 0.3:.1f}" rx="{rx * 0.3:.1f}" ry="{ry * 0.35:.1f}" fill="#ffffff" opacity=".8"/>')


def burst():
    # A low splash that throws up a crown of three pointed jets: liquid, never a round leafy bush.
    d = ("M-86 20Q-90 0-60 0Q-54 0-52-4Q-50-24-42-42Q-34-24-30-6Q-24-2-20-4Q-16-36 0-62Q16-36 20-4"
         "Q24-2 30-6Q34-24 42-44Q50-24 52-4Q54 0 60 0Q90 0 86 20Q0 40-86 20Z")
    jets = (f'<path d="M-6-28Q0-46 6-28Q8-14 0-4Q-8-14-6-28Z" fill="{CORE}"/>'
            f'<path d="M-44-16Q-42-28-38-16Q-36-8-40-2Q-45-8-44-16Z" fill="{CORE}"/>'
            f'<path d="M38-18Q42-30 45-18Q46-8 42-2Q37-8 38-18Z" fill="{CORE}"/>')
    flung = "".join(drop(x, y, r) for x, y, r in [(-44, -56, 6), (0, -78, 7), (44, -58, 6), (-80, -30, 5), (84, -26, 5)])
    bubbles = "".join(bubble(x, y, r, v) for x, y, r, v in
                      [(-58, -14, 7, True), (18, -34, 8, True), (58, -10, 6, False), (-20, -50, 5, True), (66, -40, 4, True)])
    return HEAD + stain(86) + warn(84) + liquid(d, "a0") + core(40, 7) + jets + bubbles + flung + "\n</svg>\n"


def puddle():
    d = "M-84 22Q-76 6-44 8Q-22-2 0 6Q24-2 46 8Q78 6 84 22Q0 38-84 22Z"
    bubbles = "".join(bubble(x, y, r, v) for x, y, r, v in
                      [(-44, 0, 8, True), (-14, -20, 6, False), (22, -4, 9, True), (52, -26, 6, True), (-30, -52, 5, True),
                       (30, -64, 4, False), (6, -88, 3, True)])
    flung = "".join(drop(x, y, r) for x, y, r in [(-94, -10, 5), (96, -14, 4)])
    return HEAD + stain(88) + warn(86) + liquid(d, "a1", rim=4) + core(44, 5, 15) + bubbles + flung + "\n</svg>\n"


def fading():
    d = "M-84 22Q-60 10-20 12Q20 8 60 12Q86 14 84 22Q0 36-84 22Z"
    rings = "".join(bubble(x, y, r, True) for x, y, r in [(-30, -6, 5), (14, -22, 4), (40, -46, 3)])
    return (HEAD + stain(84, 0.35) + '<g opacity=".6">' + liquid(d, "a2", stroke=6, rim=3) + core(40, 4, 16) + rings
            + "</g>\n</svg>\n")


def bomb():
    """The bomb as it falls: a round flask of acid with a stopper, a skull's crossed eyes, violet bubbles
    inside and a violet glow about it, so that it shows over sky, hills and grass alike."""
    body = ('<circle cx="0" cy="6" r="30"/>', "M-17 30Q-17 40-12 44Q-7 40-7 30Z", "M5 32Q5 42 10 46Q15 42 15 32Z")
    drips = "".join(f'<path d="{d}" fill="{BOMB_BODY}" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round" stroke-linecap="round"/>'
                    for d in body[1:])
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-36 -38 72 88" width="72" height="88">\n'
            f'<circle cx="0" cy="6" r="34" fill="none" stroke="{FUME}" stroke-opacity=".75" stroke-width="4"/>'
            f'<circle cx="0" cy="6" r="30" fill="{BOMB_BODY}"/>'
            '<clipPath id="ab"><circle cx="0" cy="6" r="30"/></clipPath>'
            f'<g clip-path="url(#ab)"><rect x="-32" y="-26" width="64" height="64" fill="{SHADE}"/>'
            f'<circle cx="-5" cy="1" r="28" fill="{BOMB_BODY}"/>'
            f'<circle cx="0" cy="6" r="30" fill="none" stroke="{RIM}" stroke-width="9"/></g>'
            f'<circle cx="0" cy="6" r="30" fill="none" stroke="{INK}" stroke-width="5"/>'
            + drips +
            f'<rect x="-11" y="-34" width="22" height="14" rx="4" fill="#3d3350" stroke="{INK}" stroke-width="4.5"/>'
            '<path d="M-4-30H4" fill="none" stroke="#6c6280" stroke-width="3" stroke-linecap="round"/>'
            f'<circle cx="9" cy="-7" r="5" fill="{FUME}" stroke="{INK}" stroke-width="2"/><circle cx="7.5" cy="-8.5" r="1.5" fill="#fff"/>'
            f'<circle cx="17" cy="11" r="3.4" fill="{FUME}" stroke="{INK}" stroke-width="1.8"/>'
            f'<circle cx="-12" cy="18" r="3.8" fill="{CORE}" stroke="{INK}" stroke-width="1.8"/>'
            '<path d="M-20-4Q-18-14-8-18" fill="none" stroke="#fff" stroke-width="4.5" stroke-linecap="round"/>'
            f'<path d="M-10 6L-4 12-10 18M10 6L4 12 10 18" stroke="{INK}" stroke-width="3.5" fill="none" stroke-linecap="round" stroke-linejoin="round"/>'
            "\n</svg>\n")


def spray():
    """One drop of poison the burst throws: a small drip of the splash's own acid, its tip up the way the
    flung drops point, banded violet inside its outline and ringed by the violet glow of Acidy's drops, with
    a shade down its belly, a glint and a bubble inside, and one more bubble rising off it. The glow and
    the outline keep it plain over the acid's green, the grass and the sky at the few pixels it is drawn."""
    # The drop's outline, tip up, on a round belly a little below the middle.
    r, cy, tip = 8.8, 3.4, -12.2
    d = (f"M0 {tip}C{r * 0.38:.1f} {tip + 7:.1f} {r:.1f} {cy - 5.8:.1f} {r:.1f} {cy}"
         f"A{r} {r} 0 0 1 {-r:.1f} {cy}C{-r:.1f} {cy - 5.8:.1f} {-r * 0.38:.1f} {tip + 7:.1f} 0 {tip}Z")
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-16 -16 32 32" width="32" height="32">\n'
            f'<path d="{d}" fill="none" stroke="{FUME}" stroke-width="6" stroke-linejoin="round"/>'
            f'<defs><clipPath id="as"><path d="{d}"/></clipPath></defs>'
            f'<path d="{d}" fill="{BODY}"/>'
            f'<g clip-path="url(#as)"><circle cx="-3.4" cy="{cy - 3.4:.1f}" r="{r + 3.4:.1f}" fill="none" stroke="{SHADE}" stroke-width="7"/>'
            f'<path d="{d}" fill="none" stroke="{RIM}" stroke-width="4.4" stroke-linejoin="round"/></g>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="2.4" stroke-linejoin="round"/>'
            f'<path d="M-4.6 {cy + 1:.1f}Q-4.6 {cy - 3:.1f}-2 {cy - 6.6:.1f}" fill="none" stroke="#ffffff" stroke-width="2.3" stroke-linecap="round"/>'
            f'<circle cx="3.4" cy="{cy + 1.6:.1f}" r="2.3" fill="{FUME}" stroke="{INK}" stroke-width="1.1"/>'
            f'<circle cx="11.6" cy="-10" r="2.6" fill="{FUME}" stroke="{INK}" stroke-width="1.3"/>'
            '<circle cx="10.8" cy="-10.8" r=".8" fill="#ffffff"/>\n</svg>\n')


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for k, svg in enumerate((burst(), puddle(), fading())):
        with open(os.path.join(folder, f"Acid_Splash_{k}.svg"), "w") as f:
            f.write(svg)
    for name, svg in (("Acid_Spray", spray()), ("Acid_Bomb", bomb())):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
