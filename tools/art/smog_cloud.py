#!/usr/bin/env python3
"""Draws the smog cloud a smog bomb becomes on the ground: three frames that churn in turn.

usage: smog_cloud.py ASSETS
Writes Hazards/Smog_Bomb.svg, the bomb that falls (viewBox -36 -54 72 96), Hazards/Smog_Cloud_{0,1,2}.svg,
the cloud it becomes, on their viewBox (-120 -130 240 170), and the same smog as it
clings to a blinded character: Effects/blind_smog.svg, a narrow band of smoke drawn over the eyes, and
Effects/blind_puff.svg, a small puff that drifts beside the head (both square, as marks are drawn). The game stretches each
frame over the cloud's whole size and hits with the middle 80 % of its width and 66 % of its height,
so every frame fills that box with the same silhouette; only the lobes swell and the creases shift.
"""
import math, os, sys

INK = "#2d2a3e"
# A cool grey with violet shadows, the colour of Smogy's own smoke: light and soft so that it reads as a
# gas and not a stone. A plainer grey than the lilac hills and night grounds it must show over, and no
# lighter than the pale paper and sand places allow.
BODY, SHADE, LIGHT = "#9c9ca6", "#746b90", "#e8e7ee"
HAZE, EDGE = "#c6c3d2", "#45405a"
# The body's lobes: x, y, radius, and the phase at which each one swells. Big round puffs along the
# top, a long flat run of small ones along the base, so that it lies low and spreads over the ground.
LOBES = [(-66, -50, 26, 0.0), (-28, -72, 34, 1.1), (16, -78, 30, 2.2), (54, -58, 26, 3.3),
         (-92, -26, 18, 4.4), (-50, -30, 28, 5.5), (-6, -38, 32, 0.7), (40, -30, 28, 1.8), (80, -26, 20, 2.9),
         (-86, -6, 14, 4.0), (-56, -4, 17, 5.1), (-22, -2, 18, 3.6), (14, -2, 18, 0.3), (48, -4, 17, 2.5),
         (80, -6, 15, 4.7), (102, -10, 10, 1.4)]
# Hidden inside the body, filling the hollows between the lobes so that no outline shows through.
FILL = [(-60, -20, 22), (-20, -20, 26), (20, -20, 26), (58, -18, 22), (-24, -50, 26), (20, -52, 26)]
# The thinner haze it spreads into, unoutlined: wider and higher than the body on every side, and
# flat along the ground, so the smog seems to seep outwards as it drifts.
HAZE_LOBES = [(-84, -40, 14, 0.4), (-64, -70, 18, 1.5), (-28, -90, 16, 2.6), (16, -94, 14, 3.7), (56, -80, 16, 4.8),
              (80, -50, 14, 5.9), (90, -20, 10, 1.0), (-90, -10, 10, 2.0), (92, 2, 8, 3.0),
              (-66, 6, 10, 3.4), (-28, 8, 10, 4.1), (10, 8, 10, 5.2), (48, 8, 10, 0.9), (78, 6, 10, 2.7)]
# Swirls in the smog, each a spiral wound round a point: x, y, outer radius, turn it starts at.
SWIRLS = [(-26, -56, 17, 0.0), (30, -52, 14, 2.0), (-66, -24, 11, 4.0), (66, -22, 10, 1.0)]
# Wisps trailing from the top and sides: root, how it bends and where its curled tip ends.
WISPS = [(-94, -38, -1, 0.8), (92, -34, 1, 0.7), (-34, -100, -1, 0.6), (28, -104, 1, 0.55)]


def spiral(cx, cy, r, start, t, turns=1.35, steps=26):
    """A curl wound in from its outer end; it turns a little from frame to frame."""
    pts = []
    for i in range(steps + 1):
        f = i / steps
        a = start + t * 0.35 + f * turns * 2 * math.pi
        rr = r * (1 - 0.72 * f)
        pts.append(f"{cx + rr * math.cos(a):.1f} {cy + rr * math.sin(a) * 0.8:.1f}")
    return "M" + "L".join(pts)


def wisp(x, y, side, size, t):
    """A trail of smoke drawn out of the cloud and up, curling over at its tip."""
    s, d = side * size, size
    sway = 3 * math.sin(t + x)
    return (f"M{x} {y}C{x + 12 * s:.1f} {y - 4 * d + sway:.1f} {x + 22 * s:.1f} {y - 22 * d + sway:.1f} {x + 10 * s:.1f} {y - 30 * d + sway:.1f}"
            f"C{x + 2 * s:.1f} {y - 36 * d + sway:.1f} {x - 8 * s:.1f} {y - 28 * d:.1f} {x - 1 * s:.1f} {y - 21 * d + sway / 2:.1f}")


def circles(lobes, grow=0.0, fill=None):
    attr = f' fill="{fill}"' if fill else ""
    return "".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r + grow:.1f}"{attr}/>' for x, y, r in lobes)


def frame(k):
    t = k * 2 * math.pi / 3
    def churn(lobes, dx, dy, dr):
        return [(x + dx * math.cos(t + p), y + dy * math.sin(t + p), r + dr * math.sin(t + p)) for x, y, r, p in lobes]
    lobes, haze = churn(LOBES, 2.5, 2, 3), churn(HAZE_LOBES, 4, 3, 4)
    filled = lobes + [(x, y, r) for x, y, r in FILL]
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -130 240 170" width="240" height="170">']
    # The haze, thinnest at its edge: two layers of the same lobes, the wider one fainter.
    out.append(f'<defs><filter id="h{k}" x="-30%" y="-30%" width="160%" height="160%"><feGaussianBlur stdDeviation="6"/></filter></defs>')
    out.append(f'<g filter="url(#h{k})"><g fill="{LIGHT}" opacity=".45">{circles(haze, 8)}</g>'
               f'<g fill="{BODY}" opacity=".5">{circles(haze)}</g></g>')
    # Wisps curling out of it, unoutlined, as thin as smoke.
    paths = [wisp(x, y, side, size, t) for x, y, side, size in WISPS]
    out.append(f'<defs><filter id="w{k}" x="-30%" y="-30%" width="160%" height="160%"><feGaussianBlur stdDeviation="1.2"/></filter></defs>')
    out.append(f'<g fill="none" stroke-linecap="round" filter="url(#w{k})">'
               + "".join(f'<path d="{d}" stroke="{BODY}" stroke-width="9" opacity=".75"/>' for d in paths)
               + "".join(f'<path d="{d}" stroke="{LIGHT}" stroke-width="3.5" opacity=".8"/>' for d in paths) + "</g>")
    # The body in one layer, so overlapping lobes never darken each other: a soft violet outline, a
    # light crown where the smog thins out along its top, and only a faint shade below, for a gas has
    # no heavy underside. Its base melts into the haze: the ground shows through its lowest band.
    clip = circles(filled)
    out.append(f'<defs><clipPath id="s{k}">{clip}</clipPath>'
               f'<linearGradient id="f{k}" x1="0" y1="0" x2="0" y2="1">'
               '<stop offset="0" stop-color="#fff"/><stop offset=".78" stop-color="#fff"/><stop offset="1" stop-color="#fff" stop-opacity=".35"/></linearGradient>'
               f'<mask id="m{k}" maskUnits="userSpaceOnUse" x="-120" y="-130" width="240" height="170">'
               f'<rect x="-120" y="-112" width="240" height="130" fill="url(#f{k})"/></mask></defs>')
    # Drawn a little inside the haze, which the picture's edges must not cut off.
    out.append('<g transform="translate(0 -2) scale(.9)">')
    out.append(f'<g mask="url(#m{k})">')
    out.append(f'<g fill="{EDGE}">{circles(lobes, 5)}</g>')
    out.append(f'<g clip-path="url(#s{k})"><rect x="-120" y="-130" width="240" height="170" fill="{LIGHT}"/>'
               f'<g transform="translate(2 7)" fill="{BODY}">{circles(filled, -1)}</g>'
               f'<ellipse cx="0" cy="22" rx="120" ry="16" fill="{SHADE}" opacity=".55"/></g>')
    out.append("</g>")
    # Swirls churning inside the smog: a light curl with a darker one just under it, so each shows on
    # the light crown and the grey alike.
    swirls = "".join(f'<path d="{spiral(x, y, r, a, t)}"/>' for x, y, r, a in SWIRLS)
    out.append(f'<g fill="none" stroke-linecap="round"><g stroke="{SHADE}" stroke-width="7" transform="translate(0 2)">{swirls}</g>'
               f'<g stroke="{LIGHT}" stroke-width="4.5">{swirls}</g></g></g>')
    # Small puffs breaking away, each a little higher and fainter in every frame.
    for j, (x, y, r) in enumerate([(-92, -92, 8), (90, -90, 7), (-4, -114, 6)]):
        rise = 5 * ((k + j) % 3)
        out.append(f'<circle cx="{x:.1f}" cy="{y - rise:.1f}" r="{r}" fill="{HAZE}" stroke="{EDGE}" stroke-width="2" stroke-opacity=".5" opacity="{0.8 - 0.2 * ((k + j) % 3):.2f}"/>')
    out.append("</svg>\n")
    return "\n".join(out)


def clinging(lobes, wisps, swirl, cid):
    """Smog hanging about a face: a thin fringe of haze, outlined lobes with a light rim and a shade
    under them, a swirl in them and wisps trailing off their ends."""
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-60 -60 120 120" width="120" height="120">',
           f'<defs><filter id="{cid}h" x="-30%" y="-60%" width="160%" height="220%"><feGaussianBlur stdDeviation="3"/></filter>'
           f'<clipPath id="{cid}">{circles(lobes)}</clipPath></defs>',
           f'<g filter="url(#{cid}h)" fill="{BODY}" opacity=".55">{circles(lobes, 5)}</g>']
    out.append(f'<g fill="none" stroke-linecap="round">'
               + "".join(f'<path d="{d}" stroke="{BODY}" stroke-width="6" opacity=".85"/>' for d in wisps)
               + "".join(f'<path d="{d}" stroke="{HAZE}" stroke-width="2.5" opacity=".8"/>' for d in wisps) + "</g>")
    out.append(f'<g fill="{INK}">{circles(lobes, 3.5)}</g>')
    low = max(y + r for x, y, r in lobes)
    out.append(f'<g clip-path="url(#{cid})"><rect x="-60" y="-60" width="120" height="120" fill="{LIGHT}"/>'
               f'<g transform="translate(1.5 3)" fill="{BODY}">{circles(lobes, -0.5)}</g>'
               f'<ellipse cx="0" cy="{low + 2}" rx="70" ry="7" fill="{SHADE}"/></g>')
    x, y, r = swirl
    out.append(f'<path d="{spiral(x, y, r, 0, 0)}" fill="none" stroke="{LIGHT}" stroke-width="2.6" stroke-linecap="round"/>')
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
        # A narrow band over the eyes alone (the picture's middle is where the eyes are): the cheeks
        # and the mouth below it stay clear, and wisps trail off both its ends.
        "blind_smog": clinging([(-36, -1, 8), (-24, -4, 10), (-9, -5, 10.5), (6, -4, 10.5), (21, -5, 10), (35, -2, 8),
                                (-30, 2, 7), (-14, 2, 8), (2, 2, 8), (18, 2, 8), (32, 2, 6.5)],
                               ["M-42 -2C-50 -4 -54 -12 -50 -17C-47 -21 -41 -18 -43 -13",
                                "M41 0C50 1 55 7 52 12C50 16 44 15 45 10"], (-2, -4, 5.5), "bs"),
        "blind_puff": clinging([(-10, 2, 18), (14, -6, 20), (30, 12, 13), (-26, 14, 11), (6, 16, 15)],
                               ["M-34 8C-44 4 -48 -6 -42 -12C-38 -16 -32 -12 -35 -7"], (12, -2, 9), "bp"),
    }
    for name, svg in marks.items():
        with open(os.path.join(sys.argv[1], "Effects", name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
