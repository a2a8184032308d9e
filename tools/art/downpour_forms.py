#!/usr/bin/env python3
"""Draws the downpour forms of the places whose heavy drop was only their fall form made bigger or darker.

usage: downpour_forms.py ASSETS
Writes Drops/Theme_N/heavy.svg for fourteen places, keeping each file's viewBox. A downpour form is the
same place's thing grown heavier: three raindrops together, a bunch of coconuts, a geode of gems, a stack of books, a cracked boulder with
its chips, two meshed cogs, a tied square hay bale, a fat cushion star, a flaming meteor, a packed snowball,
a ball of scribble, a wrapped chocolate bar, an open bean pod and three paper lanterns on one cord.
"""
import math, os, sys

INK = "#35284f"


def poly(points):
    return "M" + "L".join(f"{x:.2f} {y:.2f}" for x, y in points) + "Z"


def shaded(path, fill, shade, cut, width, uid, extra="", under=""):
    """An outlined shape with its flat fill, one shade below the line `cut` (a path) and extra marks;
    `under` is drawn beneath the fill (a glow around the shape)."""
    return (f'<defs><clipPath id="{uid}"><path d="{path}"/></clipPath></defs>{under}'
            f'<path d="{path}" fill="{fill}"/>'
            f'<g clip-path="url(#{uid})"><path d="{cut}" fill="{shade}"/>{extra}</g>'
            f'<path d="{path}" fill="none" stroke="{INK}" stroke-width="{width}" stroke-linejoin="round"/>')


def highlight(d, width):
    return f'<path d="{d}" fill="none" stroke="#fff" stroke-width="{width}" stroke-linecap="round"/>'


def boulder():
    rock = poly([(-26, -20), (-6, -31), (16, -28), (30, -12), (31, 10), (18, 28), (-6, 31), (-24, 24), (-32, 4)])
    chip = lambda x, y, r, k: (f'<g transform="translate({x} {y}) rotate({r}) scale({k})">'
                               + shaded(poly([(-6, -5), (3, -7), (7, 0), (2, 6), (-6, 4)]), "#a7b0c4", "#7c87a2",
                                        "M-10 2L10-2V10H-10Z", 2.6 / k, f"ch{x}{y}".replace("-", "m")) + '</g>')
    cracks = (f'<path d="M-4-30L0-16-8-6M0-16L10-10M14 6L4 14 8 26M4 14-8 18" fill="none" stroke="{INK}" '
              'stroke-width="2.8" stroke-linecap="round" stroke-linejoin="round"/>')
    moss = ''
    body = shaded(rock, "#949db6", "#6e7892", "M-40 30L40-6V40H-40Z", 5, "bo",
                  '<circle cx="-12" cy="16" r="3" fill="#7c87a2"/><circle cx="20" cy="-16" r="2.4" fill="#b8c0d2"/>')
    return (body + cracks + moss + highlight("M-20-10Q-16-22-4-25", 5) + '<circle cx="-24" cy="-2" r="2.6" fill="#fff"/>'
            + chip(-28, -30, 20, 1.0) + chip(29, -30, -30, 0.8))


def cog(r, teeth, fill, shade, uid, width):
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4)
        k = r if i % 4 in (1, 2) else r * 0.78
        pts.append((k * math.cos(a), k * math.sin(a)))
    d = poly(pts)
    hole = (f'<circle r="{r * 0.42:.2f}" fill="{shade}" stroke="{INK}" stroke-width="{width * 0.7:.1f}"/>'
            f'<circle r="{r * 0.18:.2f}" fill="{INK}"/>')
    return shaded(d, fill, shade, f"M{-r * 2} {r * 0.6:.1f}L{r * 2} {-r * 0.3:.1f}V{r * 2}H{-r * 2}Z", width, uid) + hole


def cogs():
    # A big steel cog, as the falling one, meshed with a little brass one.
    return (f'<g transform="translate(17 -18) rotate(11)">{cog(16, 8, "#ffcf3a", "#e6a420", "cs", 4)}</g>'
            f'<g transform="translate(-6 7)">{cog(27, 10, "#74aef2", "#3f74c4", "cb", 5)}</g>'
            + highlight("M-22 3Q-21-5-14-9", 4.5))


def hay_bale():
    # A square bale tumbling down, tied with two bands: square, so that it never reads as a coin.
    bale = "M-30-20Q-30-24-26-24H26Q30-24 30-20V20Q30 24 26 24H-26Q-30 24-30 20Z"
    straw = "".join(f'<path d="M{x0} {y}h{w}" stroke="#c97a16" stroke-width="2.4" stroke-linecap="round"/>'
                    for x0, y, w in ((-24, -14, 18), (2, -12, 20), (-20, -2, 14), (6, 2, 16), (-26, 10, 20), (0, 14, 22)))
    bands = ('<rect x="-16" y="-26" width="6" height="52" fill="#d9483b"/><rect x="10" y="-26" width="6" height="52" fill="#d9483b"/>')
    tufts = "".join(f'<path d="M{x} {y}l{dx} {dy}" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'
                    f'<path d="M{x} {y}l{dx} {dy}" stroke="#ffd24a" stroke-width="2.4" stroke-linecap="round"/>'
                    for x, y, dx, dy in ((-30, -10, -7, -3), (-30, 8, -8, 2), (30, -6, 8, -2), (30, 12, 7, 4)))
    body = shaded(bale, "#ffbe22", "#e39512", "M-40 10L40 2V40H-40Z", 5, "hb", straw + bands)
    return f'<g transform="rotate(-10)">{tufts}{body}' + highlight("M-22-17H-2", 4.5) + '</g>'


def cushion_star():
    pts = []
    for i in range(10):
        a = math.pi / 5 * i - math.pi / 2
        k = 33 if i % 2 == 0 else 20
        pts.append((k * math.cos(a), k * math.sin(a) + 2))
    d = poly(pts)
    bumps = "".join(f'<circle cx="{k * math.cos(a):.1f}" cy="{k * math.sin(a) + 2:.1f}" r="3.2" fill="#ffd0a8"/>'
                    for a in [math.pi / 5 * 2 * i - math.pi / 2 for i in range(5)] for k in (12, 22))
    return (f'<path d="{d}" fill="{INK}" stroke="{INK}" stroke-width="11" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="#ff6f61" stroke="#ff6f61" stroke-width="4" stroke-linejoin="round"/>'
            f'<defs><clipPath id="cs7"><path d="{d}"/></clipPath></defs>'
            f'<g clip-path="url(#cs7)"><path d="M-50 34L50-6V50H-50Z" fill="#e04a52"/></g>'
            f'<circle cx="0" cy="2" r="6" fill="#ffd0a8" stroke="{INK}" stroke-width="2.4"/>{bumps}'
            + highlight("M-12-8L-4-24", 4.5))


def meteor():
    flame = "M-24 8C-30-8-22-22-16-32C-14-22-10-20-6-24C-6-34 0-40 4-42C6-32 10-28 14-26C16-32 20-34 24-36C28-22 30-8 24 8Z"
    inner = "M-16 8C-20-4-14-14-10-20C-8-12-4-10 0-14C2-22 6-26 8-28C10-20 14-16 16-10C18-2 18 4 14 8Z"
    core = "M-22 14A22 20 0 1 0 22 14A22 20 0 1 0-22 14Z"
    return (f'<path d="{flame}" fill="#ff7a2f" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>'
            f'<path d="{inner}" fill="#ffd24a"/>'
            + shaded(core, "#b4523a", "#863a2c", "M-40 30L40 10V50H-40Z", 5, "mc",
                     '<circle cx="-8" cy="18" r="4.5" fill="#7a3226"/><circle cx="10" cy="8" r="3.2" fill="#7a3226"/>'
                     '<path d="M-14 26Q0 18 16 24" fill="none" stroke="#ff9b4a" stroke-width="3" stroke-linecap="round"/>')
            + highlight("M-14 4Q-10-2-2-4", 4) + '<circle cx="-17" cy="12" r="2.2" fill="#fff"/>')


def snowball():
    # A packed ice ball, deep turquoise so that it shows on the snow, in a frost glow.
    pts = []
    for i in range(36):
        a = 2 * math.pi * i / 36
        k = 30 + (2.2 if i % 4 == 0 else 0) - (1.2 if i % 4 == 2 else 0)
        pts.append((k * math.cos(a), k * math.sin(a)))
    d = poly(pts)
    flake = lambda x, y, k: (f'<g transform="translate({x} {y}) scale({k})" stroke="#ffffff" stroke-width="{2.2 / k:.2f}" '
                             'stroke-linecap="round"><path d="M0-6V6M-5.2-3L5.2 3M-5.2 3L5.2-3"/></g>')
    frost = f'<path d="{d}" fill="none" stroke="#eaf8ff" stroke-opacity="0.85" stroke-width="8.5" stroke-linejoin="round"/>'
    return (shaded(d, "#22a8c4", "#137590", "M-40 16L40-6V40H-40Z", 5, "sb",
                   flake(-10, 6, 1.0) + flake(12, -12, 0.8) + flake(14, 16, 0.9) + flake(-14, -16, 0.6)
                   + '<circle cx="2" cy="-2" r="2" fill="#e6f6ff"/><circle cx="-20" cy="18" r="1.8" fill="#e6f6ff"/>', frost)
            + highlight("M-20-8Q-16-20-4-23", 5) + '<circle cx="-22" cy="4" r="2.6" fill="#fff"/>')


def drop_shape(x, y, r):
    return (f"M{x} {y - r * 1.75:.1f}C{x + r * 0.45:.1f} {y - r * 0.9:.1f} {x + r} {y - r * 0.35:.1f} {x + r} {y + r * 0.25:.1f}"
            f"A{r} {r} 0 0 1 {x - r} {y + r * 0.25:.1f}C{x - r} {y - r * 0.35:.1f} {x - r * 0.45:.1f} {y - r * 0.9:.1f} {x} {y - r * 1.75:.1f}Z")


def rain_trio():
    # Three drops falling together: the meadow's rain when it pours.
    out = []
    for i, (x, y, r) in enumerate(((-17, -8, 9), (17, -14, 8), (0, 12, 17))):
        d = drop_shape(x, y, r)
        out.append(shaded(d, "#3aa8f6", "#1f80d8", f"M{x - 30} {y + r * 0.9:.1f}L{x + 30} {y - r * 0.2:.1f}V{y + 40}H{x - 30}Z",
                          4 if r < 10 else 5, f"rd{i}")
                   + highlight(f"M{x - r * 0.5:.1f} {y + r * 0.2:.1f}Q{x - r * 0.5:.1f} {y - r * 0.5:.1f} {x - r * 0.15:.1f} {y - r * 0.9:.1f}", max(3, r * 0.28)))
    return "".join(out)


def book_stack():
    # Three books tumbling together, spines out, each its own colour.
    books = [(-2, 26, 58, 18, -6, "#e8505b", "#c23a48"), (3, 6, 52, 17, 5, "#3fc2b4", "#2a9c90"), (-1, -14, 46, 16, -3, "#ffc83d", "#e39f22")]
    out = []
    for i, (x, y, w, h, rot, fill, shade) in enumerate(books):
        d = f"M{-w / 2} {-h / 2}H{w / 2}V{h / 2}H{-w / 2}Z"
        body = shaded(d, fill, shade, f"M{-w} {h * 0.15:.1f}H{w}V{h}H{-w}Z", 4.5, f"bk{i}",
                      f'<rect x="{w / 2 - 9}" y="{-h / 2}" width="9" height="{h}" fill="#fff6e0"/>'
                      f'<path d="M{w / 2 - 7} {-h / 2 + 4}V{h / 2 - 4}M{w / 2 - 3} {-h / 2 + 4}V{h / 2 - 4}" stroke="#d8ccb0" stroke-width="1.5"/>'
                      f'<rect x="{-w / 2 + 8}" y="{-h / 2 + 5}" width="{w * 0.4:.1f}" height="4" rx="2" fill="#fff" opacity=".7"/>')
        out.append(f'<g transform="translate({x} {y}) rotate({rot})">{body}</g>')
    out.append(f'<path d="M-6-22V-40l5 4 5-4V-22" fill="#8f5ee8" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>')
    return out[0] + out[1] + out[2] + out[3]


def scribble_ball():
    # The crayon world's downpour: a grumpy ball of scribble.
    loops = "M-22 8C-24-6-12-22 4-22S24-10 22 4M-16 18C-6 24 10 24 18 14M-20-10Q-8-16 0-10"
    return (shaded("M-27 0A27 27 0 1 0 27 0A27 27 0 1 0-27 0Z", "#9b6cf2", "#7a4fd6", "M-40 14L40-8V40H-40Z", 5, "sc",
                   f'<path d="{loops}" fill="none" stroke="#ff9ad6" stroke-width="3.5" stroke-linecap="round" stroke-linejoin="round"/>')
            + f'<path d="M-27 0A27 27 0 1 0 27 0A27 27 0 1 0-27 0" fill="none" stroke="{INK}" stroke-width="2" transform="rotate(8) scale(1.06)" opacity=".7"/>'
            + f'<rect x="-11" y="-6" width="5" height="11" rx="2.5" fill="{INK}"/><rect x="6" y="-6" width="5" height="11" rx="2.5" fill="{INK}"/>'
            + f'<path d="M-14-12L-5-9M14-12L5-9" stroke="{INK}" stroke-width="3" stroke-linecap="round"/>'
            + highlight("M-18-12Q-14-20-6-22", 4.5))


def chocolate_bar():
    # A wrapped chocolate bar, the foil torn back at one end, in the falling bonbon's raspberry wrapper.
    bar = "M-38-16H38V16H-38Z"
    squares = "".join(f'<rect x="{x}" y="{y}" width="11" height="11" rx="2" fill="#8c5636"/><path d="M{x + 2} {y + 9}V{y + 2}H{x + 9}" fill="none" stroke="#c58d62" stroke-width="2" stroke-linecap="round"/>'
                      for x in (-36, -23) for y in (-13, 2))
    body = shaded(bar, "#e0306e", "#a81d55", "M-50 6H50V30H-50Z", 5, "cb",
                  f'<path d="M-38-16H-10L-6-8-12 0-6 8-10 16H-38Z" fill="#6b3f24"/>{squares}'
                  '<path d="M-10-16L-6-8-12 0-6 8-10 16H-2L2 8-4 0 2-8-2-16Z" fill="#e6e9f2"/>'
                  '<rect x="6" y="-9" width="26" height="18" rx="9" fill="#fff3f8"/>'
                  '<path transform="translate(19 1) scale(.42)" d="M0 12C-3 8-14 3-14-5Q-14-12-7-12Q-2-12 0-7Q2-12 7-12Q14-12 14-5C14 3 3 8 0 12Z" fill="#e0306e"/>')
    return body + highlight("M8-11H30", 3.5)


def bean_pod():
    # A pod split open on its three red beans.
    pod = "M-30 22C-34 2-16-26 22-30C30-22 26 6 4 20C-8 28-22 30-30 22Z"
    slit = "M-22 16C-16 0 0-14 16-20"
    beans = "".join(f'<ellipse cx="{x}" cy="{y}" rx="7.5" ry="6" transform="rotate(-38 {x} {y})" fill="#e04a5f" stroke="{INK}" stroke-width="2.6"/>'
                    f'<circle cx="{x - 2.5}" cy="{y - 2}" r="1.8" fill="#ffd0d8"/>' for x, y in ((-14, 10), (-2, -2), (11, -12)))
    return (shaded(pod, "#7ccf4f", "#56ad3c", "M-40 40L40-10V40Z", 5, "bp")
            + f'<path d="{slit}" fill="none" stroke="#3f8a3a" stroke-width="12" stroke-linecap="round"/>' + beans
            + f'<path d="M22-30Q30-36 32-30" fill="none" stroke="{INK}" stroke-width="3.5" stroke-linecap="round"/>'
            + highlight("M-24 12Q-22-4-8-16", 4))


def paper_lantern(x, y, k, uid):
    # One round paper lantern as the market's drop is drawn, its ribs and gold caps, at scale k.
    w = 4 / k
    body = "M0-17C14-17 20-9 20 0S14 17 0 17-20 9-20 0-14-17 0-17Z"
    return (f'<g transform="translate({x} {y}) scale({k})">'
            + shaded(body, "#ff6848", "#d8443a", "M19 4C16 12 10 17 0 17S-14 13-17 8Q0 16 19 4Z", w, uid,
                     f'<path d="M0-17Q-11 0 0 17M0-17Q11 0 0 17M-11-14Q-19 0-11 14M11-14Q19 0 11 14" fill="none" stroke="#d8443a" stroke-width="{1.8 / k:.2f}" opacity=".8"/>')
            + f'<rect x="-9" y="-22.5" width="18" height="7" rx="3" fill="#ffc933" stroke="{INK}" stroke-width="{3.2 / k:.2f}"/>'
            + f'<rect x="-9" y="15.5" width="18" height="7" rx="3" fill="#ffc933" stroke="{INK}" stroke-width="{3.2 / k:.2f}"/>'
            + highlight("M-13-3Q-12-9-7-11", 3.6) + '<circle cx="-13.5" cy="3" r="1.8" fill="#fff"/></g>')


def lantern_cluster():
    # Three of the market's lanterns tied on one cord, in their warm glow, a tassel under the front one.
    return (f'<defs><radialGradient id="sl"><stop offset=".3" stop-color="#ffd27a" stop-opacity=".5"/><stop offset="1" stop-color="#ffd27a" stop-opacity="0"/></radialGradient></defs>'
            '<ellipse cx="0" cy="0" rx="40" ry="44" fill="url(#sl)"/>'
            f'<path d="M0-44V-37M0-37L-19-30M0-37L19-30M0-37V-14" fill="none" stroke="{INK}" stroke-width="3" stroke-linecap="round"/>'
            f'<circle cx="0" cy="-37" r="3" fill="#ffc933" stroke="{INK}" stroke-width="2.2"/>'
            + paper_lantern(-19, -12, 0.78, "pl1") + paper_lantern(19, -12, 0.78, "pl2") + paper_lantern(0, 10, 1.05, "pl3")
            + f'<path d="M0 33V37" stroke="{INK}" stroke-width="2.8" stroke-linecap="round"/>'
            f'<path d="M-3.5 37H3.5L5 43H-5Z" fill="#ffc933" stroke="{INK}" stroke-width="2.2" stroke-linejoin="round"/>')


def gem(x, y, k, rot, fill, shade, light):
    g = lambda *pts: "M" + " ".join(f"{a * k:.1f} {b * k:.1f}" for a, b in pts) + "Z"
    outline = g((0, -23.1), (14.3, -12.1), (14.3, 11), (0, 23.1), (-14.3, 11), (-14.3, -12.1))
    return (f'<g transform="translate({x} {y}) rotate({rot})"><path d="{outline}" fill="{fill}"/>'
            f'<path d="{g((0, -23.1), (14.3, -12.1), (14.3, 11), (0, 23.1), (4.4, 8.8), (4.4, -8.8))}" fill="{shade}"/>'
            f'<path d="{g((-14.3, -12.1), (0, -23.1), (4.4, -8.8), (-6.6, -6.6))}" fill="{light}"/>'
            f'<path d="{outline}" fill="none" stroke="{INK}" stroke-width="{4 / k * k:.1f}" stroke-linejoin="round"/>'
            f'<path d="M{-7.7 * k:.1f} {-3.3 * k:.1f}V{8.8 * k:.1f}" stroke="#fff" stroke-width="{3.6 * k:.1f}" stroke-linecap="round"/></g>')


def gem_cluster():
    # The crystal hills' downpour: a geode of three gems grown together.
    return (gem(-19, 12, 0.8, -24, "#b07cff", "#8a55e6", "#d9c2ff") + gem(19, 14, 0.75, 22, "#5ad8e8", "#2fb2c8", "#c8f6ff")
            + gem(0, -6, 1.25, 0, "#ff62ad", "#d93c8c", "#ffa3d2")
            + '<path d="M26-30l2 5 5 2-5 2-2 5-2-5-5-2 5-2Z" fill="#fff" stroke="#35284f" stroke-width="1.6" stroke-linejoin="round"/>')


def coconut_bunch():
    # Two coconuts still joined at their stalk, a palm frond over them: the beach's heavy fall.
    def nut(x, y, r, uid):
        return (shaded(f"M{x - r} {y}A{r} {r} 0 1 0 {x + r} {y}A{r} {r} 0 1 0 {x - r} {y}Z", "#7f4b2d", "#5a331e",
                       f"M{x - 40} {y + r * 0.5:.1f}L{x + 40} {y - r * 0.3:.1f}V{y + 40}H{x - 40}Z", 5, uid,
                       f'<path d="M{x - r * 0.3:.1f} {y + r * 0.55:.1f}l{r * 0.5:.1f} {-r * 0.15:.1f}M{x + r * 0.2:.1f} {y - r * 0.6:.1f}l{r * 0.35:.1f} {r * 0.2:.1f}" '
                       'stroke="#b98356" stroke-width="2.6" stroke-linecap="round"/>')
                + "".join(f'<circle cx="{x + dx:.1f}" cy="{y + dy:.1f}" r="2.4" fill="#2e1a10"/>' for dx, dy in ((-4, -6), (3, -7), (0, -1)))
                + highlight(f"M{x - r * 0.65:.1f} {y + r * 0.1:.1f}Q{x - r * 0.6:.1f} {y - r * 0.5:.1f} {x - r * 0.15:.1f} {y - r * 0.7:.1f}", 4))
    frond = "M2-14C-4-34-22-46-36-38C-30-26-16-18 2-14Z"
    frond2 = "M4-14C10-34 26-46 36-40C32-28 20-18 4-14Z"
    return (f'<path d="{frond}" fill="#57b947" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round"/>'
            f'<path d="{frond2}" fill="#6ccf5a" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round"/>'
            f'<path d="M-30-36Q-16-30 0-16M30-38Q18-28 4-16" fill="none" stroke="#3f8a3a" stroke-width="2.2" stroke-linecap="round"/>'
            + nut(12, 14, 20, "cn2") + nut(-11, 8, 21, "cn1"))


FORMS = {0: rain_trio, 1: coconut_bunch, 2: gem_cluster, 3: book_stack, 4: boulder, 5: cogs, 6: hay_bale, 7: cushion_star, 8: meteor, 9: snowball,
         10: scribble_ball, 12: chocolate_bar, 13: bean_pod, 15: lantern_cluster}


def main():
    import re
    for n, draw in FORMS.items():
        path = os.path.join(sys.argv[1], "Drops", f"Theme_{n}", "heavy.svg")
        box = re.search(r'viewBox="([^"]+)"', open(path).read()).group(1)
        with open(path, "w") as f:
            f.write(f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{box}">\n{draw()}\n</svg>\n')


if __name__ == "__main__":
    main()
