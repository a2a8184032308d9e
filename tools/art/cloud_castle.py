#!/usr/bin/env python3
"""Puts the beanstalk garden's castle on a cloud where the beanstalk ends, by day and by night.

usage: cloud_castle.py ASSETS
Edits Backgrounds/Theme_13_Day and Theme_13_Night: the two strands of the beanstalk in mid.svg end inside
a cloud a quarter of the way down the sky, below the score and the coin counters, and the castle stands
on it, whole and outlined in a deeper shade of its own colour like the rest of the scenery; by night its
windows are lit. The leaves, the blossom and the glowing pod that grew above that cloud go, and so does
the castle that sat at the very top of sky.svg. The castle and its cloud are one group that the script
replaces, and the other edits find nothing left to change, so running it twice changes nothing.
"""
import os, re, sys

PALETTES = {
    "Day": dict(wall="#f3eefd", shade="#ddd3f6", line="#a192d4", roof="#b9a7ee", roof_shade="#9f8ce0", window="#9384d0",
                flag="#ff93b5", cloud="#ffffff", cloud_shade="#e6eefa", cloud_line="#b4cdea", cloud_light="#ffffff"),
    "Night": dict(wall="#6c64aa", shade="#5b5398", line="#3b3474", roof="#8072c6", roof_shade="#6b5db2", window="#ffe27a",
                  flag="#e27ba4", cloud="#58519a", cloud_shade="#4b4488", cloud_line="#37316c", cloud_light="#6d66b0"),
}
# The cloud's bumps (x, y, radius) over its flat base, which runs off the right edge.
BUMPS = ((512, 352, 28), (552, 335, 32), (598, 338, 26), (640, 336, 28), (682, 350, 24), (722, 346, 26))
BASE = '<rect x="486" y="340" width="260" height="40" rx="20"/>'
# The strands' last bends, from the top of the sky down into the cloud, and what grew above it.
STRANDS = (("S490 420 550 300S620 120 560 90", "S500 430 548 350"), ("S620 420 580 300S510 120 570 90", "S612 430 576 352"))
TENDRIL = "M570 250q60 0 80-40"
LEAVES_ABOVE = r'<g transform="translate\((?:514 300|600 180)\) rotate\(-?\d+\) scale\([0-9.]+\)">.*?</g>'
BLOSSOM_ABOVE = '<path d="M620 314q10 14 0 32q-10-14 0-32Z" fill="#f1e4fb"/>'
POD_ABOVE = '<circle cx="620" cy="330" r="26" fill="url(#pod)"/><ellipse cx="620" cy="330" rx="5" ry="10" fill="#ffe27a"/>'
OLD_CASTLE = r'<g fill="#[0-9a-f]{6}" opacity="\.[0-9]+"><rect x="590" y="2".*?</g>'


def castle(p):
    line = f'stroke="{p["line"]}" stroke-width="3.5" stroke-linejoin="round"'

    def body(d, shade):
        # A wall, the shade down its right-hand side, then its outline over both.
        return f'<path d="{d}" fill="{p["wall"]}"/><path d="{shade}" fill="{p["shade"]}"/><path d="{d}" fill="none" {line}/>'

    def roof(x, tip, base, half):
        return (f'<path d="M{x - half} {base}L{x} {tip}L{x + half} {base}Z" fill="{p["roof"]}"/>'
                f'<path d="M{x} {tip}L{x + half} {base}H{x + half * 0.25:g}Z" fill="{p["roof_shade"]}"/>'
                f'<path d="M{x - half} {base}L{x} {tip}L{x + half} {base}Z" fill="none" {line}/>')

    def window(x, y):
        return f'<rect x="{x - 3.5}" y="{y}" width="7" height="12" rx="3.5" fill="{p["window"]}"/>'

    keep = body("M-30 0V-60H-18V-52H-6V-60H6V-52H18V-60H30V0Z", "M14 0V-52H18V-60H30V0Z") + window(-18, -44) + window(18, -44)
    flag = (f'<path d="M0-118V-130" stroke="{p["line"]}" stroke-width="2.5" stroke-linecap="round"/>'
            f'<path d="M0-131L13-127L0-122Z" fill="{p["flag"]}" stroke="{p["line"]}" stroke-width="2" stroke-linejoin="round"/>')
    tower = body("M-11-52V-90H11V-52Z", "M4-52V-90H11V-52Z") + roof(0, -118, -88, 16) + window(0, -82)
    turrets = "".join(body(f"M{x - 9} 0V-70H{x + 9}V0Z", f"M{x + 3} 0V-70H{x + 9}V0Z") + roof(x, -94, -68, 13) + window(x, -56)
                      for x in (-37, 37))
    return f'<g transform="translate(622 335)">{keep}{flag}{tower}{turrets}</g>'


def cloud(p):
    # Drawn twice, wide in the line colour and then in its fill, so that its outline goes round the whole.
    shapes = "".join(f'<circle cx="{x}" cy="{y}" r="{r}"/>' for x, y, r in BUMPS) + BASE
    return (f'<g fill="{p["cloud_line"]}" stroke="{p["cloud_line"]}" stroke-width="8">{shapes}</g><g fill="{p["cloud"]}">{shapes}</g>'
            f'<path d="M490 364H742V366Q742 380 728 380H504Q490 380 490 366Z" fill="{p["cloud_shade"]}"/>'
            f'<path d="M534 322Q540 310 552 306M584 326Q590 318 598 316" fill="none" stroke="{p["cloud_light"]}" stroke-width="5" '
            'stroke-linecap="round" opacity=".8"/>')


def mid(svg, p):
    for old, new in STRANDS:
        svg = svg.replace(old, new)
    svg = svg.replace(TENDRIL, "").replace(BLOSSOM_ABOVE, "").replace(POD_ABOVE, "")
    svg = re.sub(LEAVES_ABOVE, "", svg)
    group = f'<g id="cloud-castle">{castle(p)}{cloud(p)}</g>'
    if 'id="cloud-castle"' in svg:
        return re.sub(r'<g id="cloud-castle">.*?</g>(?=<path d="M0 906)', lambda _: group, svg)
    front_hill = svg.rfind('<path d="M0 906')  # the castle's cloud hides the strands' ends; the near hill stays in front
    return svg[:front_hill] + group + svg[front_hill:]


def edit(path, change):
    with open(path, encoding="utf-8") as f:
        svg = f.read()
    with open(path, "w", encoding="utf-8") as f:
        f.write(change(svg))


def main(assets):
    for time, palette in PALETTES.items():
        folder = os.path.join(assets, "Backgrounds", f"Theme_13_{time}")
        edit(os.path.join(folder, "mid.svg"), lambda svg: mid(svg, palette))
        edit(os.path.join(folder, "sky.svg"), lambda svg: re.sub(OLD_CASTLE, "", svg))


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
