#!/usr/bin/env python3
"""Draws the badges of the pickup items, the coin aside.

usage: item_badges.py ASSETS
Writes Items/<name>.svg. Each item is a badge of its kind with its icon laid straight on it:
  helpful  a round pearl-white bubble in a pale ring, its icon in colour:  shield, speed_up, sun, water_down
  harmful  a spiky coral burst with a white icon:                          blind, slow_down, water_up
  size     a round violet bubble in a cream ring with a little sheep on it, big with a yellow arrow
           up to grow (plus) and small with the arrow down to shrink (minus); the pair reads as one
           kind, and the sheep and arrow say which way
The helpful bubble is light where every night is dark and warm-white where the skies are blue; its
icon's colour keeps it off the palest sand. All kinds share the ink outline, a shaded lower right
and a white highlight at the upper left; a soft pale halo behind lifts them off the darkest ground.
"""
import os, sys

INK = "#35284f"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-40 -40 80 80">\n'

# Helpful: a pearl bubble in a pale ring; harmful: a warm coral, the colour of a warning.
GOOD = {"fill": "#5ccfb5", "shade": "#4fb9a2", "band": "#46a995", "ring": "#ffffff", "halo": "#f0fffa"}
BAD = {"fill": "#ff6f61", "shade": "#e8524f", "band": "#c63f48", "halo": "#fff0ec"}
# Size: an orchid violet that is neither the warning's coral nor the helpful mint, and no sky's or meadow's
# hue; pink enough that, with the white sheep on it, it still stands off the snow place's violet night.
SIZE = {"fill": "#cc6cf0", "shade": "#a448d8", "band": "#9a42c8", "ring": "#fff1cf", "halo": "#f4efff"}

# The helpful badges' own marks: a warm yellow that no sky, meadow or night has.
MARK = "#ffd84d"
# Deeper than the sea on the harmful badge, so that the water does not take the bubble's own hue.
DOWN_WATER = ("#4a9bff", "#2f5fd6")

BURST = ("M0-37L10.5-25.4 26.2-26.2 25.4-10.5 37 0 25.4 10.5 26.2 26.2 10.5 25.4 0 37-10.5 25.4"
         "-26.2 26.2-25.4 10.5-37 0-25.4-10.5-26.2-26.2-10.5-25.4Z")


def halo(color, r):
    return (f'<radialGradient id="halo"><stop offset="{r / 40:.3f}" stop-color="{color}" stop-opacity=".8"/>'
            f'<stop offset="1" stop-color="{color}" stop-opacity="0"/></radialGradient>\n'
            '<circle r="40" fill="url(#halo)"/>\n')


def bubble(c=GOOD, rim=".6"):
    return (halo(c["halo"], 30) +
            # The pale ring around the ink, as a glassy rim.
            f'<circle r="33.2" fill="none" stroke="{c["ring"]}" stroke-width="4.4" opacity="{rim}"/>\n'
            f'<circle r="29" fill="{c["fill"]}"/>\n'
            f'<path d="M25.2 14.5A29 29 0 0 1-14.5 25.2Q10 23.4 18.3 10.8Q23.9 1 22.5-11.7Q29.5 0 25.2 14.5Z" fill="{c["shade"]}"/>\n'
            f'<circle r="25.6" fill="none" stroke="{c["band"]}" stroke-width="2.4"/>\n'
            f'<circle r="29" fill="none" stroke="{INK}" stroke-width="4.5"/>\n'
            '<path d="M-22.8-7.5Q-20-17.3-10.7-22" fill="none" stroke="#fff" stroke-width="3.6" stroke-linecap="round"/>\n')


def burst():
    c = BAD
    return (halo(c["halo"], 28) +
            f'<clipPath id="burst"><path d="{BURST}"/></clipPath>\n'
            '<g clip-path="url(#burst)">\n'
            f'<rect x="-40" y="-40" width="80" height="80" fill="{c["shade"]}"/>\n'
            f'<circle cx="-4" cy="-4" r="35" fill="{c["fill"]}"/>\n'
            f'<path d="{BURST}" transform="scale(.9)" fill="none" stroke="{c["band"]}" stroke-width="3.6" stroke-linejoin="round"/>\n'
            '</g>\n'
            f'<path d="{BURST}" fill="none" stroke="{INK}" stroke-width="4.5" stroke-linejoin="round"/>\n'
            '<path d="M-25-6Q-22.5-16-14-22" fill="none" stroke="#fff" stroke-width="3" stroke-linecap="round" opacity=".8"/>\n'
            '<path d="M-3-29.5L0-32.5 3-29.5" fill="none" stroke="#fff" stroke-width="2.6" stroke-linecap="round" stroke-linejoin="round" opacity=".8"/>\n')


# A white mark with an ink edge: drawn as a thick ink stroke under a thinner white one.
def inked(d, white=3.2, ink=7.2, color="#fff"):
    return (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{ink}" stroke-linecap="round" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{white}" stroke-linecap="round" stroke-linejoin="round"/>\n')


def sheep(x, y, k):
    """A little front-facing sheep: a wool puff with an ink edge, a big peach face and two legs."""
    wool = ((-9, -3, 8), (0, -8, 9), (9, -3, 8), (-6, 5, 8), (6, 5, 8))
    t = f'transform="translate({x} {y}) scale({k})"'
    return (f'<g {t}>\n'
            f'<path d="M-4.5 10V16.5M4.5 10V16.5" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>\n'
            + "".join(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{INK}" stroke="{INK}" stroke-width="5"/>' for cx, cy, r in wool) + "\n"
            + "".join(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#fff"/>' for cx, cy, r in wool) + "\n"
            f'<ellipse cx="0" cy="1.5" rx="7.4" ry="8.2" fill="#ffd6bd" stroke="{INK}" stroke-width="3"/>\n'
            f'<circle cx="-2.9" cy="0.5" r="1.7" fill="{INK}"/><circle cx="2.9" cy="0.5" r="1.7" fill="{INK}"/>\n'
            '</g>\n')


def size_arrow(up):
    """The yellow arrow beside the sheep, up to grow and down to shrink."""
    d = "M17-18L25.5-6H21V13H13V-6H8.5Z" if up else "M17 15L25.5 3H21V-15H13V3H8.5Z"
    return f'<path d="{d}" fill="{MARK}" stroke="{INK}" stroke-width="3.6" stroke-linejoin="round"/>\n'


def water(level, clip_r, top="#5fd4ff", deep="#2a9ef0"):
    """Water filling the badge from the given level down, its waves outlined."""
    return (f'<clipPath id="inside"><circle r="{clip_r}"/></clipPath>\n'
            '<g clip-path="url(#inside)">\n'
            f'<path d="M-32 {level}Q-24 {level - 5}-16 {level}T0 {level}T16 {level}T32 {level}V34H-32Z" fill="{top}" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round"/>\n'
            f'<path d="M-32 {level + 9}Q-24 {level + 5}-16 {level + 9}T0 {level + 9}T16 {level + 9}T32 {level + 9}V34H-32Z" fill="{deep}"/>\n'
            '</g>\n')


def shield():
    return (HEAD + bubble() +
            '<path d="M0-20L17-13.6V0Q17 13.6 0 21Q-17 13.6-17 0V-13.6Z" fill="#2fa863"/>\n'
            '<path d="M0-20L17-13.6V0Q17 13.6 0 21Z" fill="#218a4f"/>\n'
            f'<path d="M0-20L17-13.6V0Q17 13.6 0 21Q-17 13.6-17 0V-13.6Z" fill="none" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>\n' +
            '<path d="M-6.5 0.5L-1.5 5.5 7.5-6" fill="none" stroke="#fff" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round"/>\n'
            '<path d="M-11-12.5L-3.5-15.5" stroke="#fff" stroke-width="3" stroke-linecap="round" opacity=".9"/>\n' +
            '</svg>\n')


def speed_up():
    return (HEAD + bubble() +
            f'<path d="M-18-15H-9L4 0-9 15H-18L-5 0Z" fill="#ffab45" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round"/>\n'
            f'<path d="M-3-15H6L19 0 6 15H-3L10 0Z" fill="#ffab45" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round"/>\n'
            '<path d="M-14.5-11H-10.5M0.5-11H4.5" stroke="#fff" stroke-width="3" stroke-linecap="round" opacity=".85"/>\n'
            '</svg>\n')


def sun():
    rays = "M0-19.5V-15M0 15V19.5M-19.5 0H-15M15 0H19.5M-13.8-13.8L-10.6-10.6M10.6 10.6L13.8 13.8M-13.8 13.8L-10.6 10.6M10.6-10.6L13.8-13.8"
    return (HEAD + bubble() +
            inked(rays, 2.6, 6.8, "#ffc933") +
            '<circle r="10" fill="#ffc933"/>\n'
            '<path d="M8.6 5A10 10 0 0 1-5 8.6Q5.5 5.5 7.3-5.5Q10-1 8.6 5Z" fill="#f0a92a"/>\n'
            f'<circle r="10" fill="none" stroke="{INK}" stroke-width="3.5"/>\n'
            '<path d="M-5-2.3Q-4-6-1-6.8" fill="none" stroke="#fff" stroke-width="2.8" stroke-linecap="round"/>\n'
            '</svg>\n')


def water_down():
    return (HEAD + bubble() + water(7, 26.5, *DOWN_WATER) +
            f'<path d="M-5-21H5V-8H11L0 3-11-8H-5Z" fill="{MARK}" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round"/>\n'
            '</svg>\n')


def minus():
    return HEAD + bubble(SIZE, ".7") + sheep(-6.5, 5, .62) + size_arrow(False) + '</svg>\n'


def plus():
    return HEAD + bubble(SIZE, ".7") + sheep(-7.5, -0.5, .8) + size_arrow(True) + '</svg>\n'


def blind():
    return (HEAD + burst() +
            f'<path d="M-17-4Q0-20 17-4Q0 12-17-4Z" fill="#fff" stroke="{INK}" stroke-width="3.2" stroke-linejoin="round"/>\n'
            f'<circle cx="0" cy="-4" r="6.5" fill="{INK}"/>\n'
            '<circle cx="-2.2" cy="-6.2" r="2" fill="#fff"/>\n'
            f'<g fill="#a69cc6" stroke="{INK}" stroke-width="3">\n'
            '<circle cx="-2" cy="11" r="6"/>\n'
            '<circle cx="7" cy="6.5" r="7"/>\n'
            '<circle cx="14" cy="12" r="4.8"/>\n'
            '</g>\n'
            '<g fill="#a69cc6"><circle cx="-2" cy="11" r="4.5"/><circle cx="7" cy="6.5" r="5.5"/><circle cx="14" cy="12" r="3.3"/><rect x="-3" y="10" width="17" height="5.5"/></g>\n'
            f'<path d="M-4.5 16.3H15.5" stroke="{INK}" stroke-width="3" stroke-linecap="round"/>\n'
            '<path d="M3.5 4Q6 2 9 3" fill="none" stroke="#d6d0ea" stroke-width="2.2" stroke-linecap="round"/>\n'
            '</svg>\n')


def slow_down():
    return (HEAD + burst() +
            f'<path d="M-17 10Q-17 4-11 4H4Q10 4 12 -1L14.5-9M10-1L8.5-10" fill="none" stroke="{INK}" stroke-width="3.2" stroke-linecap="round"/>\n'
            f'<path d="M-17 11.5Q-17 5-10.5 5H5Q11 5 13 0Q16 2 15.5 7Q15 12 8 12H-15Z" fill="#9be07a" stroke="{INK}" stroke-width="3.2" stroke-linejoin="round"/>\n'
            f'<circle cx="14.5" cy="-9.5" r="2.3" fill="{INK}"/>\n'
            f'<circle cx="8.5" cy="-10.5" r="2.3" fill="{INK}"/>\n'
            f'<circle cx="-3" cy="-3" r="10.5" fill="#ffc36b" stroke="{INK}" stroke-width="3.2"/>\n'
            f'<path d="M-3-3m0 0a1.8 1.8 0 0 1 3.6 0a4.5 4.5 0 0 1-9 0a7.2 7.2 0 0 1 14.4 0" fill="none" stroke="{INK}" stroke-width="2.6" stroke-linecap="round"/>\n'
            '</svg>\n')


def water_up():
    return (HEAD + burst() + water(10, 26.5) +
            f'<path d="M-4.5 5H4.5V-6H10L0-17-10-6H-4.5Z" fill="#fff" stroke="{INK}" stroke-width="3.2" stroke-linejoin="round"/>\n'
            '</svg>\n')


ITEMS = {f.__name__: f for f in (shield, speed_up, sun, water_down, minus, plus, blind, slow_down, water_up)}


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Items")
    os.makedirs(folder, exist_ok=True)
    for name, draw in ITEMS.items():
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(draw())


if __name__ == "__main__":
    main()
