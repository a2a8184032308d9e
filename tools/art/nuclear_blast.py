#!/usr/bin/env python3
"""Draws the nuclear bomb's blast: four frames played one after another as it goes off.

usage: nuclear_blast.py ASSETS
Writes Hazards/Nuclear_Blast_{0,1,2,3}.svg on one viewBox (-230 -330 460 380) whose ground line is y 24
(the game pins the picture there). The light the blast throws round itself is drawn by the game.

0  the flash: an inked starburst on the ground with a white-hot heart, rays, the shock ring just leaving it
1  the fireball climbs on its stem; the ring runs out along the ground; smoke boils up round the base
2  the full mushroom: a cap lit from above with a darker under-rim, a smoke skirt, the ring fading
3  it cools to a grey cloud on a smoke column, a dusky glow left under it; the last of the ring
"""
import math, os, sys

INK = "#2d2a3e"
WHITE, CREAM, YELLOW = "#ffffff", "#fff4c8", "#ffd23f"
ORANGE, DEEP, RIM = "#ff9a3c", "#f0702e", "#b8461c"
SMOKE, SMOKE_LIGHT, SMOKE_DARK = "#a8978a", "#d3c8bd", "#7c6c62"
# The smoke's gloss, the fire's light along its underside, and what is left of that light as it cools.
SMOKE_TOP, SMOKE_WARM, DUSK = "#efe7de", "#f29a56", "#c7876a"
GROUND = 24


def svg(body, box="-230 -330 460 380", size=(460, 380)):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{box}" width="{size[0]}" height="{size[1]}">\n'
            f'{body}\n</svg>\n')


def lobes(circles, fill, outline=7, ink=INK):
    """Round lobes under one outline: every lobe's outline is drawn first and the fills over all of them."""
    back = "".join(f'<circle cx="{x}" cy="{y}" r="{r + outline}" fill="{ink}"/>' for x, y, r in circles) if outline else ""
    front = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{fill}"/>' for x, y, r in circles)
    return f'<g>{back}{front}</g>'


def ring(rx, width, opacity):
    """The shock ring running out along the ground: a warm band seen flat, lit white along its middle."""
    ry = rx * 0.12
    band = lambda colour, w: (f'<ellipse cx="0" cy="{GROUND}" rx="{rx}" ry="{ry:.1f}" fill="none" stroke="{colour}" '
                              f'stroke-width="{w}"/>')
    return f'<g opacity="{opacity}">{band(ORANGE, width + 8)}{band(CREAM, width)}{band(WHITE, max(2, width // 3))}</g>'


def puffs(circles, cid, shade=15, outline=6, ink=INK, warm=SMOKE_WARM, gloss=True, creased=()):
    """Smoke puffs merged under one outline and shaded as one body, as the concept shades its clouds: a
    light crown along the top of every puff, the body, a darker underside that follows the puffs' round
    bottoms (shade units deep), a warm rim under that where the fire lights it from below, and a gloss
    on the upper left. The puffs listed in creased show their round tops inside the body as light arcs."""
    left = min(x - r for x, _, r in circles) - outline
    top = min(y - r for _, y, r in circles) - outline
    width = max(x + r for x, _, r in circles) + outline - left
    height = max(y + r for _, y, r in circles) + outline - top
    box = lambda fill: f'<rect x="{left}" y="{top}" width="{width}" height="{height}" fill="{fill}"/>'
    dots = lambda dx=0, dy=0, grow=0: "".join(f'<circle cx="{x + dx}" cy="{y + dy}" r="{r + grow}"/>' for x, y, r in circles)
    rim = 6 if warm else 0
    out = (f'<defs><clipPath id="{cid}">{dots()}</clipPath><clipPath id="{cid}u">{dots(dy=-shade)}</clipPath></defs>'
           f'<g fill="{ink}">{dots(grow=outline)}</g>'
           f'<g clip-path="url(#{cid})">{box(warm or SMOKE_DARK)}'
           f'<g fill="{SMOKE_DARK}">{dots(dy=-rim)}</g>'
           f'<g clip-path="url(#{cid}u)">{box(SMOKE_LIGHT)}<g fill="{SMOKE}">{dots(3, 8, -1)}</g></g></g>')
    for x, y, r in (circles[i] for i in creased):
        a, b = math.radians(200), math.radians(290)
        p0, p1 = (x + r * 0.86 * math.cos(a), y + r * 0.86 * math.sin(a)), (x + r * 0.86 * math.cos(b), y + r * 0.86 * math.sin(b))
        out += (f'<path d="M{p0[0]:.1f} {p0[1]:.1f}A{r * 0.86:.1f} {r * 0.86:.1f} 0 0 1 {p1[0]:.1f} {p1[1]:.1f}" fill="none" '
                f'stroke="{SMOKE_LIGHT}" stroke-width="5" stroke-linecap="round"/>')
    if gloss:
        x, y, r = max(circles, key=lambda c: (c[2], -c[0]))
        gx, gy = x - r * 0.38, y - r * 0.5
        out += (f'<ellipse cx="{gx:.1f}" cy="{gy:.1f}" rx="{r * 0.24:.1f}" ry="{r * 0.12:.1f}" fill="{SMOKE_TOP}" '
                f'transform="rotate(-30 {gx:.1f} {gy:.1f})"/>')
    return out


def underglow(spread, opacity):
    """The fire's light pooled on the ground under the smoke, warm at the stem and soft to nothing outwards."""
    return (f'<radialGradient id="g{spread}"><stop offset="0" stop-color="{YELLOW}" stop-opacity="{opacity}"/>'
            f'<stop offset=".45" stop-color="{ORANGE}" stop-opacity="{opacity * 0.6:.2f}"/>'
            f'<stop offset="1" stop-color="{ORANGE}" stop-opacity="0"/></radialGradient>'
            f'<ellipse cx="0" cy="{GROUND + 2}" rx="{spread + 50}" ry="26" fill="url(#g{spread})"/>')


def skirt(spread, rise, warm=SMOKE_WARM, glow=0.9):
    """The smoke that boils out along the ground round the stem's foot: one low mound of overlapping
    puffs, tallest at the stem and thinning outwards, over the fire's light pooled under it."""
    mound = []
    for i in range(-4, 5):
        f = abs(i) / 4
        r = round(38 - f * 18)
        mound.append((round(i * spread / 4), round(GROUND - r * 0.45 - rise * (1 - f)), r))
    return underglow(spread, glow) + puffs(mound, f"s{spread}", warm=warm)


def stem(top, half_top, half_foot):
    """The column of fire from the ground up to the cap, with a hot streak up its middle."""
    return (f'<path d="M{-half_top} {top}Q{-half_top * 0.6:.0f} {(top + GROUND) / 2:.0f} {-half_foot} {GROUND}'
            f'H{half_foot}Q{half_top * 0.6:.0f} {(top + GROUND) / 2:.0f} {half_top} {top}Z" fill="{DEEP}" '
            f'stroke="{INK}" stroke-width="7" stroke-linejoin="round"/>'
            f'<path d="M{-half_top * 0.35:.0f} {top + 8}Q{-half_top * 0.2:.0f} {(top + GROUND) / 2:.0f} '
            f'{-half_foot * 0.35:.0f} {GROUND - 6}H{half_foot * 0.05:.0f}Q{half_top * 0.15:.0f} '
            f'{(top + GROUND) / 2:.0f} {half_top * 0.05:.0f} {top + 8}Z" fill="{YELLOW}"/>')


def cap(cx, cy, w, h):
    """The mushroom's cap: a dome of lobes, lit cream and yellow on top, with a darker rim rolled under it."""
    rim = [(round(cx + w * f), round(cy + h * 0.32), round(h * 0.32)) for f in (-0.78, -0.42, 0, 0.42, 0.78)]
    dome = [(round(cx + w * fx), round(cy + h * fy), round(h * fr)) for fx, fy, fr in
            ((-0.62, -0.02, 0.42), (-0.28, -0.26, 0.52), (0.28, -0.26, 0.52), (0.62, -0.02, 0.42), (0, -0.06, 0.5))]
    out = lobes(rim + dome, ORANGE, outline=7)
    # The under-rim, in shade: a band along the cap's foot, with the lobes' round bottoms.
    out += "".join(f'<circle cx="{x}" cy="{y + 4}" r="{r - 4}" fill="{RIM}"/>' for x, y, r in rim)
    out += f'<ellipse cx="{cx}" cy="{cy + h * 0.2:.0f}" rx="{w * 0.9:.0f}" ry="{h * 0.14:.0f}" fill="{DEEP}"/>'
    # The top, lit: yellow over the upper lobes, cream and white where it burns hottest.
    out += "".join(f'<circle cx="{x + r * 0.08:.0f}" cy="{y - r * 0.18:.0f}" r="{r * 0.72:.0f}" fill="{YELLOW}"/>'
                   for x, y, r in dome)
    out += f'<ellipse cx="{cx}" cy="{cy - h * 0.38:.0f}" rx="{w * 0.42:.0f}" ry="{h * 0.2:.0f}" fill="{CREAM}"/>'
    out += f'<ellipse cx="{cx - w * 0.3:.0f}" cy="{cy - h * 0.5:.0f}" rx="{w * 0.1:.0f}" ry="{h * 0.07:.0f}" fill="{WHITE}"/>'
    return out


def rays(cx, cy, inner, outer, count, opacity):
    out = []
    for i in range(count):
        a = 2 * math.pi * i / count + 0.13
        b = a + 0.08
        pts = [(cx + inner * math.cos(a), cy + inner * math.sin(a)), (cx + outer * math.cos(a), cy + outer * math.sin(a)),
               (cx + outer * math.cos(b), cy + outer * math.sin(b))]
        out.append("M" + "L".join(f"{x:.0f} {y:.0f}" for x, y in pts) + "Z")
    return f'<path d="{"".join(out)}" fill="{CREAM}" opacity="{opacity}"/>'


def flash_glow(cx, cy, r, gid, opacity=1.0):
    return (f'<radialGradient id="{gid}"><stop offset="0" stop-color="{WHITE}"/><stop offset=".45" stop-color="{CREAM}"/>'
            f'<stop offset="1" stop-color="{YELLOW}" stop-opacity="0"/></radialGradient>'
            f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="url(#{gid})" opacity="{opacity}"/>')


# The flash's spikes, long and short in turn and no two alike, so that the burst looks thrown rather than drawn
# with a compass; the same list shapes every layer of it.
SPIKES = (1.0, 0.78, 0.92, 0.7, 1.06, 0.8, 0.95, 0.72, 1.02, 0.76, 0.9, 0.74, 1.04, 0.82)
BURST_FLOOR = GROUND + 8


def star(cx, cy, outer, inner, twist=0.0, floor=BURST_FLOOR):
    """A starburst's outline: a spike out to each of the spikes' lengths and a notch between, the spikes that
    point down cut short where they would dig into the ground, so that the burst sits on it."""
    pts = []
    n = len(SPIKES)
    for i in range(2 * n):
        a = math.pi * i / n - math.pi / 2 + twist
        r = outer * SPIKES[i // 2] if i % 2 == 0 else inner * (0.92 + 0.08 * SPIKES[(i // 2 + 3) % n])
        dy = math.sin(a)
        if dy > 0 and cy + r * dy > floor:
            r = (floor - cy) / dy
        pts.append((cx + r * math.cos(a), cy + r * dy))
    return "M" + "L".join(f"{x:.1f} {y:.1f}" for x, y in pts) + "Z"


def ring_half(rx, width, front):
    """One half of the shock ring, inked like the burst: the back half goes behind it, the front half over its foot."""
    ry = rx * 0.12
    sweep = 0 if front else 1
    d = f"M{-rx} {GROUND}A{rx} {ry:.1f} 0 0 {sweep} {rx} {GROUND}"
    band = lambda colour, w: (f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{w}" stroke-linecap="round"/>')
    return band(INK, width + 14) + band(ORANGE, width + 6) + band(CREAM, width) + band(WHITE, max(2, width // 3))


def frame0():
    """The flash: an inked starburst on the ground, orange at its spikes through yellow to cream, with a
    white-hot heart that glares past its edge, the shock ring round its foot and the glare behind it all."""
    cx, cy = 0, -78
    burst = (f'<path d="{star(cx, cy, 176, 108)}" fill="{ORANGE}" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>'
             f'<path d="{star(cx, cy, 136, 86, floor=BURST_FLOOR - 8)}" fill="{YELLOW}"/>'
             f'<path d="{star(cx, cy, 92, 64, 0.11, floor=BURST_FLOOR - 16)}" fill="{CREAM}"/>')
    heart = (f'<radialGradient id="n1"><stop offset=".5" stop-color="{WHITE}"/>'
             f'<stop offset="1" stop-color="{WHITE}" stop-opacity="0"/></radialGradient>'
             f'<circle cx="{cx}" cy="{cy + 6}" r="70" fill="url(#n1)"/><circle cx="{cx}" cy="{cy + 6}" r="40" fill="{WHITE}"/>')
    # A glint on the upper left, as the concept lights everything.
    glint = (f'<ellipse cx="{cx - 50}" cy="{cy - 62}" rx="15" ry="8" fill="{WHITE}" transform="rotate(-40 {cx - 50} {cy - 62})"/>'
             f'<circle cx="{cx - 70}" cy="{cy - 40}" r="5" fill="{WHITE}"/>')
    return (flash_glow(cx, cy, 225, "n0", 0.8) + rays(cx, cy, 150, 228, 14, 0.55) + ring_half(140, 9, front=False)
            + burst + heart + glint + ring_half(140, 9, front=True))


def frame1():
    return (ring(175, 10, 0.8) + flash_glow(0, -120, 150, "n0", 0.55) + stem(-110, 30, 46)
            + skirt(120, 18) + cap(0, -150, 120, 96))


def frame2():
    return (ring(222, 7, 0.45) + stem(-160, 32, 50) + skirt(170, 34)
            + cap(0, -212, 160, 118))


def frame3():
    """The cloud cooling: the fire gone out of it, a grey head on a smoke column over the settling skirt,
    only a dusky glow left along their undersides."""
    cloud = [(-110, -212, 58), (-46, -246, 74), (46, -246, 74), (110, -212, 58), (0, -198, 68), (-70, -182, 46), (70, -182, 46)]
    column = (f'<path d="M-28 -150Q-16 -60 -40 {GROUND}H40Q16 -60 28 -150Z" fill="{SMOKE}" stroke="{INK}" stroke-width="6" '
              f'stroke-linejoin="round"/><path d="M-18 -150Q-8 -60 -26 {GROUND - 6}H-12Q2 -60 -6 -150Z" fill="{SMOKE_LIGHT}"/>')
    return (ring(228, 4, 0.2) + column + puffs(cloud, "c3", shade=24, warm=DUSK, creased=(4, 5, 6)) + skirt(190, 4, warm=DUSK, glow=0.35))


def main():
    out = os.path.join(sys.argv[1], "Hazards")
    for i, body in enumerate((frame0(), frame1(), frame2(), frame3())):
        with open(os.path.join(out, f"Nuclear_Blast_{i}.svg"), "w") as f:
            f.write(svg(body))


if __name__ == "__main__":
    main()
