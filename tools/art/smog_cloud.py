#!/usr/bin/env python3
"""Draws the smog cloud a smog bomb becomes on the ground: three frames that churn in turn.

usage: smog_cloud.py ASSETS
Writes Hazards/Smog_Bomb.svg, the bomb that falls (viewBox -36 -54 72 96), Hazards/Smog_Cloud_{0,1,2}.svg,
the cloud it becomes, on their viewBox (-120 -130 240 170), and the same smog as it
clings to a blinded character: Effects/blind_smog.svg, winding wisps of smoke drawn across the eyes, and
Effects/blind_puff.svg, a small puff that drifts beside the head (both square, as marks are drawn). The game stretches each
frame over the cloud's whole size and hits with the middle 80 % of its width and 66 % of its height,
so every frame fills that box with the same silhouette; only the lobes swell and the creases shift.
"""
import math, os, sys

INK = "#2d2a3e"
# A dusky mauve-grey, Smogy's slate smoke gone foul: a mid tone, darker than the pale lilac hills, paper
# and sand places and lighter than every night, and warmer than the blue-violet nights, so that it
# stands out on all of them; a sickly green glows in its swirls and the bubbles it lets go, which tell
# a gas not to be breathed.
BODY, SHADE, LIGHT = "#aa96b4", "#7b6888", "#ded3e6"
HAZE, GLOW, WISP = "#a49bbd", "#c6dc74", "#b9b0d2"
# The cloud on the ground is the same smog grown thick: a clean cool lilac-grey, paler along its top
# lobes and darker along its base, over a thin haze of the sickly green.
CLOUD_BODY, CLOUD_SHADE, CLOUD_LIGHT, TOXIC = "#8f94aa", "#61667e", "#d9dceb", "#cde566"
# The body's lobes: x, y, radius, and the phase at which each one swells. Big round puffs along the
# top, a long flat run of small ones along the base, so that it lies low and spreads over the ground.
LOBES = [(-66, -50, 26, 0.0), (-28, -72, 34, 1.1), (16, -78, 30, 2.2), (54, -58, 26, 3.3),
         (-92, -26, 18, 4.4), (-50, -30, 28, 5.5), (-6, -38, 32, 0.7), (40, -30, 28, 1.8), (80, -26, 20, 2.9),
         (-86, -6, 14, 4.0), (-56, -4, 17, 5.1), (-22, -2, 18, 3.6), (14, -2, 18, 0.3), (48, -4, 17, 2.5),
         (80, -6, 15, 4.7), (102, -10, 10, 1.4)]
# Hidden inside the body, filling the hollows between the lobes so that no outline shows through.
FILL = [(-60, -20, 22), (-20, -20, 26), (20, -20, 26), (58, -18, 22), (-24, -50, 26), (20, -52, 26)]
# Swirls in the smog, each a spiral wound round a point: x, y, outer radius, turn it starts at.
SWIRLS = [(-26, -56, 17, 0.0), (30, -52, 14, 2.0), (-66, -24, 11, 4.0), (66, -22, 10, 1.0)]


def spiral(cx, cy, r, start, t, turns=1.35, steps=26, squash=0.8):
    """A curl wound in from its outer end; it turns a little from frame to frame."""
    pts = []
    for i in range(steps + 1):
        f = i / steps
        a = start + t * 0.35 + f * turns * 2 * math.pi
        rr = r * (1 - 0.72 * f)
        pts.append(f"{cx + rr * math.cos(a):.1f} {cy + rr * math.sin(a) * squash:.1f}")
    return "M" + "L".join(pts)


def circles(lobes, grow=0.0, fill=None):
    attr = f' fill="{fill}"' if fill else ""
    return "".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r + grow:.1f}"{attr}/>' for x, y, r in lobes)


def inked(paths, width, colour, light=None, ink=5.0):
    """Strokes of smoke with the ink line round them, and a thinner light line along each if asked."""
    out = ['<g fill="none" stroke-linecap="round" stroke-linejoin="round">',
           "".join(f'<path d="{d}" stroke="{INK}" stroke-width="{width + ink:.1f}"/>' for d in paths),
           "".join(f'<path d="{d}" stroke="{colour}" stroke-width="{width:.1f}"/>' for d in paths)]
    if light:
        out.append("".join(f'<path d="{d}" stroke="{light}" stroke-width="{width * 0.35:.1f}" transform="translate(-.6 -.8)"/>' for d in paths))
    out.append("</g>")
    return "".join(out)


def frame(k):
    t = k * 2 * math.pi / 3
    def churn(lobes, dx, dy, dr):
        return [(x + dx * math.cos(t + p), y + dy * math.sin(t + p), r + dr * math.sin(t + p)) for x, y, r, p in lobes]
    lobes = churn(LOBES, 2.5, 2, 3)
    filled = lobes + [(x, y, r) for x, y, r in FILL]
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -130 240 170" width="240" height="170">']
    # The toxic haze it seeps into along the ground: one flat green pool under its base, a little wider
    # than the body and breathing with it, its edge softened just enough not to look cut out, the grass
    # showing through it.
    out.append(f'<defs><filter id="h{k}" x="-10%" y="-60%" width="120%" height="220%"><feGaussianBlur stdDeviation="1.2"/></filter></defs>')
    out.append(f'<ellipse cx="0" cy="28" rx="{112 + 3 * math.sin(t):.1f}" ry="9" fill="{TOXIC}" opacity=".6" filter="url(#h{k})"/>')
    # Small puffs of it breaking off its shoulders and rising, a little higher in every frame, so that
    # it reads as a gas and never as a stone.
    for j, (x, y, side) in enumerate([(-98, -80, -1), (100, -76, 1)]):
        step = (k + 2 * j) % 3
        cx, cy = x + side * step, y - 6 * step
        puff = [(cx - 6 * side, cy + 4, 8 - step), (cx + 4 * side, cy - 3, 10 - step)]
        out.append(f'<g fill="{INK}">{circles(puff, 4.5)}</g>{circles(puff, 0, CLOUD_BODY)}'
                   f'<circle cx="{cx + 4 * side - 3:.1f}" cy="{cy - 6:.1f}" r="{3.2 - step * .4:.1f}" fill="{CLOUD_LIGHT}"/>')
    # The body in one layer, so overlapping lobes never darken each other: the ink line at sprite weight
    # all the way round, a pale crown where the smog catches the light along its top, and a deep shade
    # along its base.
    clip = circles(filled)
    out.append(f'<defs><clipPath id="s{k}">{clip}</clipPath></defs>')
    out.append(f'<g fill="{INK}">{circles(lobes, 6.5)}</g>')
    out.append(f'<g clip-path="url(#s{k})"><rect x="-120" y="-130" width="240" height="170" fill="{CLOUD_LIGHT}"/>'
               f'<g transform="translate(2 6)" fill="{CLOUD_BODY}">{circles(filled, -1)}</g>'
               f'<ellipse cx="0" cy="24" rx="124" ry="15" fill="{CLOUD_SHADE}"/></g>')
    # The highlight on its biggest puff, riding up and down with it.
    hx, hy = lobes[1][0], lobes[1][1]
    out.append(f'<path d="M{hx - 22:.1f} {hy - 10:.1f}Q{hx - 16:.1f} {hy - 24:.1f} {hx:.1f} {hy - 25:.1f}" fill="none" '
               'stroke="#f7f1f8" stroke-width="6" stroke-linecap="round"/>')
    # Swirls churning inside the smog, glowing a sickly green and inked like the rest of it.
    swirls = "".join(f'<path d="{spiral(x, y, r, a, t)}"/>' for x, y, r, a in SWIRLS)
    out.append(f'<g fill="none" stroke-linecap="round"><g stroke="{INK}" stroke-width="9">{swirls}</g>'
               f'<g stroke="{GLOW}" stroke-width="5">{swirls}</g></g>')
    # Bubbles of the foul gas rising off its shoulders, each a little higher and smaller in every frame.
    for j, (x, y, r) in enumerate([(-66, -106, 6.5), (40, -116, 5.5), (72, -98, 5)]):
        step = (k + j) % 3
        cy, rr = y - 5 * step, r - step
        out.append(f'<circle cx="{x:.1f}" cy="{cy:.1f}" r="{rr:.1f}" fill="{GLOW}" stroke="{INK}" stroke-width="3"/>'
                   f'<circle cx="{x - rr * .35:.1f}" cy="{cy - rr * .35:.1f}" r="{rr * .3:.1f}" fill="#f4f9dc"/>')
    out.append("</svg>\n")
    return "\n".join(out)


def strand(x0, x1, y, lift, waves, phase, width, curl_left=0.0, curl_right=0.0, amp=2.2, steps=40):
    """A wisp of smog drawn across from x0 to x1 about the height y, rising by lift at its middle and
    winding in gentle waves, broadest (width) at its middle and thinning to its ends; either end may wind
    into a curl of the radius given (upwards if positive, downwards if negative). Its points and the
    half-width at each."""
    pts = []
    for i in range(steps + 1):
        f = i / steps
        pts.append((x0 + (x1 - x0) * f, y - lift * math.sin(math.pi * f) + amp * math.sin(phase + waves * 2 * math.pi * f),
                    width / 2 * (0.3 + 0.7 * math.sin(math.pi * f) ** 0.6)))

    def curl(end, r, rightwards):
        # Wound on from the strand's end the way it went, in to a third of its radius, thinning as it goes.
        (ex, ey, ew), up = end, r > 0
        r = abs(r)
        cx, cy = ex, ey - r if up else ey + r
        a0 = math.pi / 2 if up else -math.pi / 2
        turn = -1 if rightwards == up else 1
        out = []
        for i in range(1, 25):
            f = i / 24
            a = a0 + turn * f * 1.15 * 2 * math.pi
            rr = r * (1 - 0.65 * f)
            out.append((cx + rr * math.cos(a), cy + rr * math.sin(a), ew * (1 - 0.55 * f)))
        return out

    if curl_right:
        pts += curl(pts[-1], curl_right, True)
    if curl_left:
        pts = list(reversed(curl(pts[0], curl_left, False))) + pts
    return pts


def ribbon(pts, grow=0.0):
    """The outline of a wisp: its points pushed out to either side by their half-widths, round at its ends."""
    left, right = [], []
    for i, (x, y, w) in enumerate(pts):
        (ax, ay, _), (bx, by, _) = pts[max(i - 1, 0)], pts[min(i + 1, len(pts) - 1)]
        dx, dy = bx - ax, by - ay
        n = math.hypot(dx, dy) or 1
        nx, ny = -dy / n, dx / n
        left.append((x + nx * (w + grow), y + ny * (w + grow)))
        right.append((x - nx * (w + grow), y - ny * (w + grow)))
    body = "M" + "L".join(f"{x:.1f} {y:.1f}" for x, y in left + list(reversed(right))) + "Z"
    (sx, sy, sw), (ex, ey, ew) = pts[0], pts[-1]
    return body + (f"M{sx - sw - grow:.1f} {sy:.1f}a{sw + grow:.1f} {sw + grow:.1f} 0 1 0 {2 * (sw + grow):.1f} 0a{sw + grow:.1f} {sw + grow:.1f} 0 1 0 {-2 * (sw + grow):.1f} 0"
                   f"M{ex - ew - grow:.1f} {ey:.1f}a{ew + grow:.1f} {ew + grow:.1f} 0 1 0 {2 * (ew + grow):.1f} 0a{ew + grow:.1f} {ew + grow:.1f} 0 1 0 {-2 * (ew + grow):.1f} 0")


def band(wisps):
    """Smog hanging across a face: wisps of it, outlined and winding, each with a line of light along
    its middle, the face showing between them and curls where they end."""
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-60 -60 120 120" width="120" height="120">']
    for pts in wisps:
        out.append(f'<path d="{ribbon(pts, 2.4)}" fill="{INK}"/>')
        out.append(f'<path d="{ribbon(pts)}" fill="{BODY}"/>')
        # Lighter along its upper side, where the smog thins, with the shade left along its lower edge.
        out.append(f'<path d="{ribbon([(x, y - w * 0.3, w * 0.6) for x, y, w in pts])}" fill="{WISP}"/>')
        mid = [(x, y - w * 0.45) for x, y, w in pts if w > 0.75 * max(p[2] for p in pts)]
        out.append(f'<path d="M' + "L".join(f"{x:.1f} {y:.1f}" for x, y in mid) + f'" fill="none" stroke="#eeeaf6" '
                   f'stroke-width="{0.22 * max(p[2] for p in pts):.1f}" stroke-linecap="round"/>')
    out.append("</svg>\n")
    return "\n".join(out)


def clinging(lobes, wisps, swirl, cid):
    """A small puff of smog: outlined lobes with a light rim and a shade under them, a swirl in them and
    a wisp trailing off."""
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-60 -60 120 120" width="120" height="120">',
           f'<defs><clipPath id="{cid}">{circles(lobes)}</clipPath></defs>']
    out.append(inked(wisps, 5, BODY, None, 4.5))
    out.append(f'<g fill="{INK}">{circles(lobes, 3.5)}</g>')
    low = max(y + r for x, y, r in lobes)
    out.append(f'<g clip-path="url(#{cid})"><rect x="-60" y="-60" width="120" height="120" fill="{LIGHT}"/>'
               f'<g transform="translate(1.5 3)" fill="{BODY}">{circles(lobes, -0.5)}</g>'
               f'<ellipse cx="0" cy="{low + 2}" rx="70" ry="8" fill="{SHADE}"/></g>')
    x, y, r = swirl
    out.append(f'<path d="{spiral(x, y, r, 0, 0)}" fill="none" stroke="{GLOW}" stroke-width="2.8" stroke-linecap="round"/>')
    out.append("</svg>\n")
    return "\n".join(out)


# The bomb's casing: a denser slate grey than its smog, banded in violet and riveted, with a brass cap
# and the smog already leaking from it.
CASE, CASE_SHADE, BAND, RIVET = "#8fa0a4", "#667478", "#4a4169", "#e6e2f2"


def bomb():
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-36 -54 72 96" width="72" height="96">\n'
            f'<circle cx="0" cy="4" r="30" fill="{CASE}" stroke="{INK}" stroke-width="5"/>'
            '<clipPath id="sb"><circle cx="0" cy="4" r="27.5"/></clipPath>'
            f'<g clip-path="url(#sb)"><rect x="-32" y="-28" width="64" height="64" fill="{CASE_SHADE}"/>'
            f'<circle cx="-5" cy="-1" r="28" fill="{CASE}"/><rect x="-32" y="-2" width="64" height="12" fill="{BAND}"/></g>'
            f'<path d="M-30-2H30M-30 10H30" stroke="{INK}" stroke-width="3.5"/>'
            + "".join(f'<circle cx="{x}" cy="4" r="2.6" fill="{RIVET}"/>' for x in (-18, -6, 6, 18)) +
            f'<rect x="-7" y="-36" width="14" height="12" rx="3" fill="#e9b24a" stroke="{INK}" stroke-width="4"/>'
            f'<rect x="-14" y="-42" width="28" height="8" rx="4" fill="#e9b24a" stroke="{INK}" stroke-width="4"/>'
            '<path d="M-18-14Q-14-22-6-24" fill="none" stroke="#fff" stroke-width="4.5" stroke-linecap="round" opacity=".85"/>'
            f'<circle cx="18" cy="-34" r="7" fill="{HAZE}" stroke="{SHADE}" stroke-width="2.5"/>'
            f'<circle cx="28" cy="-46" r="5" fill="{LIGHT}" stroke="{SHADE}" stroke-width="2.5"/>'
            "\n</svg>\n")


def main():
    folder = os.path.join(sys.argv[1], "Hazards")
    with open(os.path.join(folder, "Smog_Bomb.svg"), "w") as f:
        f.write(bomb())
    for k in range(3):
        with open(os.path.join(folder, f"Smog_Cloud_{k}.svg"), "w") as f:
            f.write(frame(k))
    marks = {
        # A band of smog over the eyes alone (the picture's middle is where the eyes are): a broad strand
        # right across them, a thinner one above it that leaves a slit of face between, both winding off
        # into curls past the head; the cheeks and the mouth below stay clear.
        "blind_smog": band([strand(-26, 36, -14, 1.5, 1.2, 1.0, 6.5, curl_right=6, amp=1.8),
                            strand(-46, 44, 0, 1, 1.5, 2.0, 12, curl_left=7, curl_right=-5, amp=2.4)]),
        "blind_puff": clinging([(-10, 2, 18), (14, -6, 20), (30, 12, 13), (-26, 14, 11), (6, 16, 15)],
                               ["M-34 8C-44 4 -48 -6 -42 -12C-38 -16 -32 -12 -35 -7"], (12, -2, 9), "bp"),
    }
    for name, svg in marks.items():
        with open(os.path.join(sys.argv[1], "Effects", name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
