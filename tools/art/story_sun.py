#!/usr/bin/env python3
"""Draws the stories' sun, happy and sad: a round face ringed with plump rays.

usage: story_sun.py [ASSETS]
Writes Story/Sun_Happy.svg and Story/Sun_Sad.svg, 240 by 240 around the sun's middle (the stories
spin it there). Each ray is a short wedge with a rounded tip, outlined in ink, its foot tucked under
the face's own outline so that the rays grow out of the sun rather than float round it. Long and
short rays take turns, in two warm tones.
"""
import math, os, sys

INK = "#35284f"
FACE_R = 80
FOOT_R = 68          # where a ray's foot starts, hidden under the face
FOOT_HALF = 22       # half the width of a ray's foot
TIP_HALF = 10        # the radius of its rounded tip
LONG, SHORT = 113, 102
RAYS = 10

# fill, shade of the lower half, highlight, cheeks or tear and so on come with the face below
HAPPY = dict(rays=("#ffd23f", "#ffb43a"), disk="#ffc933", shade="#f0a92a")
SAD = dict(rays=("#efe4bf", "#e2d3a4"), disk="#e6d9a8", shade="#c9b98a")

HAPPY_FACE = ('<ellipse cx="-26" cy="-6" rx="8" ry="11" fill="#35284f"/><ellipse cx="26" cy="-6" rx="8" ry="11" fill="#35284f"/>'
              '<circle cx="-29" cy="-10" r="3.2" fill="#fff"/><circle cx="23" cy="-10" r="3.2" fill="#fff"/>'
              '<ellipse cx="-46" cy="16" rx="11" ry="7" fill="#ff9aa2"/><ellipse cx="46" cy="16" rx="11" ry="7" fill="#ff9aa2"/>'
              '<path d="M-20 18Q0 42 20 18Q0 26 -20 18Z" fill="#35284f" stroke="#35284f" stroke-width="5" stroke-linejoin="round"/>')
SAD_FACE = ('<path d="M-36 -4Q-26 4 -16 -4M16 -4Q26 4 36 -4" fill="none" stroke="#35284f" stroke-width="6" stroke-linecap="round"/>'
            '<path d="M-16 32Q0 20 16 32" fill="none" stroke="#35284f" stroke-width="6" stroke-linecap="round"/>'
            '<path d="M-30 8Q-34 18 -30 22Q-26 18 -30 8Z" fill="#8fd3ff" stroke="#35284f" stroke-width="3"/>')


def ray(length):
    """A ray pointing up from the middle: straight sides narrowing to a round tip."""
    c = length - TIP_HALF
    return (f"M{-FOOT_HALF} {-FOOT_R}L{-TIP_HALF} {-c}"
            f"A{TIP_HALF} {TIP_HALF} 0 0 1 {TIP_HALF} {-c}L{FOOT_HALF} {-FOOT_R}Z")


def sun(look, face):
    parts = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="-120 -120 240 240" width="240" height="240">']
    for i in range(RAYS):
        long = i % 2 == 0
        fill = look["rays"][0 if long else 1]
        d = ray(LONG if long else SHORT)
        parts.append(f'<path d="{d}" transform="rotate({i * 360 / RAYS:g})" fill="{fill}" stroke="{INK}" '
                     f'stroke-width="5.5" stroke-linejoin="round"/>')
        # A thin shine up the ray's left side.
        if long:
            a = math.radians(i * 360 / RAYS)
            x0, y0, x1, y1 = -8, -(FACE_R + 6), -4, -(LONG - 16)
            rot = lambda x, y: (x * math.cos(a) - y * math.sin(a), x * math.sin(a) + y * math.cos(a))
            (ax, ay), (bx, by) = rot(x0, y0), rot(x1, y1)
            parts.append(f'<path d="M{ax:.1f} {ay:.1f}L{bx:.1f} {by:.1f}" stroke="#fff6cc" stroke-width="3.5" '
                         f'stroke-linecap="round" opacity=".8"/>')
    parts.append(f'<circle r="{FACE_R}" fill="{look["disk"]}"/>')
    parts.append(f'<path d="M62 40A80 80 0 0 1 -40 69Q30 60 52 24Q66 0 60 -34Q80 0 62 40Z" fill="{look["shade"]}"/>')
    parts.append('<path d="M-52 -30Q-44 -52 -22 -60" fill="none" stroke="#fff" stroke-width="9" stroke-linecap="round" opacity=".8"/>')
    parts.append(f'<circle r="{FACE_R}" fill="none" stroke="{INK}" stroke-width="6"/>')
    parts.append(face)
    parts.append('</svg>\n')
    return "\n".join(parts)


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "assets")
    for name, look, face in [("Sun_Happy", HAPPY, HAPPY_FACE), ("Sun_Sad", SAD, SAD_FACE)]:
        with open(os.path.join(assets, "Story", name + ".svg"), "w") as f:
            f.write(sun(look, face))


if __name__ == "__main__":
    main()
