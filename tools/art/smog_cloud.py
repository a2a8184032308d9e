#!/usr/bin/env python3
"""Draws the smog cloud a smog bomb becomes on the ground: three frames that churn in turn.

usage: smog_cloud.py ASSETS
Writes Hazards/Smog_Cloud_{0,1,2}.svg on their viewBox (-120 -130 240 170), and the same smog as it
clings to a blinded character: Effects/blind_smog.svg, a band of smoke drawn over the eyes, and
Effects/blind_puff.svg, a small puff that drifts beside the head (both square, as marks are drawn). The game stretches each
frame over the cloud's whole size and hits with the middle 80 % of its width and 66 % of its height,
so every frame fills that box with the same silhouette; only the lobes swell and the creases shift.
"""
import math, os, sys

INK = "#35284f"
BODY, SHADE, LIGHT = "#957393", "#6e5272", "#d2b8cc"
# Lobes of the cloud: x, y, radius, and the phase at which each one swells. The lowest lobes end
# well above the foot of the picture, so the cloud floats over its shadow instead of sitting on it.
LOBES = [(-84, -18, 28, 0.0), (-56, -46, 36, 1.1), (-14, -70, 42, 2.2), (32, -62, 40, 3.3), (72, -36, 34, 4.4),
         (92, -10, 24, 5.5), (-44, -10, 32, 0.7), (6, -18, 38, 1.8), (50, -8, 30, 2.9), (-98, 0, 16, 4.0), (100, 6, 15, 5.1),
         (-66, 8, 20, 3.6), (-20, 10, 24, 0.3), (26, 12, 22, 2.5), (68, 10, 19, 4.8)]
# Wisps that curl away from the cloud's sides and top, from a root on its outline to a curled tip:
# mirrored on the right.
WISPS = [(-104, -20, -1, 1.0), (104, -12, 1, 0.9), (-36, -100, -1, 0.6), (44, -94, 1, 0.55)]


def wisp(x, y, side, size, t):
    """A curl of smoke: out and up from its root, then round on itself."""
    s, d = side * size, size
    sway = 4 * math.sin(t + x)
    return (f"M{x} {y}C{x + 22 * s:.1f} {y - 8 * d + sway:.1f} {x + 26 * s:.1f} {y - 38 * d:.1f} {x + 8 * s:.1f} {y - 40 * d + sway:.1f}"
            f"C{x - 4 * s:.1f} {y - 40 * d:.1f} {x - 4 * s:.1f} {y - 26 * d:.1f} {x + 6 * s:.1f} {y - 26 * d + sway / 2:.1f}")


def frame(k):
    t = k * 2 * math.pi / 3
    lobes = [(x + 2.5 * math.cos(t + p), y + 2 * math.sin(t + p), r + 3.5 * math.sin(t + p)) for x, y, r, p in LOBES]
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -130 240 170" width="240" height="170">',
           # Its soft shadow on the ground, a little apart from the cloud.
           f'<ellipse cx="0" cy="33" rx="{72 + 4 * math.sin(t):.1f}" ry="6" fill="{INK}" opacity=".25"/>',
           '<g transform="translate(0 -14) scale(.86)">']
    # The body, a shade see-through as a gas is (the game thins it further as it fades): one layer,
    # so overlapping lobes never darken each other.
    out.append('<g opacity=".95">')
    out.append("".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r + 5:.1f}" fill="{INK}"/>' for x, y, r in lobes))
    out.append("".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.1f}" fill="{BODY}"/>' for x, y, r in lobes))
    clip = "".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.1f}"/>' for x, y, r in lobes)
    out.append(f'<defs><clipPath id="s{k}">{clip}</clipPath></defs>')
    # A shade along the underside, under the lower lobes only.
    out.append(f'<g clip-path="url(#s{k})"><ellipse cx="0" cy="40" rx="130" ry="30" fill="{SHADE}"/></g>')
    # Highlights on the top lobes.
    out.append("".join(f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.45:.1f}" r="{r * 0.22:.1f}" fill="{LIGHT}"/>'
                       for x, y, r in lobes if y < -40))
    out.append(f'<path d="M-34-96Q-22-108-6-110" fill="none" stroke="{LIGHT}" stroke-width="6" stroke-linecap="round"/>')
    out.append("</g>")
    # Wisps drift from frame to frame; drawn over the body, their roots melt into its outline.
    paths = [wisp(x, y, side, size, t) for x, y, side, size in WISPS]
    out.append('<g opacity=".9">' + "".join(f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="13" stroke-linecap="round"/>' for d in paths)
               + "".join(f'<path d="{d}" fill="none" stroke="{BODY}" stroke-width="6" stroke-linecap="round"/>' for d in paths) + "</g>")
    # Small puffs breaking away, each a little higher in every frame.
    for j, (x, y, r) in enumerate([(-92, -70, 8), (84, -80, 7), (4, -110, 6)]):
        rise = 6 * ((k + j) % 3)
        out.append(f'<circle cx="{x:.1f}" cy="{y - rise:.1f}" r="{r}" fill="{BODY}" stroke="{INK}" stroke-width="4" opacity="{0.85 - 0.2 * ((k + j) % 3):.2f}"/>')
    out.append("</g></svg>\n")
    return "\n".join(out)


def clinging(lobes, curls, cid):
    """Smog hanging over a face: outlined lobes with a shade under them, a shine on top and curls of smoke."""
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-60 -60 120 120" width="120" height="120">']
    out.append("".join(f'<circle cx="{x}" cy="{y}" r="{r + 4.5}" fill="{INK}"/>' for x, y, r in lobes))
    out.append("".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{BODY}"/>' for x, y, r in lobes))
    clip = "".join(f'<circle cx="{x}" cy="{y}" r="{r}"/>' for x, y, r in lobes)
    low = max(y + r for x, y, r in lobes)
    out.append(f'<defs><clipPath id="{cid}">{clip}</clipPath></defs>'
               f'<g clip-path="url(#{cid})"><ellipse cx="0" cy="{low + 4}" rx="70" ry="{low * 0.5 + 10:.1f}" fill="{SHADE}"/></g>')
    out.append("".join(f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.42:.1f}" r="{r * 0.24:.1f}" fill="{LIGHT}"/>' for x, y, r in lobes[:3]))
    for d in curls:
        out.append(f'<path d="{d}" fill="none" stroke="{SHADE}" stroke-width="4" stroke-linecap="round"/>')
    out.append("</svg>\n")
    return "\n".join(out)


def main():
    folder = os.path.join(sys.argv[1], "Hazards")
    for k in range(3):
        with open(os.path.join(folder, f"Smog_Cloud_{k}.svg"), "w") as f:
            f.write(frame(k))
    marks = {
        "blind_smog": clinging([(-30, -4, 17), (-4, -12, 20), (24, -6, 18), (44, 4, 12), (-46, 6, 11), (8, 8, 16), (-22, 10, 14)],
                               ["M-16 4a7 7 0 1 1 7 7", "M20 6a6 6 0 1 0-6 6"], "bs"),
        "blind_puff": clinging([(-10, 2, 20), (14, -6, 22), (30, 12, 14), (-28, 14, 12), (6, 16, 16)], ["M4 6a7 7 0 1 1 7 7"], "bp"),
    }
    for name, svg in marks.items():
        with open(os.path.join(sys.argv[1], "Effects", name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
