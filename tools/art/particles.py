#!/usr/bin/env python3
"""Draws the white particle sprites that the bursts tint: the sparkle, the ring and the soft puffs.

usage: particles.py ASSETS
Writes Effects/sparkle.svg, Effects/ring.svg and Effects/dust_{0,1,2}.svg. They are drawn in white and
pale greys, because each burst multiplies them by its own colour (gold for coins, green for speed, red
for a failed stage, the smog's grey over the eyes, and so on). The light needs no outline; the puffs
have the soft dark outline of the rest of the art, which a tint leaves dark.
"""
import os, sys

INK = "#35284f"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="{0} {0} {1} {1}">\n'


def twinkle(x, y, r, fill, opacity=1):
    c = r * 0.16
    return (f'<path transform="translate({x} {y})" d="M0 {-r}Q{c} {-c} {r} 0Q{c} {c} 0 {r}Q{-c} {c} {-r} 0Q{-c} {-c} 0 {-r}Z" '
            f'fill="{fill}" opacity="{opacity}"/>')


def sparkle():
    return (HEAD.format(-24, 48) +
            '<radialGradient id="s"><stop offset="0" stop-color="#fff" stop-opacity=".75"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient>\n'
            '<circle r="21" fill="url(#s)"/>\n' + twinkle(0, 0, 21, "#fff") + twinkle(13, -13, 6, "#fff", .9) +
            twinkle(-12, 12, 4, "#fff", .8) + '<circle r="3.4" fill="#fff"/>\n</svg>\n')


def ring():
    return (HEAD.format(-32, 64) +
            '<circle r="25" fill="none" stroke="#fff" stroke-width="9" opacity=".3"/>\n'
            '<circle r="25" fill="none" stroke="#fff" stroke-width="4.5"/>\n'
            '<circle r="17" fill="none" stroke="#fff" stroke-width="2" opacity=".6"/>\n</svg>\n')


def puff(lobes, shade, light, opacity):
    body = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#f7f4f0"/>' for x, y, r in lobes)
    shape = "".join(f'<circle cx="{x}" cy="{y}" r="{r}"/>' for x, y, r in lobes)
    low = max(y + r for x, y, r in lobes)
    base = f'<ellipse cx="0" cy="{low + 3:.1f}" rx="30" ry="9" fill="{shade}"/>'
    outline = "".join(f'<circle cx="{x}" cy="{y}" r="{r + 2.4}" fill="{INK}"/>' for x, y, r in lobes)
    return (HEAD.format(-24, 48) + f'<g opacity="{opacity}">' + outline + body +
            f'<clipPath id="p">{shape}</clipPath>'
            f'<g clip-path="url(#p)">{base}</g>' +
            "".join(f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.4:.1f}" r="{r * 0.28:.1f}" fill="{light}"/>' for x, y, r in lobes[:2]) +
            "</g>\n</svg>\n")


def main():
    out = os.path.join(sys.argv[1], "Effects")
    files = {
        "sparkle": sparkle(), "ring": ring(),
        "dust_0": puff([(-5, -2, 8), (6, 0, 6.5), (-11, 4, 4.5)], "#ddd6cc", "#fff", 1),
        "dust_1": puff([(-8, -3, 9), (4, -8, 10), (13, -1, 7), (-1, 3, 8)], "#ddd6cc", "#fff", .95),
        # The last, widest puff as solid as the others: a see-through one would wash its outline out.
        "dust_2": puff([(-12, -6, 7.5), (2, -11, 8.5), (14, -5, 6), (-2, -1, 6)], "#ddd6cc", "#fff", 1),
    }
    for name, text in files.items():
        with open(os.path.join(out, name + ".svg"), "w") as f:
            f.write(text)


if __name__ == "__main__":
    main()
