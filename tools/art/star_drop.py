#!/usr/bin/env python3
"""Draws the starry island's falling star and its downpour form.

usage: star_drop.py ASSETS
Writes Drops/Theme_11/drop.svg (48 x 48) and heavy.svg (72 x 72), both about their centre. The falling
star is a chunky four-pointed twinkle with a face, so that it never reads as the five-pointed reward star.
"""
import os, sys

INK = "#35284f"


def twinkle(r, fill, shade, outline, tilt, uid):
    c = r * 0.32  # how far the sides bow in: smaller is spikier, larger fuller and easier to see
    star = (f"M0 {-r:.2f}Q{c:.2f} {-c:.2f} {r:.2f} 0Q{c:.2f} {c:.2f} 0 {r:.2f}"
            f"Q{-c:.2f} {c:.2f} {-r:.2f} 0Q{-c:.2f} {-c:.2f} 0 {-r:.2f}Z")
    s = r / 16  # face and highlight scale with the star
    face = (f'<circle cx="{-4.2 * s:.2f}" cy="{-0.6 * s:.2f}" r="{1.9 * s:.2f}" fill="{INK}"/>'
            f'<circle cx="{4.2 * s:.2f}" cy="{-0.6 * s:.2f}" r="{1.9 * s:.2f}" fill="{INK}"/>'
            f'<circle cx="{-3.6 * s:.2f}" cy="{-1.3 * s:.2f}" r="{0.7 * s:.2f}" fill="#fff"/>'
            f'<circle cx="{4.8 * s:.2f}" cy="{-1.3 * s:.2f}" r="{0.7 * s:.2f}" fill="#fff"/>'
            f'<path d="M{-2 * s:.2f} {2.6 * s:.2f}Q0 {4.6 * s:.2f} {2 * s:.2f} {2.6 * s:.2f}" fill="none" stroke="{INK}" '
            f'stroke-width="{1.5 * s:.2f}" stroke-linecap="round"/>'
            f'<ellipse cx="{-7 * s:.2f}" cy="{2.6 * s:.2f}" rx="{2 * s:.2f}" ry="{1.2 * s:.2f}" fill="#ff8fa3" opacity=".8"/>'
            f'<ellipse cx="{7 * s:.2f}" cy="{2.6 * s:.2f}" rx="{2 * s:.2f}" ry="{1.2 * s:.2f}" fill="#ff8fa3" opacity=".8"/>')
    return (f'<g transform="rotate({tilt})">'
            f'<defs><clipPath id="{uid}"><path d="{star}"/></clipPath></defs>'
            f'<path d="{star}" fill="{INK}" stroke="{INK}" stroke-width="{outline * 2:.1f}" stroke-linejoin="round"/>'
            f'<path d="{star}" fill="{fill}" stroke="{fill}" stroke-width="{outline * 0.8:.1f}" stroke-linejoin="round"/>'
            f'<g clip-path="url(#{uid})"><path d="M{-r * 2:.1f} {r * 1.1:.1f}L{r * 2:.1f} {-r * 0.5:.1f}V{r * 2:.1f}H{-r * 2:.1f}Z" fill="{shade}"/></g>'
            f'<path d="M{-1.6 * s:.2f} {-7 * s:.2f}L{-0.6 * s:.2f} {-11.5 * s:.2f}" stroke="#fff" stroke-width="{2.6 * s:.2f}" stroke-linecap="round"/>'
            f'{face}</g>')


def write(path, box, body):
    with open(path, "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{-box} {-box} {2 * box} {2 * box}">\n{body}\n</svg>\n')


def main():
    folder = os.path.join(sys.argv[1], "Drops", "Theme_11")
    # A tiny white glint beside each star keeps it twinkling on the pale day sky.
    glint = lambda x, y, k: (f'<path transform="translate({x} {y}) scale({k})" d="M0-5Q1-1 5 0Q1 1 0 5Q-1 1-5 0Q-1-1 0-5Z" '
                             f'fill="#fff" stroke="{INK}" stroke-width="{1.2 / k:.2f}" stroke-linejoin="round"/>')
    # A warm glow about the falling star lifts it off the lavender sky and the pale clouds.
    glow = (f'<defs><radialGradient id="tg"><stop offset=".35" stop-color="#fff0a0" stop-opacity=".55"/>'
            f'<stop offset="1" stop-color="#fff0a0" stop-opacity="0"/></radialGradient></defs><circle r="24" fill="url(#tg)"/>')
    write(os.path.join(folder, "drop.svg"), 24, glow + twinkle(21.3, "#ffe15a", "#f7a93b", 4.2, -22, "ta") + glint(15, -19, 0.8))
    write(os.path.join(folder, "heavy.svg"), 36, twinkle(29, "#ffc93a", "#ee8a2e", 5.8, -12, "tb") + glint(23, -23, 1.3) + glint(-25, 20, 0.9))


if __name__ == "__main__":
    main()
