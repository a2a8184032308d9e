#!/usr/bin/env python3
"""Draws the cobbled grounds of the book town (place 3) and the clockwork town (place 5), by day and by night.

usage: cobbled_grounds.py ASSETS
Writes Backgrounds/Theme_{3,5}_{Day,Night}/ground.svg, each 720 x 1280. The ground is a street where
the character walks, a lit kerb along its top and a darker verge below it (under the move buttons).
Its cobbles are laid only on the street: each stays whole, clear of the verge's edge and inside the
picture. The book town has a few loose pages lying about; the clockwork town, a few nuts.
By night the moon lights the kerb's edge and the top of every cobble, the street lamp throws a warm pool
onto the street below it, and the verge falls darker, so the street never reads as a flat slab.
"""
import os, random, sys

W, H = 720, 1280

PLACES = {
    3: dict(
        street="M0 930Q180 912 360 922T720 926V1280H0Z",
        kerb="M0 930Q180 912 360 922T720 926V946Q540 938 360 942T0 950Z",
        verge=((0, 1120), (200, 1092), (400, 1110), (720, 1100)),
        rows=(970, 34, 22), widths=(33, 48), gaps=(8, 20), skip=0.3, fade=0, seed=3,
        Day=dict(street="#ecd9bf", kerb="#f4e6d0", verge="#e2cbae", cobble="#dcc4a4", bit="#fffaf0"),
        Night=dict(street="#4d4a86", kerb="#706eb2", verge="#34315e", cobble="#403d78", bit="#c9c8ee",
                   shine="#8f8ed0", moon="#a9a8e6", lamp=650),
    ),
    5: dict(
        street="M0 930Q180 914 360 922T720 926V1280H0Z",
        kerb="M0 930Q180 914 360 922T720 926V948Q540 940 360 944T0 950Z",
        verge=((0, 1120), (200, 1094), (400, 1110), (720, 1100)),
        rows=(962, 22, 14), widths=(30, 43), gaps=(10, 18), skip=0.25, fade=0.09, seed=5,
        Day=dict(street="#dcc7a6", kerb="#e8d7ba", verge="#d0b896", cobble="#c9ae89", bit="#b9b3cf"),
        Night=dict(street="#3f5078", kerb="#5d73a2", verge="#2b3656", cobble="#34446c", bit="#9fb2d8",
                   shine="#6d84b4", moon="#93a8d8", lamp=640),
    ),
}

MARGIN = 6  # the least room left between a cobble and the verge or the picture's edge


def verge_path(v):
    (x0, y0), (cx, cy), (x1, y1), (x2, y2) = v
    return f"M{x0} {y0}Q{cx} {cy} {x1} {y1}T{x2} {y2}V{H}H0Z"


def verge_top(v):
    """The verge's edge as a function of x: a quadratic curve and its smooth continuation."""
    (x0, y0), (cx, cy), (x1, y1), (x2, y2) = v
    rx, ry = 2 * x1 - cx, 2 * y1 - cy  # the mirrored control point of the continuation
    points = []
    for a, c, b in (((x0, y0), (cx, cy), (x1, y1)), ((x1, y1), (rx, ry), (x2, y2))):
        for i in range(65):
            t = i / 64
            u = 1 - t
            points.append((u * u * a[0] + 2 * u * t * c[0] + t * t * b[0], u * u * a[1] + 2 * u * t * c[1] + t * t * b[1]))
    return lambda left, right: min(y for x, y in points if left - 4 <= x <= right + 4)


def cobbles(place, colour, shine=None):
    rnd = random.Random(place["seed"])
    top_of_verge = verge_top(place["verge"])
    first, step, height = place["rows"]
    out = []
    for row in range(12):
        y = first + row * step
        if y + height + MARGIN > max(yy for _, yy in place["verge"]):
            break
        opacity = max(0.4, 1 - place["fade"] * row)
        x = rnd.uniform(-30, 10) + (step if row % 2 else 0) * 0.6
        while x < W:
            w = rnd.randint(*place["widths"])
            keep = rnd.random() >= place["skip"]
            if keep and x >= MARGIN and x + w <= W - MARGIN and y + height + MARGIN <= top_of_verge(x, x + w):
                alpha = f' opacity="{opacity:.2f}"' if place["fade"] else ""
                out.append(f'<rect x="{x:.0f}" y="{y}" width="{w}" height="{height}" rx="{height // 2 - 1 if height > 20 else height // 2}" fill="{colour}"{alpha}/>')
                if shine:
                    # The moonlit top of the stone: a short lit line, inset from its rounded ends.
                    inset = min(height // 2, w // 3)
                    out.append(f'<path d="M{x + inset:.0f} {y + 2.5}H{x + w - inset:.0f}" stroke="{shine}" stroke-width="3" stroke-linecap="round"{alpha}/>')
            x += w + rnd.randint(*place["gaps"])
    return "".join(out)


def bits(theme, p):
    if theme == 3:
        # Loose pages: two on the street, one blown onto the verge.
        page = (f'<rect x="-9" y="-12" width="18" height="24" rx="2" fill="{p["bit"]}"/>'
                f'<path d="M-5-5h10M-5 0h10M-5 5h7" stroke="{p["cobble"]}" stroke-width="2" stroke-linecap="round"/>')
        return "".join(f'<g transform="translate({x} {y}) rotate({r})" opacity=".8">{page}</g>'
                       for x, y, r in ((120, 1010, -14), (600, 1060, 20), (380, 1200, -6)))
    # Nuts dropped by the clockwork: six-sided, flat and small, nothing like a falling cog.
    return "".join(f'<path d="M{x - 6} {y - 4}L{x} {y - 7}L{x + 6} {y - 4}V{y + 3}L{x} {y + 6}L{x - 6} {y + 3}Z" fill="{p["bit"]}"/>'
                   f'<circle cx="{x}" cy="{y}" r="2.5" fill="{p["street"]}"/>' for x, y in ((150, 1010), (420, 990), (520, 1060), (640, 980)))


def lamp_pool(p):
    """The street lamp's warm light on the street, and the moon's along the kerb's top edge."""
    top = p["kerb_top"]
    return ('<defs><radialGradient id="lamppool"><stop offset="0" stop-color="#ffd98a" stop-opacity=".5"/>'
            '<stop offset=".6" stop-color="#ffd98a" stop-opacity=".18"/><stop offset="1" stop-color="#ffd98a" stop-opacity="0"/>'
            f'</radialGradient></defs><ellipse cx="{p["lamp"]}" cy="962" rx="150" ry="46" fill="url(#lamppool)"/>'
            f'<path d="{top}" fill="none" stroke="{p["moon"]}" stroke-width="3" stroke-linecap="round" opacity=".85"/>')


def ground(theme, time):
    place = PLACES[theme]
    p = place[time]
    night = time == "Night"
    if night:
        p = dict(p, kerb_top=place["kerb"].split("V")[0].replace("M0 930", "M0 931"))
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">\n'
            f'<path d="{place["street"]}" fill="{p["street"]}"/><path d="{place["kerb"]}" fill="{p["kerb"]}"/>'
            + (lamp_pool(p) if night else "")
            + f'<path d="{verge_path(place["verge"])}" fill="{p["verge"]}"/>'
            + cobbles(place, p["cobble"], p.get("shine")) + bits(theme, p) + "\n</svg>\n")


def main():
    for theme in PLACES:
        for time in ("Day", "Night"):
            with open(os.path.join(sys.argv[1], "Backgrounds", f"Theme_{theme}_{time}", "ground.svg"), "w") as f:
                f.write(ground(theme, time))


if __name__ == "__main__":
    main()
