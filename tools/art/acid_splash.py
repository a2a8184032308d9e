#!/usr/bin/env python3
"""Draws the splash an acid bomb makes on the ground: its burst, the puddle and the fading puddle.

usage: acid_splash.py ASSETS
Writes Hazards/Acid_Splash_{0,1,2}.svg on their viewBox (-110 -110 220 150) and Hazards/Acid_Spray.svg. Acid is lime, the colour
of many a meadow, so it is told from grass by its look as a liquid: a thick dark outline, a glowing
yellow heart, pointed jets and flung drops in place of round bumps, and pale bubbles rising off it.
"""
import os, sys

INK = "#2d2a3e"
BODY, CORE, SHADE, FOAM, WARN = "#8fe03c", "#eaff6a", "#3c9c52", "#f4ffd0", "#ff4f8b"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-110 -110 220 150" width="220" height="150">\n'


def liquid(d, cid, stroke=6.5):
    """A filled acid shape: the body, a deeper band along its underside, the thick outline over all."""
    return (f'<defs><clipPath id="{cid}"><path d="{d}"/></clipPath></defs>'
            f'<path d="{d}" fill="{BODY}"/>'
            f'<ellipse cx="0" cy="34" rx="96" ry="16" fill="{SHADE}" clip-path="url(#{cid})"/>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round" stroke-linecap="round"/>')


def bubble(x, y, r):
    # A bubble rising off the acid: pale, outlined, with a glint.
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{FOAM}" fill-opacity=".85" stroke="{INK}" stroke-width="{max(3, r * 0.45):.1f}"/>'
            f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.35:.1f}" r="{r * 0.28:.1f}" fill="#ffffff"/>')


def drop(x, y, r):
    # A flung drop: a teardrop pointing back at the splash.
    return (f'<path d="M{x} {y - r * 1.9:.1f}Q{x + r:.1f} {y - r * 0.4:.1f} {x + r:.1f} {y:.1f}A{r} {r} 0 0 1 {x - r:.1f} {y:.1f}'
            f'Q{x - r:.1f} {y - r * 0.4:.1f} {x} {y - r * 1.9:.1f}Z" fill="{BODY}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>'
            f'<circle cx="{x - r * 0.3:.1f}" cy="{y - r * 0.2:.1f}" r="{r * 0.3:.1f}" fill="{CORE}"/>')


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
    bubbles = "".join(bubble(x, y, r) for x, y, r in [(-58, -14, 7), (18, -34, 8), (58, -10, 6), (-20, -50, 5)])
    return HEAD + warn(84) + liquid(d, "a0") + core(42, 8) + jets + bubbles + flung + "\n</svg>\n"


def puddle():
    d = "M-84 22Q-76 6-44 8Q-22-2 0 6Q24-2 46 8Q78 6 84 22Q0 38-84 22Z"
    bubbles = "".join(bubble(x, y, r) for x, y, r in
                      [(-44, 0, 8), (-14, -20, 6), (22, -4, 9), (52, -26, 6), (-30, -52, 5), (30, -64, 4), (6, -88, 3)])
    flung = "".join(drop(x, y, r) for x, y, r in [(-94, -10, 5), (96, -14, 4)])
    return HEAD + warn(86) + liquid(d, "a1") + core(46, 6, 14) + bubbles + flung + "\n</svg>\n"


def fading():
    d = "M-84 22Q-60 10-20 12Q20 8 60 12Q86 14 84 22Q0 36-84 22Z"
    rings = "".join(bubble(x, y, r) for x, y, r in [(-30, -6, 5), (14, -22, 4), (40, -46, 3)])
    return HEAD + '<g opacity=".6">' + liquid(d, "a2", stroke=6) + core(40, 4, 16) + rings + "</g>\n</svg>\n"


def spray():
    # One drop of the spray the burst throws, white so that the particles tint it.
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-16 -16 32 32" width="32" height="32">\n'
            f'<circle cx="0" cy="0" r="11" fill="#ffffff" stroke="{INK}" stroke-width="4"/>'
            '<circle cx="-4" cy="-4" r="3.5" fill="#ffffff"/>\n</svg>\n')


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for k, svg in enumerate((burst(), puddle(), fading())):
        with open(os.path.join(folder, f"Acid_Splash_{k}.svg"), "w") as f:
            f.write(svg)
    with open(os.path.join(folder, "Acid_Spray.svg"), "w") as f:
        f.write(spray())


if __name__ == "__main__":
    main()
