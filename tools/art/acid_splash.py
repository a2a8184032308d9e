#!/usr/bin/env python3
"""Draws Acidy's acid bomb and the splash it makes on the ground: its burst, the puddle and the fading puddle.

usage: acid_splash.py ASSETS
Writes Hazards/Acid_Bomb.svg (viewBox -36 -38 72 88), Hazards/Acid_Splash_{0,1,2}.svg on their viewBox
(-110 -110 220 150) and Hazards/Acid_Spray.svg. Meadows are green, so the acid is not told from them by
its green alone: it is a sharper, yellower poison green with a paler heart, inside the sheet's one dark
outline, it leaves a dark burn on the ground it lands on, and violet bubbles rise off it. Green with
violet bubbles reads as poison on every place, by day and by night. Violet is kept for the bubbles, the
bomb's glow and the spray's ring: on the splash itself it would turn the lime to a dark smudge.
"""
import math, os, sys

INK = "#2d2a3e"
BODY, CORE, SHADE, FOAM = "#c2ea2c", "#f4ff8c", "#3b8c2c", "#f4ffd0"
# The splash's deeper green along its underside, soft beside the flat lime, and its outline's weight.
DEPTH, STROKE = "#8fcf2a", 5
# The poison's violet: the bubbles, and the band inside the bomb's and the spray's outline.
RIM, FUME = "#5e2a8c", "#c47cf2"
# The acid in the bomb's flask is a deeper poison green, so that the bomb holds its own over the pale
# paper and sand places as it falls.
BOMB_BODY = "#5cb82a"
WARN = "#ff4f8b"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-110 -110 220 150" width="220" height="150">\n'


def liquid(shapes, cid, depth_y=30, core=None):
    """A filled acid shape made of several pieces that merge into one: the one dark outline round them all,
    the body, a deeper band along its underside and a paler heart, both kept inside it."""
    outline = "".join(f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{2 * STROKE}" stroke-linejoin="round"/>' for d in shapes)
    fill = "".join(f'<path d="{d}"/>' for d in shapes)
    inside = f'<ellipse cx="0" cy="{depth_y}" rx="104" ry="14" fill="{DEPTH}"/>'
    if core:
        cx, cy, rx, ry = core
        inside += f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{CORE}"/>'
    return (f'<defs><clipPath id="{cid}">{fill}</clipPath></defs>{outline}<g fill="{BODY}">{fill}</g>'
            f'<g clip-path="url(#{cid})">{inside}</g>')


def lobe(x, y, r, lean=0.0, base=16):
    """A tongue of acid thrown up out of the body: a neck from the body's top at x that narrows to a round
    head of radius r centred at (x + lean, y)."""
    hx = x + lean
    return (f"M{x - base:.1f} 4C{x - base * 0.6:.1f} {y + r * 2:.1f} {hx - r * 1.05:.1f} {y + r * 1.2:.1f} {hx - r:.1f} {y:.1f}"
            f"A{r} {r} 0 0 1 {hx + r:.1f} {y:.1f}C{hx + r * 1.05:.1f} {y + r * 1.2:.1f} {x + base * 0.6:.1f} {y + r * 2:.1f} {x + base:.1f} 4Z")


def shine(d, width=4.5):
    # The white shine along a round top.
    return f'<path d="{d}" fill="none" stroke="#ffffff" stroke-width="{width}" stroke-linecap="round" opacity=".9"/>'


def bubble(x, y, r, violet=True):
    # A bubble rising off the acid: poison violet or pale foam, outlined, with a glint.
    fill = FUME if violet else FOAM
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="{fill}" stroke="{INK}" stroke-width="{max(2.6, r * 0.4):.1f}"/>'
            f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.35:.1f}" r="{r * 0.3:.1f}" fill="#ffffff"/>')


def drop(x, y, r, fx=0.0, fy=20.0):
    """A flung drop: round, with its tail trailing back towards (fx, fy), the place it was thrown from."""
    angle = math.degrees(math.atan2(fx - x, -(fy - y)))
    return (f'<g transform="translate({x} {y}) rotate({angle:.1f})">'
            f'<path d="M0 {-r * 2:.1f}Q{r:.1f} {-r * 0.5:.1f} {r:.1f} 0A{r} {r} 0 0 1 {-r:.1f} 0Q{-r:.1f} {-r * 0.5:.1f} 0 {-r * 2:.1f}Z" '
            f'fill="{BODY}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/></g>'
            f'<circle cx="{x - r * 0.3:.1f}" cy="{y - r * 0.3:.1f}" r="{r * 0.32:.1f}" fill="#ffffff"/>')


def stain(rx, opacity=0.3):
    # The ground the acid eats into: a dark patch with a bitten edge, a little wider than the acid.
    bites = "".join(f'<circle cx="{x * rx / 90:.1f}" cy="{26 + y}" r="{r}"/>' for x, y, r in
                    [(-84, 0, 5), (-64, 5, 6), (-34, 7, 5), (-4, 8, 6), (28, 7, 5), (58, 5, 6), (82, 1, 5)])
    return f'<g fill="{INK}" opacity="{opacity}"><ellipse cx="0" cy="25" rx="{rx}" ry="8"/>{bites}</g>'


def warn(rx):
    # The danger ring on the ground: how far the acid reaches.
    return (f'<ellipse cx="0" cy="24" rx="{rx}" ry="11" fill="none" stroke="{INK}" stroke-width="8" opacity=".6"/>'
            f'<ellipse cx="0" cy="24" rx="{rx}" ry="11" fill="none" stroke="{WARN}" stroke-width="4"/>')


def burst():
    """The acid as it lands: a wide, low pool that throws up round tongues of acid, the tallest in the middle
    and the outer ones leaning out, with drops flying off their heads and violet bubbles fizzing off it."""
    pool = "M-98 20C-100 6-90-4-74-4C-54-12-28-14 0-14C28-14 54-12 74-4C90-4 100 6 98 20Q0 38-98 20Z"
    tongues = [lobe(0, -38, 11, 0, 20), lobe(-44, -22, 9, -12, 16), lobe(44, -22, 9, 12, 16)]
    body = liquid([pool] + tongues, "a0", core=(-8, 6, 64, 8))
    shines = (shine("M-70 2Q-50-5-26-6") + shine("M-6-42Q-5-46-1-47", 3.5) + shine("M-62-24Q-61-28-58-29", 3)
              + shine("M50-24Q51-28 54-29", 3))
    flung = "".join(drop(x, y, r, fx, fy) for x, y, r, fx, fy in
                    [(2, -70, 6.5, 0, -44), (-66, -50, 5.5, -56, -28), (68, -48, 5.5, 56, -28), (-94, -22, 5, -80, -6),
                     (96, -20, 5, 82, -6)])
    bubbles = "".join(bubble(x, y, r) for x, y, r in [(-28, 8, 6), (32, 4, 7), (-22, -38, 4.5), (24, -50, 5), (-30, -66, 3.5)])
    return HEAD + stain(92) + warn(90) + body + shines + bubbles + flung + "\n</svg>\n"


def puddle():
    """The pool once the tongues have fallen back: low and wide, still fizzing violet bubbles off it."""
    pool = "M-96 22C-98 10-86 4-70 4C-50-2-26-4 0-4C26-4 50-2 70 4C86 4 98 10 96 22Q0 38-96 22Z"
    body = liquid([pool, lobe(-6, -6, 8, 0, 26)], "a1", core=(-6, 12, 62, 6))
    bubbles = "".join(bubble(x, y, r) for x, y, r in
                      [(-48, 10, 6), (8, 4, 7), (50, 10, 5), (-22, -26, 5), (28, -34, 4), (-6, -58, 3.5), (18, -80, 3)])
    flung = drop(-100, -6, 4.5, -86, 12) + drop(100, -8, 4, 86, 12)
    return HEAD + stain(90) + warn(88) + body + shine("M-66 10Q-46 4-24 3") + bubbles + flung + "\n</svg>\n"


def fading():
    """The last of the pool soaking away, a few bubbles still rising."""
    pool = "M-86 22C-86 14-74 12-60 12C-30 8 30 8 60 12C74 12 86 14 86 22Q0 34-86 22Z"
    rings = "".join(bubble(x, y, r) for x, y, r in [(-30, -4, 5), (14, -22, 4), (40, -46, 3)])
    return (HEAD + stain(86, 0.16) + '<g opacity=".6">' + liquid([pool], "a2", core=(-4, 16, 52, 4)) + rings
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
