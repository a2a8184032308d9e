#!/usr/bin/env python3
"""Draws the smog cloud a smog bomb becomes on the ground: three frames that churn in turn.

usage: smog_cloud.py ASSETS
Writes Hazards/Smog_Cloud_{0,1,2}.svg on their viewBox (-120 -130 240 170). The game stretches each
frame over the cloud's whole size and hits with the middle 80 % of its width and 66 % of its height,
so every frame fills that box with the same silhouette; only the lobes swell and the creases shift.
"""
import math, os, sys

INK = "#35284f"
BODY, SHADE, LIGHT, SWIRL = "#968d8a", "#736a69", "#c8c0bb", "#5f5658"
# Lobes of the cloud: x, y, radius, and the phase at which each one swells.
LOBES = [(-86, -4, 30, 0.0), (-56, -36, 38, 1.1), (-14, -62, 44, 2.2), (32, -54, 42, 3.3), (72, -26, 36, 4.4),
         (94, 2, 26, 5.5), (-40, 2, 36, 0.7), (8, -8, 42, 1.8), (52, 4, 34, 2.9), (-100, 14, 18, 4.0), (104, 18, 17, 5.1)]


def frame(k):
    t = k * 2 * math.pi / 3
    lobes = [(x + 2.5 * math.cos(t + p), y + 2 * math.sin(t + p), r + 3.5 * math.sin(t + p)) for x, y, r, p in LOBES]
    out = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -130 240 170" width="240" height="170">',
           '<g transform="translate(0 -4) scale(.9)">']
    out.append("".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r + 5:.1f}" fill="{INK}"/>' for x, y, r in lobes))
    out.append(f'<rect x="-104" y="0" width="208" height="34" rx="17" fill="{INK}"/>')
    out.append("".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.1f}" fill="{BODY}"/>' for x, y, r in lobes))
    out.append(f'<rect x="-99" y="0" width="198" height="29" rx="14.5" fill="{BODY}"/>')
    clip = "".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.1f}"/>' for x, y, r in lobes) + '<rect x="-99" y="0" width="198" height="29" rx="14.5"/>'
    out.append(f'<defs><clipPath id="s{k}">{clip}</clipPath></defs>')
    # One flat shade along the base, and creases under the inner lobes that shift a little each frame.
    creases = []
    for i, (cx, cy, r) in enumerate([(-50, -20, 22), (10, -40, 26), (58, -14, 20), (-14, 2, 24), (40, 14, 16)]):
        a0, a1 = math.radians(25 + 10 * math.sin(t + i)), math.radians(155 + 10 * math.sin(t + i))
        creases.append(f'<path d="M{cx + r * math.cos(a0):.1f} {cy - r * math.sin(a0):.1f}A{r} {r} 0 0 0 {cx + r * math.cos(a1):.1f} {cy - r * math.sin(a1):.1f}" '
                       f'fill="none" stroke="{SWIRL}" stroke-width="5" stroke-linecap="round"/>')
    swirls = creases
    out.append(f'<g clip-path="url(#s{k})"><ellipse cx="0" cy="36" rx="150" ry="32" fill="{SHADE}"/>{"".join(swirls)}</g>')
    # Highlights on the top lobes.
    out.append("".join(f'<circle cx="{x - r * 0.35:.1f}" cy="{y - r * 0.45:.1f}" r="{r * 0.2:.1f}" fill="{LIGHT}"/>'
                       for x, y, r in lobes if y < -30))
    out.append(f'<path d="M-30-88Q-20-100-4-102" fill="none" stroke="#e6ddcf" stroke-width="6" stroke-linecap="round"/>')
    # Wavy fumes rising off the top, swaying from frame to frame: the cartoon sign of a gas.
    for j, x in enumerate((-52, 0, 52)):
        sway = 5 * math.sin(t + j * 2.1)
        d = f"M{x} -96q{-8 + sway:.1f} -9 0 -18t0 -18"
        out.append(f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="10" stroke-linecap="round"/>'
                   f'<path d="{d}" fill="none" stroke="#b5c46a" stroke-width="5" stroke-linecap="round"/>')
    out.append("</g></svg>\n")
    return "\n".join(out)


def main():
    folder = os.path.join(sys.argv[1], "Hazards")
    for k in range(3):
        with open(os.path.join(folder, f"Smog_Cloud_{k}.svg"), "w") as f:
            f.write(frame(k))


if __name__ == "__main__":
    main()
