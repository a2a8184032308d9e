#!/usr/bin/env python3
"""Draws the smog cloud a smog bomb becomes on the ground: three frames that churn in turn.

usage: smog_cloud.py ASSETS
Writes Hazards/Smog_Cloud_{0,1,2}.svg on their viewBox (-120 -130 240 170), and the same smog as it
clings to a blinded character: Effects/blind_smog.svg, a narrow band of smoke drawn over the eyes, and
Effects/blind_puff.svg, a small puff that drifts beside the head (both square, as marks are drawn). The game stretches each
frame over the cloud's whole size and hits with the middle 80 % of its width and 66 % of its height,
so every frame fills that box with the same silhouette; only the lobes swell and the creases shift.
"""
import math, os, sys

INK = "#2d2a3e"
# A sooty grey, warm enough to stand apart from a lilac or blue sky; its pale top, swirls and haze
# make it a gas and not a stone.
BODY, SHADE, LIGHT = "#8e7c71", "#655249", "#efe6de"
HAZE = "#bdab9f"
# The body's lobes: x, y, radius, and the phase at which each one swells. Big lobes along the top,
# small ones scalloping the underside so that it curves up at both ends and hangs in the air.
LOBES = [(-58, -58, 30, 0.0), (-14, -80, 37, 1.1), (30, -68, 31, 2.2), (62, -46, 25, 3.3),
         (-84, -32, 22, 4.4), (-40, -40, 30, 5.5), (4, -42, 33, 0.7), (44, -34, 27, 1.8), (80, -24, 18, 2.9),
         (-66, -12, 17, 4.0), (-32, -8, 20, 5.1), (4, -6, 20, 3.6), (38, -8, 17, 0.3), (66, -10, 14, 2.5),
         (96, -14, 11, 4.7)]
# Hidden inside the body, filling the hollows between the lobes so that no outline shows through.
FILL = [(-60, -30, 24), (-20, -22, 26), (20, -24, 26), (58, -26, 22), (-20, -52, 26), (24, -46, 24)]
# The thinner haze it spreads into, unoutlined: wider and higher than the body on every side but the
# ground's, so the smog seems to seep outwards as it drifts.
HAZE_LOBES = [(-86, -40, 16, 0.4), (-72, -70, 20, 1.5), (-34, -90, 18, 2.6), (14, -94, 16, 3.7), (54, -84, 18, 4.8),
              (80, -58, 16, 5.9), (88, -30, 12, 1.0), (-90, -12, 10, 2.0), (92, -10, 8, 3.0)]
# Swirls in the smog, each a spiral wound round a point: x, y, outer radius, turn it starts at.
SWIRLS = [(-18, -66, 18, 0.0), (38, -50, 14, 2.0), (-58, -30, 12, 4.0)]
# Wisps trailing from the sides: root, how it bends and where its curled tip ends.
WISPS = [(-88, -48, -1, 0.8), (84, -38, 1, 0.7), (-30, -96, -1, 0.55), (40, -86, 1, 0.5)]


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
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -130 240 170" width="240" height="170">',
           # Its faint shadow on the ground, well apart from the cloud above it.
           f'<ellipse cx="0" cy="33" rx="{58 + 4 * math.sin(t):.1f}" ry="5" fill="{INK}" opacity=".16"/>']
    # The haze, thinnest at its edge: two layers of the same lobes, the wider one fainter.
    out.append(f'<defs><filter id="h{k}" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="6"/></filter></defs>')
    out.append(f'<g filter="url(#h{k})"><g fill="{HAZE}" opacity=".45">{circles(haze, 8)}</g>'
               f'<g fill="{BODY}" opacity=".6">{circles(haze)}</g></g>')
    # Wisps curling out of it, unoutlined, as thin as smoke.
    paths = [wisp(x, y, side, size, t) for x, y, side, size in WISPS]
    out.append(f'<defs><filter id="w{k}" x="-30%" y="-30%" width="160%" height="160%"><feGaussianBlur stdDeviation="1.5"/></filter></defs>')
    out.append(f'<g fill="none" stroke-linecap="round" filter="url(#w{k})">'
               + "".join(f'<path d="{d}" stroke="{BODY}" stroke-width="9" opacity=".8"/>' for d in paths)
               + "".join(f'<path d="{d}" stroke="{HAZE}" stroke-width="4" opacity=".7"/>' for d in paths) + "</g>")
    # The body, a shade see-through as a gas is (the game thins it further as it fades), in one layer
    # so overlapping lobes never darken each other: ink outline, a light rim along its upper edges
    # where the smog thins out, and a shade under it.
    clip = circles(filled)
    out.append(f'<defs><clipPath id="s{k}">{clip}</clipPath></defs>')
    # Drawn a little inside the haze, which the picture's edges must not cut off.
    out.append('<g transform="translate(0 -4.5) scale(.9)">')
    out.append('<g opacity=".96">')
    out.append(f'<g fill="{INK}">{circles(lobes, 8.5)}</g>')
    out.append(f'<g clip-path="url(#s{k})"><rect x="-120" y="-130" width="240" height="170" fill="{LIGHT}"/>'
               f'<g transform="translate(3 8)" fill="{BODY}">{circles(filled, -1)}</g>'
               f'<ellipse cx="0" cy="26" rx="120" ry="24" fill="{SHADE}"/></g>')
    out.append("</g>")
    # Swirls churning inside the smog.
    out.append(f'<g fill="none" stroke="{LIGHT}" stroke-width="6.5" stroke-linecap="round">'
               + "".join(f'<path d="{spiral(x, y, r, a, t)}"/>' for x, y, r, a in SWIRLS) + "</g></g>")
    # Small puffs breaking away, each a little higher and fainter in every frame.
    for j, (x, y, r) in enumerate([(-90, -90, 8), (86, -92, 7), (-2, -110, 6)]):
        rise = 5 * ((k + j) % 3)
        out.append(f'<circle cx="{x:.1f}" cy="{y - rise:.1f}" r="{r}" fill="{HAZE}" opacity="{0.75 - 0.2 * ((k + j) % 3):.2f}"/>')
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


def main():
    folder = os.path.join(sys.argv[1], "Hazards")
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
