#!/usr/bin/env python3
"""Draws the thunder strikes' bolts: the ordinary bolt and the big one with its forks, the bolt that
falls with no warning, and the marker that falls down a warning column.

usage: bolts.py ASSETS
Writes Hazards/Bolt.svg, Hazards/Big_Bolt.svg and their flashes, Hazards/Bolt_Flash.svg and
Hazards/Big_Bolt_Flash.svg, then Hazards/Falling_Bolt.svg with Hazards/Falling_Bolt_Puff.svg, Hazards/Falling_Bolt_Flash.svg and
Hazards/Scorch.svg, the burst and the scorch where it lands, Hazards/Warning_Trail.svg, Hazards/Storm_Puff.svg, the cloud a bolt out of the open sky starts from, and Hazards/Bolt_Spark.svg, a landing bolt's
spark. The game stretches each bolt from its foot on the ground up to the cloud it
falls from, about twice as much across as along, so outlines are drawn thick across and every part is a
filled shape: a saturated yellow body with a shade down its right side, a pale streak down its left and
the dark outline over all. The flash is drawn apart at its true shape, a round burst where the foot
meets the ground. The falling bolt is drawn at its true shape, a jagged bolt with a pale yellow core under the
small dark storm puff that leads it. The warning's marker is one red chevron pointing
down under a tail of light, so that it reads as "it comes down here" and never as a falling shot.
"""
import math, os, sys

INK = "#35284f"
BODY, SHADE, STREAK, FLASH = "#ffd23f", "#f0a020", "#fff7c8", "#fff2a6"
# The line the small sprites thrown about the screen wear, the same as the characters' and the items'.
SPRITE_INK = "#2d2a3e"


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


def flash(rays, stroke):
    """A round burst of light: a star of long and short rays about a clean round puff, centred at 0 0."""
    out = []
    for i in range(rays * 2):
        a = math.pi * i / rays - math.pi / 2
        r = 100 if i % 2 == 0 else 58
        out.append((round(r * math.cos(a), 1) + 0.0, round(r * math.sin(a), 1) + 0.0))
    star = pts(out)
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-108 -108 216 216" width="216" height="216">\n'
            '<radialGradient id="puff"><stop offset=".55" stop-color="#fff"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient>'
            f'<path d="{star}" fill="{FLASH}" stroke="{INK}" stroke-width="{stroke}" stroke-linejoin="round"/>'
            f'<path d="{star}" fill="{BODY}" opacity=".55" transform="scale(.72)"/>'
            '<circle r="50" fill="url(#puff)"/><circle r="30" fill="#fff"/>'
            ''
            "\n</svg>\n")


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
    # One clean main zig-zag, wide at the cloud and narrowing to its foot, with a step at every kink;
    # each thinner fork leaves an outer kink and runs down and out, clear of the main bolt below it.
    centre = [(0, -300), (-40, -170), (22, -150), (-22, -10), (30, 10), (-8, 150), (16, 166), (-2, 288)]
    # Never narrower than about three outlines above the foot, so that yellow shows all the way down.
    widths = [76, 70, 66, 62, 58, 52, 48, 30]
    main = bolt(zigzag(centre, widths), 9, "bbm", 16,
                "M-8 -292L-52 -170L10 -150L-34 -10L18 10L-16 148L6 166L-6 276", 9)
    forks = (fork((-60, -168), [(-70, -154), (-88, -96), (-76, -88), (-102, -22)], 28, 7, "bbf0")
             + fork((50, 12), [(58, 28), (80, 84), (70, 92), (100, 158)], 26, 7, "bbf1"))
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-110 -318 220 612" width="220" height="612">\n'
            + forks + main + "\n</svg>\n")


def zigzag(points, widths):
    """A bolt's outline from its centre line: each point widened across by its width, so that the bolt
    narrows from its root to a sharp tip."""
    left = [(x - w / 2, y) for (x, y), w in zip(points, widths)]
    right = [(x + w / 2, y) for (x, y), w in zip(points, widths)]
    return left + right[::-1]


def ordinary():
    """The ordinary bolt: thick where it leaves its cloud and thinning toward its foot, its kinks
    at uneven heights and angles, with a pale core down its length."""
    centre = [(4, -250), (-26, -162), (18, -146), (-14, -72), (24, -52), (-16, 28), (14, 46), (-10, 138), (12, 150), (-2, 232)]
    # Wide enough all the way down that the yellow stays broader than the outline on each side, and
    # still a body, not a line, where it meets the burst at its foot.
    widths = [54, 50, 48, 46, 44, 42, 40, 38, 36, 22]
    shape = zigzag(centre, widths)
    d = pts(shape)
    core = pts(zigzag([(x - w * 0.12, y) for (x, y), w in zip(centre, widths)], [w * 0.34 for w in widths]))
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-56 -256 112 492" width="112" height="492">\n'
            f'<defs><clipPath id="obm"><path d="{d}"/></clipPath></defs>'
            f'<path d="{d}" fill="{SHADE}"/>'
            f'<g clip-path="url(#obm)"><path d="{d}" fill="{BODY}" transform="translate(-8 0)"/></g>'
            f'<path d="{core}" fill="{STREAK}"/>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="9" stroke-linejoin="round"/>'
            "\n</svg>\n")


def falling():
    """The bolt that falls with no warning, at its true shape: a jagged bolt with a pale core,
    a threat on its way down and never an item to catch. The point the game places (0 0) is the middle
    of its hit box, whose foot is 30 units below; the puff is drawn apart, for the game lays it beneath
    a boss that lets the bolt go, its belly resting on the bolt's broad root so that the two fall as one."""
    centre = [(7, -50), (-7, -28), (8, -22), (-7, 1), (8, 6), (-5, 37)]
    widths = [30, 28, 26, 23, 19, 0]
    shape = zigzag(centre, widths)
    d = pts(shape)
    core = pts(zigzag(centre, [w * 0.3 for w in widths]))
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-34 -128 68 168" width="68" height="168">\n'
            f'<defs><clipPath id="fbm"><path d="{d}"/></clipPath></defs>'
            # The bolt: a yellow body with a shade down its right side, a pale yellow core and the outline.
            # A whiter core would wash the whole bolt out to the colour of sand and straw.
            f'<path d="{d}" fill="{SHADE}"/>'
            f'<g clip-path="url(#fbm)"><path d="{d}" fill="{BODY}" transform="translate(-4 0)"/></g>'
            f'<path d="{core}" fill="#fff3a0"/>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="5.5" stroke-linejoin="round"/>'
            "\n</svg>\n")


def falling_puff():
    """The small storm puff that leads a falling bolt, centred at 0 0: the storm puff's slate lobes under a
    thick outline, a pale top with its highlight and a darker belly, so that it reads as a cloud and not a blot."""
    lobes = [(-15, 0, 11), (-2, -7, 14), (13, -2, 12), (22, 5, 8), (-24, 6, 7), (2, 5, 12)]
    circ = lambda grow, fill: "".join(f'<circle cx="{x}" cy="{y}" r="{r + grow}" fill="{fill}"/>' for x, y, r in lobes)
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-34 -28 68 56" width="68" height="56">\n'
            f'<defs><clipPath id="fpc">{circ(0, "#000")}</clipPath></defs>'
            + circ(6, INK)
            + '<g clip-path="url(#fpc)"><rect x="-40" y="-30" width="80" height="50" fill="#c9cfe6"/>'
            f'<g transform="translate(2 6)">{circ(-1, "#8d93b8")}</g>'
            '<ellipse cx="0" cy="15" rx="40" ry="7" fill="#676c94"/></g>'
            '<path d="M-11 -8Q-4 -15 4 -12" fill="none" stroke="#f4f6ff" stroke-width="4" stroke-linecap="round"/>'
            "\n</svg>\n")


def strike_flash():
    """The burst where a falling bolt lands, centred at 0 0: ragged rays of uneven length about a white
    heart, pale yellow out to the outline, so that it reads as a blinding hit and not a badge."""
    rays = [100, 62, 84, 56, 96, 60, 78, 54, 92, 64, 86, 58, 98, 60, 80, 56]
    out = []
    for i, r in enumerate(rays):
        a = 2 * math.pi * i / len(rays) - math.pi / 2 + (0.06 if i % 3 == 0 else -0.04)
        out.append((round(r * math.cos(a), 1) + 0.0, round(r * math.sin(a), 1) + 0.0))
    star = pts(out)
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-108 -108 216 216" width="216" height="216">\n'
            '<radialGradient id="sfh"><stop offset=".45" stop-color="#fff"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient>'
            f'<path d="{star}" fill="{FLASH}" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>'
            f'<path d="{star}" fill="#fffbe6" transform="scale(.74)"/>'
            '<circle r="60" fill="url(#sfh)"/><circle r="34" fill="#fff"/>'
            "\n</svg>\n")


def scorch():
    """The scorched ground a falling bolt leaves, seen from the side: a flat, ragged charred patch with
    a glowing heart, short cracks running out from it and a few embers, centred at 0 0."""
    edge = []
    for i in range(18):
        t = 2 * math.pi * i / 18
        r = 1 + (0.12 if i % 3 == 0 else -0.06 if i % 3 == 1 else 0.03)
        edge.append((round(84 * r * math.cos(t), 1) + 0.0, round(24 * r * math.sin(t), 1) + 0.0))
    cracks = []
    for i, a in enumerate([-168, -120, -62, -10, 30, 150, 196]):
        t = math.radians(a)
        x0, y0 = 46 * math.cos(t), 12 * math.sin(t)
        x1, y1 = 100 * math.cos(t), 31 * math.sin(t)
        mx, my = (x0 + x1) / 2, (y0 + y1) / 2 + (4 if i % 2 else -4)
        cracks.append(f"M{x0:.1f} {y0:.1f}L{mx:.1f} {my:.1f}L{x1:.1f} {y1:.1f}")
    embers = [(-50, -6, 3.5), (38, 7, 3), (58, -5, 2.5), (-24, 10, 2.5)]
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-110 -38 220 76" width="220" height="76">\n'
            '<radialGradient id="sch"><stop offset="0" stop-color="#2d2a3e" stop-opacity=".5"/>'
            '<stop offset="1" stop-color="#2d2a3e" stop-opacity="0"/></radialGradient>'
            '<ellipse rx="110" ry="36" fill="url(#sch)"/>'
            f'<path d="{pts(edge)}" fill="#3a3550" opacity=".85"/>'
            f'<path d="{"".join(cracks)}" fill="none" stroke="#2d2a3e" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round" opacity=".85"/>'
            '<ellipse rx="56" ry="15" fill="#2d2a3e"/>'
            '<ellipse rx="30" ry="8" fill="#e8742c" opacity=".9"/><ellipse rx="15" ry="4" fill="#ffe3a0"/>'
            + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#ffb347"/>' for x, y, r in embers)
            + "\n</svg>\n")


RED, RED_LIGHT = "#ff5470", "#ffc2cc"


def chevron(tip_y, opacity):
    """One chevron pointing down, its tip at 0 tip_y: a red band with a pale top edge and the outline."""
    shape = [(-19, tip_y - 18), (0, tip_y - 5), (19, tip_y - 18), (19, tip_y - 6), (0, tip_y + 7), (-19, tip_y - 6)]
    d = pts(shape)
    return (f'<g opacity="{opacity:g}"><path d="{d}" fill="{RED}" stroke="{INK}" stroke-width="4.5" stroke-linejoin="round"/>'
            f'<path d="M-15 {tip_y - 13:g}L0 {tip_y - 2:g}" fill="none" stroke="{RED_LIGHT}" stroke-width="3" stroke-linecap="round"/></g>')


def trail():
    """The marker that falls down a warning column: a single chevron, the column's one mark in the air."""
    # The point the game places (0 0) is where the marker meets the ground: the leading tip sits just below.
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-24 -78 48 100" width="48" height="100">\n'
            '<linearGradient id="tt" x2="0" y2="1"><stop stop-color="#ff5470" stop-opacity="0"/>'
            '<stop offset="1" stop-color="#ffb3c0" stop-opacity=".85"/></linearGradient>'
            '<path d="M-5 -76H5L10 -2H-10Z" fill="url(#tt)"/>'
            + chevron(12, 1) + "\n</svg>\n")


def spark():
    """One spark a falling bolt throws as it lands: a four-pointed glint in the bolt's own look, a
    saturated yellow body with a shade down its right side, a pale star inside and a white-hot heart,
    under the dark outline the other sprites wear, so that each reads as a chip of the bolt's light over
    grass, sand or sky (the burst only shrinks it away)."""
    def star(outer, inner):
        out = []
        for i in range(8):
            a = math.pi * i / 4 - math.pi / 2
            r = outer if i % 2 == 0 else inner
            out.append((round(r * math.cos(a), 1) + 0.0, round(r * math.sin(a), 1) + 0.0))
        return pts(out)
    body = star(22, 10)
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-26 -26 52 52" width="52" height="52">\n'
            f'<defs><clipPath id="bsp"><path d="{body}"/></clipPath></defs>'
            f'<path d="{body}" fill="{SHADE}"/>'
            f'<g clip-path="url(#bsp)"><path d="{body}" fill="{BODY}" transform="translate(-2.5 -2.5)"/></g>'
            f'<path d="{star(14.5, 5.6)}" fill="{STREAK}" transform="translate(-1 -1)"/>'
            '<circle cx="-1" cy="-1" r="4.6" fill="#ffffff"/>'
            f'<path d="{body}" fill="none" stroke="{SPRITE_INK}" stroke-width="3.8" stroke-linejoin="round"/>'
            "\n</svg>\n")


def storm_puff():
    """The little storm cloud a bolt out of the open sky comes from: slate lobes under the outline, a
    pale top and a darker belly, on a viewBox not quite twice as wide as it is high."""
    lobes = [(-58, 8, 26), (-26, -8, 34), (14, -14, 38), (52, 0, 30), (78, 14, 18), (-82, 18, 16), (0, 18, 30)]
    circ = lambda grow, fill: "".join(f'<circle cx="{x}" cy="{y}" r="{r + grow}" fill="{fill}"/>' for x, y, r in lobes)
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-104 -60 208 116" width="208" height="116">\n'
            f'<defs><clipPath id="sp">{circ(0, "#000")}</clipPath></defs>'
            + circ(7, INK)
            + '<g clip-path="url(#sp)"><rect x="-104" y="-60" width="208" height="116" fill="#c9cfe6"/>'
            f'<g transform="translate(3 9)">{circ(-1, "#8d93b8")}</g>'
            '<ellipse cx="0" cy="44" rx="110" ry="18" fill="#676c94"/></g>'
            '<path d="M-30-30Q-14-40 4-34" fill="none" stroke="#f4f6ff" stroke-width="6" stroke-linecap="round"/>'
            "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for name, svg in (("Big_Bolt", big()), ("Bolt", ordinary()),
                      ("Big_Bolt_Flash", flash(10, 7)), ("Bolt_Flash", flash(8, 7)),
                      ("Falling_Bolt", falling()), ("Falling_Bolt_Puff", falling_puff()), ("Falling_Bolt_Flash", strike_flash()), ("Scorch", scorch()), ("Warning_Trail", trail()), ("Storm_Puff", storm_puff()), ("Bolt_Spark", spark())):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
