#!/usr/bin/env python3
"""Draws the lantern market's hanging things (place 15) by day and by night.

usage: market_details.py ASSETS
Fills the groups `garlands` and `bell` of Backgrounds/Theme_15_{Day,Night}/mid.svg and `lamp` of
near.svg. The one round paper lantern in this place is the one that falls: so the strings across the
square carry pennants (and, by night, small bulbs between them), the belfry holds a bell, and the street
lamp is a glass box. Flat fills with one shade and no outlines, as every background.
"""
import os, re, sys

DAY = dict(string="#b69b8c", flags=("#f5b3a3", "#fbeedd", "#a9d2c6", "#cdb8de", "#f5cf6e"), shade=0.88,
           bulb=None, bell=("#d9a55a", "#c08a45", "#a97f66"), post="#a97f66", glass="#fbeedd", glass_shade="#efdcc4")
NIGHT = dict(string="#6a5a8a", flags=("#7a3f6a", "#5b5488", "#3f6a72", "#6a4f86", "#8a6a4a"), shade=0.85,
             bulb=("#ffe08a", "#ffc27a"), bell=("#c9924a", "#a8763a", "#2f2850"), post="#2f2850", glass="#ffd36a", glass_shade="#ffb84a")

# Each string: its two ends and the control point of its sag, tied to an eave of the belfry; the size of
# its pennants and the spacing of its bulbs.
STRINGS = [((-10, 440), (250, 500), (506, 482), 16), ((-10, 570), (245, 640), (496, 596), 20)]


def darker(colour, k):
    r, g, b = (int(colour[i:i + 2], 16) for i in (1, 3, 5))
    return "#" + "".join(f"{int(v * k):02x}" for v in (r, g, b))


def point(a, c, b, t):
    u = 1 - t
    return (u * u * a[0] + 2 * u * t * c[0] + t * t * b[0], u * u * a[1] + 2 * u * t * c[1] + t * t * b[1])


def garlands(p):
    out = []
    for i, (a, c, b, size) in enumerate(STRINGS):
        out.append(f'<path d="M{a[0]} {a[1]}Q{c[0]} {c[1]} {b[0]} {b[1]}" fill="none" stroke="{p["string"]}" stroke-width="2.5"/>')
        count = 14 if size < 18 else 12
        for k in range(count):
            t = (k + 0.6) / (count + 0.2)
            x, y = point(a, c, b, t)
            half, drop = size / 2, size * 1.25
            fill = p["flags"][(k + 2 * i) % len(p["flags"])]
            # A pennant hangs from the string, its right half in shade.
            out.append(f'<path d="M{x - half:.1f} {y:.1f}H{x + half:.1f}L{x:.1f} {y + drop:.1f}Z" fill="{fill}"/>'
                       f'<path d="M{x:.1f} {y:.1f}H{x + half:.1f}L{x:.1f} {y + drop:.1f}Z" fill="{darker(fill, p["shade"])}"/>')
            if p["bulb"] and k < count - 1:
                bx, by = point(a, c, b, (k + 1.1) / (count + 0.2))
                out.append(f'<circle cx="{bx:.1f}" cy="{by + 5:.1f}" r="13" fill="url(#halo)"/>'
                           f'<circle cx="{bx:.1f}" cy="{by + 5:.1f}" r="4" fill="{p["bulb"][k % 2]}"/>')
    return "".join(out)


def bell(p):
    body, shade, clapper = p["bell"]
    shape = "M-13-288Q-13-312 0-312Q13-312 13-288L17-280H-17Z"
    halo = '<circle cx="0" cy="-296" r="34" fill="url(#halo)"/>' if p["bulb"] else ""
    return (f'{halo}<rect x="-2" y="-318" width="4" height="8" fill="{shade}"/>'
            f'<path d="{shape}" fill="{body}"/><path d="M0-312Q13-312 13-288L17-280H0Z" fill="{shade}"/>'
            f'<circle cx="0" cy="-277" r="4" fill="{clapper}"/>')


def lamp(p):
    # A bracket from the post holds a glass box under a small roof.
    halo = '<circle cx="40" cy="-212" r="36" fill="url(#halo)"/>' if p["bulb"] else ""
    return (f'<path d="M0-250Q30-262 40-240" fill="none" stroke="{p["post"]}" stroke-width="6"/>{halo}'
            f'<path d="M27-228L40-240 53-228Z" fill="{p["post"]}"/>'
            f'<rect x="30" y="-228" width="20" height="26" fill="{p["glass"]}"/><rect x="40" y="-228" width="10" height="26" fill="{p["glass_shade"]}"/>'
            f'<rect x="29" y="-229" width="22" height="3" fill="{p["post"]}"/><rect x="29" y="-204" width="22" height="4" fill="{p["post"]}"/>'
            f'<rect x="38.5" y="-228" width="3" height="26" fill="{p["post"]}"/>')


def fill(path, group, body):
    text = open(path).read()
    text, n = re.subn(rf'<g id="{group}"(/>|>.*?</g><!--{group}-->)', f'<g id="{group}">{body}</g><!--{group}-->', text, flags=re.S)
    if n != 1:
        sys.exit(f"{path}: no group {group}")
    with open(path, "w") as f:
        f.write(text)


def main():
    for time, p in (("Day", DAY), ("Night", NIGHT)):
        folder = os.path.join(sys.argv[1], "Backgrounds", f"Theme_15_{time}")
        fill(os.path.join(folder, "mid.svg"), "garlands", garlands(p))
        fill(os.path.join(folder, "mid.svg"), "bell", bell(p))
        fill(os.path.join(folder, "near.svg"), "lamp", lamp(p))


if __name__ == "__main__":
    main()
