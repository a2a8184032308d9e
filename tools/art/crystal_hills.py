#!/usr/bin/env python3
"""Draws the crystal hills (place 2) by day and by night: five layers from the sky to the ground.

usage: crystal_hills.py ASSETS
Writes Backgrounds/Theme_2_{Day,Night}/{sky,far,mid,near,ground}.svg, each 720 x 1280. As every
background: no outlines, low contrast, flat fills with one shade, and a landmark of its own — here a
great crystal spire on a rock in the middle distance, glowing at night. The ground line stays where
the other places have it (about y = 930), so the character stands on it.
"""
import math, os, random, sys

W, H = 720, 1280

DAY = dict(
    sky=("#93a6f6", "#c9c6fb", "#f3ecff"), sun="#fff8e6", cloud="#ffffff",
    far=("#d5d0f4", "#c3bff0", "#b3b1ea"), tip=("#f1f1ff", "#d3d4f6"),
    hill=("#b4c7ee", "#a5bbe8"), spire=("#9ee0ee", "#79c6da", "#e8fdff"), rock=("#9aa5d8", "#8793cb"),
    near=("#a2b4e0", "#93a6d8"), cluster=("#b9a6f2", "#9d8ae4", "#e4dcff"), boulder=("#a9b3e0", "#939fd3"),
    ground=("#cdc6ef", "#dcd7f6", "#bfb7e8", "#b0a6de"), glow=None,
)
NIGHT = dict(
    sky=("#17164a", "#2a2670", "#4b3f92"), sun="#fff3c4", cloud="#6f69b8",
    far=("#403f88", "#37377c", "#2f2f70"), tip=("#7d86d8", "#6670c6"),
    hill=("#34407e", "#2d3873"), spire=("#7ff0ff", "#45bcd8", "#e0feff"), rock=("#3a4478", "#313a6a"),
    near=("#2e3866", "#28315c"), cluster=("#8f73e0", "#7459c8", "#c9b8ff"), boulder=("#3a4474", "#323b68"),
    ground=("#3d3a78", "#4a468a", "#34316c", "#5a55a0"), glow="#7ff0ff",
)


def svg(body):
    return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">\n{body}\n</svg>\n'


def crystal(x, y, w, h, rot, fill, shade, light=None, opacity=1):
    body = (f'<path d="M{-w / 2:.1f} 0V{-h * 0.72:.1f}L0 {-h:.1f}L{w / 2:.1f} {-h * 0.72:.1f}V0Z" fill="{fill}"/>'
            f'<path d="M0 {-h:.1f}L{w / 2:.1f} {-h * 0.72:.1f}V0H0Z" fill="{shade}"/>')
    if light:
        body += f'<path d="M{-w * 0.22:.1f} {-h * 0.12:.1f}V{-h * 0.66:.1f}" stroke="{light}" stroke-width="{max(2, w * 0.12):.1f}" stroke-linecap="round" opacity=".8"/>'
    return f'<g transform="translate({x:.1f} {y:.1f}) rotate({rot})" opacity="{opacity}">{body}</g>'


def cluster(x, y, s, colors, light=True):
    fill, shade, hi = colors
    parts = [(-30, 24, 70, -24), (28, 26, 80, 20), (-12, 32, 120, -8), (12, 36, 150, 6), (44, 18, 50, 34), (-44, 18, 44, -36)]
    return f'<g transform="translate({x} {y}) scale({s})">' + "".join(
        crystal(dx, 0, w, h, r, fill, shade, hi if light and h > 60 else None) for dx, w, h, r in parts) + "</g>"


def cloud(x, y, s, fill, opacity):
    return (f'<g transform="translate({x} {y}) scale({s})" fill="{fill}" opacity="{opacity}">'
            '<rect x="-100" y="0" width="200" height="30" rx="15"/><circle cx="-40" cy="0" r="30"/>'
            '<circle cx="16" cy="-12" r="40"/><circle cx="66" cy="4" r="24"/></g>')


def sky(p, night):
    top, mid, low = p["sky"]
    out = [f'<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
           f'<stop offset=".5" stop-color="{mid}"/><stop offset=".76" stop-color="{low}"/></linearGradient></defs>',
           f'<rect width="{W}" height="{H}" fill="url(#sky)"/>']
    rnd = random.Random(2)
    if night:
        # Stars, the aurora in two soft bands, and the moon.
        for _ in range(70):
            x, y, r = rnd.uniform(10, 710), rnd.uniform(20, 760), rnd.choice((1.2, 1.6, 2.2))
            out.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{r}" fill="#fff" opacity="{rnd.uniform(.4, .9):.2f}"/>')
        for i, (y, c, o) in enumerate(((470, "#5cf2c8", .22), (540, "#7fd6ff", .18), (610, "#b48cff", .14))):
            out.append(f'<path d="M0 {y}C160 {y - 90} 300 {y + 60} 450 {y - 20}S640 {y - 80} 720 {y - 30}V{y + 40}'
                       f'C620 {y - 20} 560 {y + 50} 430 {y + 40}S160 {y - 20} 0 {y + 60}Z" fill="{c}" opacity="{o}"/>')
        out.append('<defs><radialGradient id="moon"><stop offset=".35" stop-color="#fff3c4" stop-opacity=".35"/><stop offset="1" stop-color="#fff3c4" stop-opacity="0"/></radialGradient></defs>'
                   f'<circle cx="150" cy="300" r="90" fill="url(#moon)"/><circle cx="150" cy="300" r="34" fill="{p["sun"]}"/>'
                   '<circle cx="140" cy="292" r="7" fill="#f0e2a8"/><circle cx="160" cy="312" r="4.5" fill="#f0e2a8"/>')
    else:
        out.append(f'<circle cx="560" cy="330" r="110" fill="#fff" opacity=".18"/><circle cx="560" cy="330" r="70" fill="#fff" opacity=".22"/>'
                   f'<circle cx="560" cy="330" r="50" fill="{p["sun"]}"/>')
        for x, y, s, o in ((150, 330, 1.0, .75), (470, 470, 0.8, .6), (620, 640, 0.6, .5), (90, 600, 0.55, .45)):
            out.append(cloud(x, y, s, p["cloud"], o))
    # No shards drift in this sky: up under the score they only showed as ghosts, and lower down they
    # would look like the gems that fall.
    return svg("".join(out))


def far(p):
    a, b, c = p["far"]
    tip, tip_shade = p["tip"]
    out = [f'<path d="M0 720L90 640 170 690 280 560 390 670 480 610 600 700 720 630V1000H0Z" fill="{a}"/>']
    # Glassy caps on the far peaks.
    for x, y, s in ((280, 560, 1.0), (90, 640, 0.7), (480, 610, 0.8), (720, 630, 0.7)):
        out.append(f'<path d="M{x} {y}l{-34 * s:.0f} {30 * s:.0f}l{14 * s:.0f} {4 * s:.0f}l{10 * s:.0f} {-10 * s:.0f}l{10 * s:.0f} {12 * s:.0f}'
                   f'l{12 * s:.0f} {-12 * s:.0f}l{10 * s:.0f} {8 * s:.0f}l{14 * s:.0f} {-2 * s:.0f}Z" fill="{tip}"/>')
    out.append(f'<path d="M0 800L120 720 230 780 350 690 480 780 590 730 720 770V1000H0Z" fill="{b}"/>')
    for x, y, h, r in ((350, 696, 60, -4), (120, 726, 44, -10), (590, 736, 50, 8), (372, 700, 34, 16)):
        out.append(crystal(x, y, h * 0.36, h, r, tip, tip_shade))
    out.append(f'<path d="M0 850Q120 800 240 830T480 820 720 840V1000H0Z" fill="{c}"/>')
    return svg("".join(out))


def mid(p, night):
    a, b = p["hill"]
    fill, shade, hi = p["spire"]
    rock, rock_shade = p["rock"]
    out = [f'<path d="M0 870Q160 810 330 856T720 826V1000H0Z" fill="{a}"/>']
    if p["glow"]:
        out.append(f'<defs><radialGradient id="g"><stop offset="0" stop-color="{p["glow"]}" stop-opacity=".5"/>'
                   f'<stop offset="1" stop-color="{p["glow"]}" stop-opacity="0"/></radialGradient></defs>'
                   '<ellipse cx="512" cy="700" rx="200" ry="230" fill="url(#g)"/><ellipse cx="160" cy="820" rx="80" ry="70" fill="url(#g)"/>')
    # The landmark: a great crystal spire growing out of a rock outcrop.
    out.append(f'<path d="M400 864Q420 790 470 776L560 770Q610 790 632 864Z" fill="{rock}"/>'
               f'<path d="M560 770Q610 790 632 864H540Q566 820 560 770Z" fill="{rock_shade}"/>')
    for dx, y, w, h, r in ((-78, 800, 30, 110, -26), (70, 806, 30, 120, 24), (-40, 790, 40, 200, -10),
                           (40, 792, 38, 170, 12), (0, 784, 56, 330, 0), (96, 820, 22, 70, 38), (-100, 826, 22, 60, -40)):
        out.append(crystal(516 + dx, y, w, h, r, fill, shade, hi))
    out.append(f'<path d="M508 500L512 430 516 500Z" fill="{hi}" opacity=".7"/>')
    out.append(cluster(160, 850, 0.5, (fill, shade, hi)))
    out.append(f'<path d="M0 900Q120 870 240 884T400 902V1000H0Z" fill="{b}"/>'
               f'<path d="M360 910Q500 866 620 872T720 862V1000H360Z" fill="{b}"/>')
    return svg("".join(out))


def near(p):
    band, band_shade = p["near"]
    boulder, boulder_shade = p["boulder"]
    out = [f'<path d="M0 904Q200 876 380 902T720 892V1000H0Z" fill="{band}"/>']
    for x, y, s in ((250, 918, 1.0), (470, 922, 0.8), (640, 912, 1.2), (96, 914, 0.9)):
        out.append(f'<g transform="translate({x} {y}) scale({s})"><path d="M-34 0Q-32-30 0-32Q30-30 34 0Z" fill="{boulder}"/>'
                   f'<path d="M6-31Q30-28 34 0H6Z" fill="{boulder_shade}"/><circle cx="-12" cy="-18" r="4" fill="#fff" opacity=".25"/></g>')
    out.append(cluster(36, 934, 0.85, p["cluster"]))
    out.append(cluster(692, 930, 0.75, p["cluster"]))
    out.append(cluster(330, 920, 0.32, p["cluster"], light=False))
    out.append(cluster(560, 916, 0.26, p["cluster"], light=False))
    # Little fern-like tufts of crystal grass.
    for x in (150, 196, 410, 598):
        out.append(f'<g transform="translate({x} 922)" fill="{band_shade}"><path d="M0 0L-10-22 -2-6Z"/><path d="M0 0L2-28 5-4Z"/><path d="M0 0L14-18 6-2Z"/></g>')
    return svg("".join(out))


def ground(p):
    base, lip, low, mark = p["ground"]
    rnd = random.Random(7)
    out = [f'<path d="M0 930Q180 912 360 922T720 926V1280H0Z" fill="{base}"/>',
           f'<path d="M0 930Q180 912 360 922T720 926V948Q540 940 360 944T0 952Z" fill="{lip}"/>',
           f'<path d="M0 1120Q200 1092 400 1110T720 1100V1280H0Z" fill="{low}"/>']
    for _ in range(7):
        x, y = rnd.uniform(20, 700), rnd.uniform(980, 1240)
        out.append(f'<path d="M{x:.0f} {y:.0f}l16 5 9-7M{x + 16:.0f} {y + 5:.0f}l4 11" fill="none" stroke="{mark}" stroke-width="3" '
                   'stroke-linecap="round" stroke-linejoin="round"/>')
    # A few shards in the ground's own tones: nothing here may look like something that falls.
    for i in range(9):
        x, y = rnd.uniform(20, 700), rnd.uniform(990, 1250)
        out.append(crystal(x, y, 12, 26 + (i % 3) * 6, rnd.uniform(-30, 30), lip, mark, opacity=.8))
    for _ in range(18):
        x, y = rnd.uniform(10, 710), rnd.uniform(960, 1260)
        out.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{rnd.choice((2, 2.5, 3))}" fill="{mark}" opacity=".6"/>')
    return svg("".join(out))


def main():
    root = os.path.join(sys.argv[1], "Backgrounds")
    for time, p in (("Day", DAY), ("Night", NIGHT)):
        folder = os.path.join(root, f"Theme_2_{time}")
        night = time == "Night"
        for name, text in (("sky", sky(p, night)), ("far", far(p)), ("mid", mid(p, night)), ("near", near(p)), ("ground", ground(p))):
            with open(os.path.join(folder, name + ".svg"), "w") as f:
                f.write(text)


if __name__ == "__main__":
    main()
