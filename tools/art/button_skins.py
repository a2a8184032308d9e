#!/usr/bin/env python3
"""Draws the shop's move-button skins: each pair plain and pressed, left and right.

usage: button_skins.py ASSETS
Writes UI/Button_Skins/Skin_N_{Left,Right}[_Pressed].svg for N = 1..16 and the blue pair every player
starts with as UI/Hud/Button_{Left,Right}[_Pressed].svg, all on one frame
(viewBox -3 -3 306 136: a 300 x 120 face with a 10-unit lip that it sinks onto when pressed).
The blue pair is plain, its arrow alone on the face; every bought skin has its own colour, its own
picture on the face and its own arrow, bold enough to tell apart in the shop's small cards, and kept
clear of the arrow in the middle: nothing is drawn within about one and a half times the arrow's size
of it, and no motif is cut by that clear round.
"""
import math, os, sys

INK = "#35284f"
W, H, R = 300, 120, 36
HEART = "M0 12C-3 8-14 3-14-5Q-14-12-7-12Q-2-12 0-7Q2-12 7-12Q14-12 14-5C14 3 3 8 0 12Z"


def star(r, inner=0.48, points=5):
    pts = []
    for i in range(points * 2):
        a = math.pi / points * i - math.pi / 2
        k = r if i % 2 == 0 else r * inner
        pts.append(f"{k * math.cos(a):.2f} {k * math.sin(a):.2f}")
    return "M" + "L".join(pts) + "Z"


def at(x, y, body, s=1.0, rot=0):
    return f'<g transform="translate({x} {y}) rotate({rot}) scale({s})">{body}</g>'


# The arrow's middle on the face, and the round around it that the face's picture leaves bare: about
# one and a half times the arrow, whose outlined triangle stands 66 high. A stripe or wave running
# through it fades out from the rim to the bare middle.
AX, AY, CLEAR, BARE = 150, 64, 52, 42


def clear_of_arrow(x, y, r):
    """Where a motif reaching r from its middle at x, y stands clear of the arrow's round: moved straight
    away from the arrow if it would cross it, left where it is otherwise."""
    dx, dy = x - AX, y - AY
    d = math.hypot(dx, dy)
    if d >= CLEAR + r:
        return x, y
    k = (CLEAR + r) / d
    return round(AX + dx * k, 1), round(AY + dy * k, 1)


def motif(x, y, body, r, s=1.0, rot=0):
    """A motif reaching r (before scaling) from its middle, put at x, y or just far enough out from the arrow."""
    x, y = clear_of_arrow(x, y, r * abs(s))
    return at(x, y, body, s, rot)


# Places on the face for small motifs, left and right of the arrow (face coordinates, top at 0).
SPOTS = [(38, 36, 1.0, -12), (88, 84, 0.8, 10), (62, 100, 0.55, 0), (212, 84, 0.8, -8), (262, 36, 1.0, 14),
         (238, 100, 0.55, 0), (110, 28, 0.5, 20), (190, 28, 0.5, -20)]


def scatter(body, reach, spots=SPOTS):
    return "".join(motif(x, y, body, reach, s, r) for x, y, s, r in spots)


def dots(color, r, step, opacity):
    out = []
    for row, y in enumerate(range(14, H + 10, step)):
        for x in range(14 + (step // 2 if row % 2 else 0), W, step):
            # A dot the clear round would cut, or one that crowds the arrow, is left out whole.
            if math.hypot(x - AX, y - AY) < CLEAR + r:
                continue
            out.append(f'<circle cx="{x}" cy="{y}" r="{r}"/>')
    return f'<g fill="{color}" opacity="{opacity}">{"".join(out)}</g>'


def stripes(color, width, gap, slant, opacity):
    out = []
    for x in range(-160, W + 160, width + gap):
        out.append(f'<path d="M{x} -10h{width}l{slant} {H + 20}h{-width}Z"/>')
    return f'<g fill="{color}" opacity="{opacity}">{"".join(out)}</g>'


def waves(color, opacity, amp=7, step=26):
    out = []
    for y in range(20, H + 20, step):
        d = f"M-20 {y}" + "".join(f"q20 {-amp} 40 0t40 0" for _ in range(5)) + "t40 0"
        out.append(f'<path d="{d}"/>')
    return f'<g fill="none" stroke="{color}" stroke-width="9" stroke-linecap="round" opacity="{opacity}">{"".join(out)}</g>'


def mint_leaf():
    leaf = "M0 16C-12 6-12-8 0-18C12-8 12 6 0 16Z"
    return (f'<path d="{leaf}" fill="#2fb879" stroke="{INK}" stroke-width="3"/>'
            f'<path d="M0 14V-12M0 4l-6-5M0-4l6-5" stroke="#c9ffe6" stroke-width="2.4" fill="none" stroke-linecap="round"/>')


def grapes():
    berries = [(-8, -8), (8, -8), (0, 4), (-14, 4), (14, 4), (-6, 15), (6, 15), (0, 25)]
    b = "".join(f'<circle cx="{x}" cy="{y}" r="8.5" fill="#7a45d6" stroke="{INK}" stroke-width="2.6"/>'
                f'<circle cx="{x - 3}" cy="{y - 3}" r="2.4" fill="#e6d6ff"/>' for x, y in berries)
    return (f'<path d="M0-16V-24" stroke="{INK}" stroke-width="3.5" stroke-linecap="round"/>'
            f'<path d="M1-20C8-30 20-26 20-18C12-16 6-16 1-20Z" fill="#6ccf5a" stroke="{INK}" stroke-width="2.6"/>' + b)


def citrus():
    seg = "".join(f'<path d="M0 0L{17 * math.cos(a):.2f} {17 * math.sin(a):.2f}A17 17 0 0 1 '
                  f'{17 * math.cos(a + 0.96):.2f} {17 * math.sin(a + 0.96):.2f}Z" fill="#ffc46b"/>'
                  for a in [i * 1.047 + 0.05 for i in range(6)])
    return (f'<circle r="24" fill="#ff8a1f" stroke="{INK}" stroke-width="3"/><circle r="19.5" fill="#fff3da"/>{seg}'
            f'<circle r="3" fill="#fff3da"/><path d="M6-22C10-34 24-34 26-26C18-22 12-21 6-22Z" fill="#6ccf5a" stroke="{INK}" stroke-width="2.6"/>')


def cherries():
    c = lambda x, y: (f'<circle cx="{x}" cy="{y}" r="11" fill="#d8173f" stroke="{INK}" stroke-width="3"/>'
                      f'<circle cx="{x - 4}" cy="{y - 4}" r="3" fill="#ffd0da"/>')
    return (f'<path d="M-10 8Q-6-12 6-22M12 10Q10-8 6-22" fill="none" stroke="{INK}" stroke-width="3.2" stroke-linecap="round"/>'
            f'<path d="M6-22C14-30 26-26 26-18C18-16 12-17 6-22Z" fill="#6ccf5a" stroke="{INK}" stroke-width="2.6"/>'
            + c(-11, 14) + c(13, 15))


def lavender():
    buds = "".join(f'<ellipse cx="{s * 4:.1f}" cy="{-i * 7:.1f}" rx="4.6" ry="5.6" fill="#8f5ee8" stroke="{INK}" stroke-width="2"/>'
                   for i, s in enumerate([0, 1, -1, 1, -1, 0]))
    return f'<path d="M0 30V-30" stroke="#4a9a5a" stroke-width="3.5" stroke-linecap="round"/>' + at(0, 10, buds)


def chocolate():
    # A bar's squares in columns either side of the arrow, the same on both sides; a square the clear round
    # would reach into is left out.
    out = []
    for cx in [AX + k * side for k in (75, 125, 175) for side in (-1, 1)]:
        for cy in range(13, H + 20, 42):
            x, y = cx - 20, cy - 16
            near_x, near_y = min(max(AX, x), x + 40), min(max(AY, y), y + 32)
            if math.hypot(near_x - AX, near_y - AY) < CLEAR:
                continue
            out.append(f'<rect x="{x}" y="{y}" width="40" height="32" rx="6" fill="#8c5636"/>'
                       f'<path d="M{x + 4} {y + 28}V{y + 6}Q{x + 4} {y + 4} {x + 6} {y + 4}H{x + 36}" fill="none" stroke="#d9a67e" stroke-width="3" stroke-linecap="round"/>')
    return "".join(out)


def sprinkles():
    colors = ["#ff8fb8", "#fff", "#7fd6ff", "#ffe066"]
    out = []
    for i, (x, y) in enumerate([(24, 100), (76, 22), (226, 104), (276, 24), (118, 104), (182, 14), (30, 58), (270, 70)]):
        out.append(motif(x, y, f'<rect x="-7" y="-2.6" width="14" height="5.2" rx="2.6" fill="{colors[i % 4]}" stroke="{INK}" stroke-width="1.6"/>', 8, 1, i * 47))
    return "".join(out)


def cloud(x, y, fill, scale):
    return motif(x, y, f'<g fill="{fill}"><circle cx="-16" cy="4" r="14"/><circle cx="4" cy="-6" r="18"/><circle cx="22" cy="6" r="12"/>'
                       f'<rect x="-30" y="4" width="62" height="14" rx="7"/></g>', 34, scale)


def sun():
    rays = "".join(f'<path d="M0 0L{90 * math.cos(a - 0.11):.1f} {90 * math.sin(a - 0.11):.1f}L{90 * math.cos(a + 0.11):.1f} {90 * math.sin(a + 0.11):.1f}Z"/>'
                   for a in [i * math.pi / 7 for i in range(14)])
    return f'<g fill="#fff6c2" opacity=".7">{rays}</g><circle r="30" fill="#ffb62e" stroke="{INK}" stroke-width="3"/><circle cx="-8" cy="-8" r="7" fill="#ffe7a3"/>'


def swirl(c1, c2):
    # A lollipop: a disc with a spiral of two colours.
    spiral = "M0 0" + "".join(f"L{(t * 1.1) * math.cos(t / 2.2):.2f} {(t * 1.1) * math.sin(t / 2.2):.2f}" for t in range(1, 24))
    return (f'<circle r="26" fill="{c1}" stroke="{INK}" stroke-width="3"/>'
            f'<path d="{spiral}" fill="none" stroke="{c2}" stroke-width="7" stroke-linecap="round"/>'
            f'<circle cx="-9" cy="-10" r="4.5" fill="#fff" opacity=".8"/>')


def wind(color):
    return (f'<g fill="none" stroke="{color}" stroke-width="7" stroke-linecap="round">'
            '<path d="M-40 -6H14a12 12 0 1 0-12-12"/><path d="M-30 12H26a10 10 0 1 1-10 10"/></g>')


def outlined(path, fill, width=3):
    return f'<path d="{path}" fill="{fill}" stroke="{INK}" stroke-width="{width}" stroke-linejoin="round"/>'


# Each skin: face, lip and arrow; a pictured one also its face's lower band, its arrow's shade and what
# the face carries (with the colour it lays under its picture, where that is not the face's).
SKINS = {
    # The blue pair every player starts with: plain, with nothing on the face but its shine and the arrow.
    0: dict(face="#4cc3ff", lip="#2a84d4", arrow="#fff"),
    1: dict(face="#ff7a59", band="#f2664a", lip="#c9432f", arrow="#fff", arrow_shade="#ffe0d6",
            art=lambda: dots("#fff3e8", 13, 40, 0.75)),
    2: dict(face="#5fe0a8", band="#46cf93", lip="#1f9a66", arrow="#fff", arrow_shade="#d8fff0",
            art=lambda: waves("#a6f5d2", 0.9, 5, 34) + scatter(mint_leaf(), 19, [(42, 60, 1.9, -35), (96, 30, 1.1, 25), (98, 98, 0.9, -40), (204, 94, 1.1, -20), (258, 56, 1.9, 35), (206, 28, 0.9, 40)])),
    3: dict(face="#ffd23f", band="#f5bf2a", lip="#c98a12", arrow="#fff", arrow_shade="#fff1c4",
            art=lambda: scatter(outlined(star(20), "#fff8d6", 3) + f'<path d="{star(9)}" fill="#ffb62e"/>', 21.5)),
    4: dict(face="#a77bf5", band="#9466ea", lip="#5d36b8", arrow="#fff", arrow_shade="#ece0ff",
            art=lambda: dots("#c7a8ff", 8, 30, 0.7) + motif(48, 58, grapes(), 36, 1.35, -12) + motif(254, 58, grapes(), 36, 1.35, 12)),
    5: dict(face="#ff9fc0", band="#ff86ae", lip="#d14f82", arrow="#fff", arrow_shade="#ffe3ee",
            art=lambda: scatter(outlined(HEART, "#fff", 3) + f'<path d="{HEART}" transform="scale(.45) translate(-2 -6)" fill="#ff5f93"/>', 17)),
    6: dict(face="#3fd0c9", band="#2bbdb7", lip="#16837f", arrow="#fff", arrow_shade="#d4fbf8",
            art=lambda: waves("#aef5ef", 0.85) + waves("#1faaa4", 0.5, 6, 26).replace('<g ', '<g transform="translate(0 13)" ')),
    7: dict(face="#ffa53d", band="#ff9329", lip="#c9630f", arrow="#fff", arrow_shade="#ffe6c7",
            art=lambda: dots("#ffc77a", 7, 28, 0.8) + motif(50, 62, citrus(), 43, 1.3, -18) + motif(250, 62, citrus(), 43, 1.3, 24)),
    8: dict(face="#c7adff", band="#b599f7", lip="#7e5ed6", arrow="#fff", arrow_shade="#f0e8ff",
            art=lambda: dots("#eadfff", 9, 34, 0.85) + scatter(lavender(), 32, [(44, 62, 1.1, -14), (84, 60, 0.9, 10), (216, 60, 0.9, -10), (256, 62, 1.1, 14)])),
    9: dict(face="#ff5470", band="#f23f5e", lip="#b51f3c", arrow="#fff", arrow_shade="#ffdbe2",
            art=lambda: stripes("#fff", 22, 30, -44, 0.45) + motif(48, 60, cherries(), 40, 1.3, -8) + motif(252, 60, cherries(), 40, 1.3, 8)),
    10: dict(face="#a8e04a", band="#95d135", lip="#5e9a17", arrow="#fff", arrow_shade="#eeffcf",
             art=lambda: scatter(f'<path d="{star(19, 0.5)}" fill="none" stroke="#f4ffd6" stroke-width="6" stroke-linejoin="round"/>'
                                 f'<path d="{star(19, 0.5)}" fill="none" stroke="#6fae22" stroke-width="2" stroke-linejoin="round" transform="scale(.5)"/>', 22)),
    11: dict(face="#3b3f9e", band="#31338a", lip="#1d1f5e", arrow="#ffe066", arrow_shade="#f5b935",
             art=lambda: dots("#7f86e8", 2.6, 22, 0.9) + scatter(f'<path d="{star(16, 0.45)}" fill="#ffe066" stroke="{INK}" stroke-width="2.4" stroke-linejoin="round"/>', 17.5,
                                                                  [(40, 34, 1.0, -10), (92, 88, 0.7, 12), (212, 90, 0.75, -8), (110, 26, 0.45, 0), (196, 24, 0.5, 0)])
             + motif(262, 52, f'<path d="M8-24A26 26 0 1 0 8 24A20 20 0 1 1 8-24Z" fill="#fff3b0" stroke="{INK}" stroke-width="3"/>', 27.5, 1.1)),
    12: dict(face="#b07a52", band="#9f6a43", lip="#6b4024", arrow="#fff", arrow_shade="#f3dccb",
             art=lambda: chocolate() + sprinkles()),
    13: dict(face="#f1f5ff", band="#dfe8fb", lip="#9aaad6", arrow="#4cc3ff", arrow_shade="#2a9ee0", ground="#bfe6ff",
             art=lambda: f'<rect x="-10" y="-10" width="320" height="140" fill="#bfe6ff"/>'
             + cloud(44, 40, "#fff", 1.6) + cloud(92, 96, "#fff", 1.2) + cloud(258, 44, "#fff", 1.6) + cloud(214, 98, "#fff", 1.2)),
    14: dict(face="#ffe066", band="#ffd44a", lip="#d19a1c", arrow="#fff", arrow_shade="#fff3c4",
             art=lambda: motif(34, 34, sun(), 31.5, 0.8) + motif(268, 88, sun(), 31.5, 0.7) +
             scatter(outlined(HEART, "#ff7a59", 2.6), 17, [(96, 30, 0.8, -14), (58, 96, 0.7, 10), (232, 30, 0.8, 14), (206, 96, 0.6, -10)])),
    15: dict(face="#8ad8ff", band="#6fcaf7", lip="#2f8fd0", arrow="#fff", arrow_shade="#dcf3ff",
             art=lambda: stripes("#c9efff", 14, 26, 30, 0.6) + motif(56, 56, wind("#fff"), 45, 1.05) + motif(246, 64, wind("#fff"), 45, -1.05)),
    16: dict(face="#ff8ae0", band="#f873d4", lip="#c23c9e", arrow="#fff", arrow_shade="#ffe2f7",
             art=lambda: stripes("#ffc6f0", 12, 20, 0, 0.6) + motif(52, 60, swirl("#fff", "#ff4fa8"), 27.5, 1.3) + motif(248, 60, swirl("#fff", "#8f5ee8"), 27.5, 1.3)
             + scatter(f'<path d="{star(12, 0.45)}" fill="#fff36b" stroke="{INK}" stroke-width="2.2" stroke-linejoin="round"/>', 13.5,
                       [(104, 26, 1.0, 10), (98, 100, 0.8, -10), (198, 24, 0.9, -12), (204, 100, 0.8, 14)])),
}


def button(n, right, pressed):
    s = SKINS[n]
    y = 10 if pressed else 0
    face = f'x="0" y="{y}" width="{W}" height="{H}" rx="{R}"'
    flip = "1 1" if right else "-1 1"
    ground = s.get("ground", s["face"])
    pictured = "art" in s
    bare = (f'<radialGradient id="bare" gradientUnits="userSpaceOnUse" cx="{AX}" cy="{AY}" r="{CLEAR}">'
            f'<stop offset="{BARE / CLEAR:.3f}" stop-color="{ground}"/><stop offset="1" stop-color="{ground}" stop-opacity="0"/>'
            '</radialGradient>') if pictured else ""
    parts = [f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="-3 -3 306 136">',
             f'<defs><clipPath id="c"><rect {face}/></clipPath>{bare}</defs>']
    if not pressed:
        parts.append(f'<rect x="0" y="10" width="{W}" height="{H}" rx="{R}" fill="{s["lip"]}" stroke="{INK}" stroke-width="5"/>')
    parts.append(f'<rect {face} fill="{s["face"]}"/>')
    if pictured:
        # The arrow's round is laid over the picture in the colour under it, so that it reads as bare face.
        clear = f'<circle cx="{AX}" cy="{AY}" r="{CLEAR}" fill="url(#bare)"/>'
        parts.append(f'<g clip-path="url(#c)"><g transform="translate(0 {y})">{s["art"]()}{clear}</g>'
                     f'<path d="M0 {84 + y}Q150 {106 + y} {W} {84 + y}V{H + y + 4}H0Z" fill="{s["band"]}" opacity=".55"/></g>')
    parts.append(f'<rect {face} fill="none" stroke="{INK}" stroke-width="5"/>')
    parts.append(f'<rect x="14" y="{9 + y}" width="272" height="24" rx="12" fill="#fff" opacity=".38"/>')
    parts.append(f'<path transform="translate({AX} {AY + y}) scale({flip})" d="M-18-30L28 0-18 30Z" fill="{s["arrow"]}" '
                 f'stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>')
    if pictured:
        parts.append(f'<path transform="translate({AX} {AY + y}) scale({flip})" d="M-14.5 17.5L18.5 0.5 22 2.8-14.5 26Z" fill="{s["arrow_shade"]}"/>')
    parts.append('</svg>\n')
    return "\n".join(parts)


def main():
    out = os.path.join(sys.argv[1], "UI", "Button_Skins")
    os.makedirs(out, exist_ok=True)
    for n in SKINS:
        for right in (False, True):
            for pressed in (False, True):
                side = f'{"Right" if right else "Left"}{"_Pressed" if pressed else ""}.svg'
                # The blue pair lives with the play screen's own art, the shop's skins in their folder.
                name = os.path.join(sys.argv[1], "UI", "Hud", "Button_" + side) if n == 0 else os.path.join(out, f"Skin_{n}_{side}")
                with open(name, "w") as f:
                    f.write(button(n, right, pressed))


if __name__ == "__main__":
    main()
