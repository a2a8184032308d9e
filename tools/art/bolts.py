#!/usr/bin/env python3
"""Draws the thunder strikes' bolts: the ordinary bolt and the big one with its forks.

usage: bolts.py ASSETS
Writes Hazards/Bolt.svg and Hazards/Big_Bolt.svg. The game stretches each bolt over its column from
the ground up, about twice as much across as along, so outlines are drawn thick across and every
part is a filled shape: a saturated yellow body with a shade down its right side, a pale streak down
its left, the dark outline over all, and a flash where the foot meets the ground.
"""
import math, os, sys

INK = "#35284f"
BODY, SHADE, STREAK, FLASH = "#ffd23f", "#f0a020", "#fff7c8", "#fff2a6"


def pts(points):
    return "M" + "L".join(f"{x:g} {y:g}" for x, y in points) + "Z"


def bolt(shape, stroke, clip_id, shade_shift, streak, streak_width):
    """One filled bolt piece: shade, body, streak and outline, the shade showing down its right side."""
    d = pts(shape)
    return (f'<defs><clipPath id="{clip_id}"><path d="{d}"/></clipPath></defs>'
            f'<path d="{d}" fill="{SHADE}"/>'
            f'<g clip-path="url(#{clip_id})"><path d="{d}" fill="{BODY}" transform="translate({-shade_shift} 0)"/>'
            f'<path d="{streak}" fill="none" stroke="{STREAK}" stroke-width="{streak_width}" stroke-linecap="round" stroke-linejoin="round"/></g>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round"/>')


def flash(cx, base, rx, ry, spikes, stroke):
    """A splash of light on the ground: a spiky crown opening upwards from a flat foot."""
    out = []
    for i in range(spikes + 1):
        a = math.pi * i / spikes
        long = i % 2 == 0
        r = 1.0 if long else 0.55
        out.append((cx - rx * r * math.cos(a), base - ry * r * math.sin(a)))
    crown = "M" + "L".join(f"{x:.1f} {y:.1f}" for x, y in out) + "Z"
    return (f'<path d="{crown}" fill="{FLASH}" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round"/>'
            f'<ellipse cx="{cx}" cy="{base - ry * 0.22:.1f}" rx="{rx * 0.45:.1f}" ry="{ry * 0.22:.1f}" fill="#fff"/>')


def fork(root, points, width, stroke, clip_id):
    """A side fork: a tapered filled zigzag from its root on the bolt to a sharp tip."""
    left, right = [], []
    n = len(points)
    for i, (x, y) in enumerate(points):
        w = width * (1 - 0.3 * i / (n - 2)) if i < n - 1 else 0
        left.append((x - w / 2, y))
        right.append((x + w / 2, y))
    shape = [root] + left + right[::-1][1:]
    streak = "M" + "L".join(f"{x - width * 0.12:g} {y:g}" for x, y in points[:-1])
    return bolt(shape, stroke, clip_id, width * 0.22, streak, max(3, width * 0.16))


def big():
    # The main bolt, wide at the cloud and narrowing to its foot, with a step at every kink.
    left = [(-40, -312), (-92, -196), (-8, -180), (-74, -48), (18, -28), (-54, 110), (12, 128), (-24, 292)]
    right = [(10, 292), (50, 128), (-12, 110), (70, -28), (-18, -48), (58, -180), (-20, -196), (40, -312)]
    main = bolt(left + right, 9, "bbm", 16,
                "M0 -300L-58 -194L16 -178L-44 -46L40 -26L-28 112L28 130L-6 280", 9)
    forks = (fork((-50, -124), [(-42, -112), (-76, -58), (-62, -50), (-100, 30)], 38, 8, "bbf0")
             + fork((36, 30), [(30, 40), (68, 94), (54, 104), (100, 182)], 38, 8, "bbf1"))
    body = forks + main + flash(-6, 306, 104, 58, 10, 6)
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-110 -318 220 628" width="220" height="628">\n'
            + body + "\n</svg>\n")


def ordinary():
    left = [(-22, -250), (-50, -158), (-4, -148), (-42, -40), (12, -28), (-30, 80), (10, 92), (-14, 232)]
    right = [(6, 232), (30, 92), (-8, 80), (40, -28), (-12, -40), (32, -148), (-14, -158), (22, -250)]
    main = bolt(left + right, 9, "obm", 10, "M0 -242L-32 -154L14 -144L-24 -36L24 -24L-14 84L18 96L-4 222", 6)
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-56 -256 112 508" width="112" height="508">\n'
            + main + flash(-4, 248, 52, 40, 8, 5) + "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for name, svg in (("Big_Bolt", big()), ("Bolt", ordinary())):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
