#!/usr/bin/env python3
"""Writes the look of a character knocked out of a round: each animal's dazed face and the ring of
stars that circles its head.

usage: dazed.py [ASSETS]

The dazed face is the animal's own head (Characters/ANIMAL/head.svg) with its eyes turned to
swirls, its smile to a wobble, and a drop of rain running down its brow; the picture keeps the
head's box, so it swaps in on the same joint. The stars are frames of one orbit, shared by every
animal (Effects/daze_N.svg): three stars a third of a turn apart, the ones behind the head smaller
and paler, so that stepping through the frames turns the ring. A rig scales the ring to its head.
The puddle (Effects/puddle.svg) is what the character sits in instead of its shadow.
"""
import math, os, re, sys

INK = "#35284f"
FRAMES = 6          # one third of a turn, since the three stars repeat every third
RING = (58, 17)     # the orbit's half width and half height, in the frames' own units

# The smile each head is drawn with, and where its wobble goes instead (x, y, half width); a beak is
# a part of its own and stays. The drop sits on the brow: (x, y) in the head's units.
FACES = {
    "Sheep": dict(smile='<path d="M-7 -9Q-3.5 -3 0 -9Q3.5 -3 7 -9"', mouth=(0, -7, 8), drop=(36, -36)),
    "Bear": dict(smile='M-6-10Q-3-6 0-10Q3-6 6-10', mouth=(0, -8, 7), drop=(37, -44), keep="M0-15V-11"),
    "Bunny": dict(smile='<rect x="-4" y="-11" width="8" height="6" rx="1.5" fill="#fff" stroke="#35284f" stroke-width="2.5"/><path d="M-5.6000000000000005 -13Q-2.8000000000000003 -8.2 0 -13Q2.8000000000000003 -8.2 5.6000000000000005 -13"',
                  mouth=(0, -9, 7), drop=(35, -44)),
    "Cat": dict(smile='<path d="M-6.3 -11Q-3.15 -5.6 0 -11Q3.15 -5.6 6.3 -11"', mouth=(0, -8, 7), drop=(38, -40)),
    "Frog": dict(smile='<path d="M-22-20Q0-6 22-20"', mouth=(0, -14, 16), drop=(46, -30)),
    "Duck": dict(smile=None, mouth=None, drop=(35, -48)),
    "Penguin": dict(smile=None, mouth=None, drop=(37, -48)),
}

EYE = re.compile(r'<ellipse cx="(-?[\d.]+)" cy="(-?[\d.]+)" rx="6\.\d" ry="8\.\d" fill="#35284f"/>\s*'
                 r'<circle cx="-?[\d.]+" cy="-?[\d.]+" r="2\.6" fill="#fff"/>')


def swirl(cx, cy, r=8.2, turns=1.75, flip=False):
    """A spiral from the eye's middle out, as one round-capped stroke."""
    pts, n = [], int(turns * 24)
    for i in range(n + 1):
        t = i / n
        a = t * turns * 2 * math.pi * (-1 if flip else 1)
        rr = 1.2 + (r - 1.2) * t
        pts.append(f"{cx + rr * math.cos(a):.2f} {cy + rr * math.sin(a) * 1.12:.2f}")
    return (f'<path d="M{"L".join(pts)}" fill="none" stroke="{INK}" stroke-width="3.2" '
            f'stroke-linejoin="round" stroke-linecap="round"/>')


def wobble(x, y, half):
    """A queasy wavy mouth: three small waves."""
    step = half * 2 / 4
    d = f"M{x - half:g} {y:g}" + "".join(f"q{step / 2:g} {(-3 if i % 2 == 0 else 3):g} {step:g} 0" for i in range(4))
    return (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="3" stroke-linejoin="round" '
            f'stroke-linecap="round"/>')


def drop(x, y, s=1.0):
    """A raindrop running down the brow: pointed on top, ink-lined, with its shine."""
    body = f"M{x:g} {y - 9 * s:g}Q{x + 6.5 * s:g} {y - 1 * s:g} {x + 6.5 * s:g} {y + 3.5 * s:g}A{6.5 * s:g} {6.5 * s:g} 0 0 1 {x - 6.5 * s:g} {y + 3.5 * s:g}Q{x - 6.5 * s:g} {y - 1 * s:g} {x:g} {y - 9 * s:g}Z"
    return (f'<path d="{body}" fill="#8fd3ff" stroke="{INK}" stroke-width="2.6" stroke-linejoin="round"/>'
            f'<path d="M{x - 3 * s:g} {y + 1 * s:g}Q{x - 3 * s:g} {y - 2 * s:g} {x - 1 * s:g} {y - 4 * s:g}" '
            f'fill="none" stroke="#ffffff" stroke-width="2" stroke-linecap="round"/>')


def dazed_face(src, face):
    eyes = EYE.findall(src)
    if len(eyes) != 2:
        raise SystemExit(f"expected two eyes, found {len(eyes)}")
    out, left = src, True
    for cx, cy in eyes:
        m = EYE.search(out)
        out = out[:m.start()] + swirl(float(cx), float(cy), flip=not left) + out[m.end():]
        left = False
    if face["smile"]:
        i = out.find(face["smile"])
        if i < 0:
            raise SystemExit("the smile is not where it was drawn")
        # The whole element the smile starts in goes, up to its end.
        start = out.rfind("<", 0, i + 1)
        if face.get("keep"):
            # A nose line shares the smile's path: only the smile's own commands go.
            out = out.replace(face["smile"], "")
        else:
            end = out.index("/>", i + len(face["smile"]) - 2) + 2
            out = out[:start] + out[end:]
        x, y, half = face["mouth"]
        add = wobble(x, y, half)
    else:
        add = ""
    add += drop(*face["drop"])
    # Over the rest of the face, inside the group that places it.
    close = out.rindex("</g>")
    return out[:close] + add + out[close:]


def star(cx, cy, r, fill, shade, light):
    pts = []
    for i in range(10):
        a = math.radians(-90 + i * 36)
        rr = r if i % 2 == 0 else r * 0.5
        pts.append(f"{cx + rr * math.cos(a):.2f} {cy + rr * math.sin(a):.2f}")
    d = "M" + "L".join(pts) + "Z"
    return (f'<path d="{d}" fill="{fill}"/>'
            f'<path d="M{cx + r * 0.1:.2f} {cy + r * 0.15:.2f}L{pts[2].replace(" ", " ")}L{pts[3]}L{pts[4]}Z" fill="{shade}"/>'
            f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{max(2.2, r * 0.32):.2f}" stroke-linejoin="round"/>'
            f'<circle cx="{cx - r * 0.22:.2f}" cy="{cy - r * 0.2:.2f}" r="{r * 0.14:.2f}" fill="{light}"/>')


def orbit_frame(k):
    rx, ry = RING
    w, h = rx + 16, ry + 16
    parts = [f'<ellipse cx="0" cy="0" rx="{rx}" ry="{ry}" fill="none" stroke="#fff6c2" stroke-width="3" '
             f'stroke-dasharray="7 7" opacity=".7"/>']
    stars = []
    for i in range(3):
        a = 2 * math.pi * (i / 3 + k / (FRAMES * 3))
        x, y = rx * math.cos(a), ry * math.sin(a)
        depth = (math.sin(a) + 1) / 2          # 0 behind the head, 1 in front of it
        r = 10 + 6 * depth
        stars.append((depth, star(x, y, r, "#ffd84d" if depth > 0.35 else "#ffe58c", "#f2ae27", "#fffbe0")))
    parts += [s for _, s in sorted(stars)]
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{-w} {-h} {2 * w} {2 * h}" width="{2 * w}" height="{2 * h}">\n'
            + "\n".join(parts) + "\n</svg>\n")


def puddle():
    """The puddle a soaked character sits in, in place of its shadow: as wide, on the same middle."""
    w, h = 200, 64
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{-w / 2:g} {-h / 2:g} {w} {h}" width="{w}" height="{h}">\n'
            '<defs><radialGradient id="g" cx=".5" cy=".5" r=".5"><stop offset="0" stop-color="#1d1433" stop-opacity=".28"/>'
            '<stop offset="1" stop-color="#1d1433" stop-opacity="0"/></radialGradient></defs>\n'
            '<ellipse cx="0" cy="3" rx="84" ry="17" fill="url(#g)"/>\n'
            # The water: wobbly round, a lighter rim where it catches the sky, a ripple and its shine.
            '<path d="M-70 0Q-74-12-46-15Q-20-19 6-16Q40-19 64-12Q80-5 70 5Q56 16 20 15Q-6 19-34 15Q-68 12-70 0Z" '
            'fill="#8fd3ff" fill-opacity=".8" stroke="#4f9fdb" stroke-width="3" stroke-linejoin="round"/>\n'
            '<path d="M-40 2Q0 10 40 2" fill="none" stroke="#d6eeff" stroke-width="3" stroke-linecap="round"/>\n'
            '<path d="M-56-5Q-50-10-38-11M44-10Q52-9 58-6" fill="none" stroke="#ffffff" stroke-width="3" stroke-linecap="round"/>\n'
            # Splashes thrown up at the sides.
            + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#8fd3ff" stroke="#4f9fdb" stroke-width="2"/>'
                      for x, y, r in ((-86, -14, 4), (-78, -24, 2.6), (86, -12, 4), (79, -23, 2.6)))
            + "\n</svg>\n")


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "assets")
    for animal, face in FACES.items():
        folder = os.path.join(assets, "Characters", animal)
        with open(os.path.join(folder, "head.svg")) as f:
            src = f.read()
        with open(os.path.join(folder, "head_dazed.svg"), "w") as f:
            f.write(dazed_face(src, face))
    for k in range(FRAMES):
        with open(os.path.join(assets, "Effects", f"daze_{k}.svg"), "w") as f:
            f.write(orbit_frame(k))
    with open(os.path.join(assets, "Effects", "puddle.svg"), "w") as f:
        f.write(puddle())
    print(len(FACES), "dazed faces,", FRAMES, "orbit frames and a puddle")


if __name__ == "__main__":
    main()
