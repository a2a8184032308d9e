#!/usr/bin/env python3
"""Draws the splash an acid bomb makes on the ground: its burst, the puddle and the fading puddle.

usage: acid_splash.py ASSETS
Writes Hazards/Acid_Splash_{0,1,2}.svg on their viewBox (-110 -110 220 150). Acid is lime, the colour
of many a meadow, so every shape carries the dark outline and a violet rim inside it, and the body is
a deeper, bluer green than grass: the splash reads as poison on any ground, by day and by night.
"""
import os, sys

INK = "#35284f"
BODY, SHADE, FOAM, RIM, WARN = "#5fd06a", "#2f9a5a", "#d8ffb0", "#a444d0", "#ff4f8b"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-110 -110 220 150" width="220" height="150">\n'


def rimmed(d, cid, stroke=6, rim=12):
    """A filled acid shape: the body, a violet band just inside its edge, the outline over all."""
    return (f'<defs><clipPath id="{cid}"><path d="{d}"/></clipPath></defs>'
            f'<path d="{d}" fill="{BODY}"/>'
            f'<path d="{d}" fill="none" stroke="{RIM}" stroke-width="{rim}" clip-path="url(#{cid})" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round" stroke-linecap="round"/>')


def blob(x, y, r, cid):
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{BODY}" stroke="{RIM}" stroke-width="{r * 0.5:.1f}"/>'
            f'<circle cx="{x}" cy="{y}" r="{r * 1.2:.1f}" fill="none" stroke="{INK}" stroke-width="4"/>'
            f'<circle cx="{x - r * 0.3:.1f}" cy="{y - r * 0.3:.1f}" r="{r * 0.3:.1f}" fill="{FOAM}"/>')


def warn(rx):
    # The danger ring on the ground: how far the acid reaches.
    return (f'<ellipse cx="0" cy="24" rx="{rx}" ry="11" fill="none" stroke="{INK}" stroke-width="8" opacity=".6"/>'
            f'<ellipse cx="0" cy="24" rx="{rx}" ry="11" fill="none" stroke="{WARN}" stroke-width="4"/>')


def burst():
    d = "M-62 20Q-74 0-46-4Q-62-36-24-32Q-22-66 4-46Q24-74 36-36Q70-46 54-8Q80 2 60 22Q0 40-62 20Z"
    drops = "".join(blob(x, y, r, f"a0d{i}") for i, (x, y, r) in
                    enumerate([(-76, -42, 8), (-38, -74, 7), (10, -90, 9), (54, -70, 7), (86, -32, 6), (-94, -8, 5)]))
    return (HEAD + warn(82) + rimmed(d, "a0") +
            f'<path d="M-52 16Q0 30 52 18Q30 30 0 30Q-32 30-52 16Z" fill="{SHADE}"/>'
            f'<circle cx="-10" cy="-12" r="13" fill="{FOAM}"/><circle cx="16" cy="-24" r="6" fill="{FOAM}"/>' + drops + "\n</svg>\n")


def puddle():
    d = "M-82 22Q-72 6-42 10Q-22-6 0 8Q24-8 44 8Q76 4 84 22Q0 36-82 22Z"
    bubbles = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{FOAM}" stroke="{INK}" stroke-width="3"/>'
                      for x, y, r in [(-40, -8, 7), (-10, -22, 5), (20, -6, 8), (50, -18, 5)])
    drops = "".join(blob(x, y, r, f"a1d{i}") for i, (x, y, r) in
                    enumerate([(-96, -22, 5), (-52, -60, 5), (14, -76, 6), (70, -54, 5), (98, -16, 4)]))
    return (HEAD + warn(84) + rimmed(d, "a1", rim=10) +
            f'<path d="M-70 22Q0 30 72 22Q40 31 0 31Q-40 31-70 22Z" fill="{SHADE}"/>' + bubbles + drops + "\n</svg>\n")


def fading():
    d = "M-84 22Q-60 10-20 12Q20 8 60 12Q86 14 84 22Q0 36-84 22Z"
    rings = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="none" stroke="{FOAM}" stroke-width="3"/>'
                    for x, y, r in [(-30, 4, 6), (12, -6, 4), (40, 8, 5)])
    return HEAD + '<g opacity=".6">' + rimmed(d, "a2", stroke=5, rim=8) + rings + "</g>\n</svg>\n"


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for k, svg in enumerate((burst(), puddle(), fading())):
        with open(os.path.join(folder, f"Acid_Splash_{k}.svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
