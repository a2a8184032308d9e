#!/usr/bin/env python3
"""Frames what falls in play for the stage dialogues.

usage: dialogue_pictures.py ASSETS
Writes Dialogue/Picture/<name>.svg for every item, drop and bomb a dialogue shows: its own art, exactly
as it falls in play, centred on the cream medallion the dialogue pictures share with its longer side
150 units of the 220. Run it again after any of them is redrawn, so a dialogue never introduces a
thing looking other than it does on the field. The thunder pictures are drawn here on the same
medallion: a storm cloud with a thick outlined bolt, and for the big thunder a bigger bolt and a fork.
"""
import os, re, sys

INK = "#35284f"

# Dialogue picture -> the art it shows.
PICTURES = {
    "shield": "Items/shield",
    "fast": "Items/speed_up",
    "sun": "Items/sun",
    "water_down": "Items/water_down",
    "minus": "Items/minus",
    "plus": "Items/plus",
    "slow": "Items/slow_down",
    "blind": "Items/blind",
    "water_up": "Items/water_up",
    "gold": "Items/gold_0",
    "drop": "Drops/Theme_0/drop",
    "heavy_rain": "Drops/Theme_0/heavy",
    "acid_bomb": "Hazards/Acid_Bomb",
    "smog_bomb": "Hazards/Smog_Bomb",
    "warning": "Hazards/Warning_Sign",
    "lightning": "Hazards/Lightning_Marker",
}
SIDE = 150

FRAME = ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 220 220" width="220" height="220">\n'
         '<circle cx="110" cy="116" r="98" fill="#e9dcc4"/>'
         f'<circle cx="110" cy="108" r="98" fill="#fff8ea" stroke="{INK}" stroke-width="6"/>'
         '<path d="M40 80A78 78 0 0 1 110 32" fill="none" stroke="#fff" stroke-width="8" stroke-linecap="round" opacity=".6"/>')


def placement(svg):
    """The transform that centres the art's view box on the medallion, its longer side SIDE long."""
    x, y, w, h = (float(v) for v in re.search(r'viewBox="([^"]+)"', svg).group(1).replace(",", " ").split())
    return (f'<g transform="translate(110 112) scale({SIDE / max(w, h):.4f}) '
            f'translate({-(x + w / 2):.3f} {-(y + h / 2):.3f})">\n')


def body(item_svg, prefix):
    """The item's drawing without its own svg element, its ids made unique to this picture."""
    inner = re.sub(r"^\s*<svg[^>]*>\s*", "", item_svg, count=1)
    inner = re.sub(r"\s*</svg>\s*$", "\n", inner)
    inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{prefix}_{m.group(1)}"', inner)
    inner = re.sub(r"url\(#([^)]+)\)", lambda m: f"url(#{prefix}_{m.group(1)})", inner)
    inner = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{prefix}_{m.group(1)}"', inner)
    return inner


BOLT, BOLT_LIGHT, BOLT_SHADE = "#ffd23f", "#fff6c4", "#e8a820"


def bolt(points, streak, shade, width=7):
    d = "M" + "L".join(f"{x} {y}" for x, y in points) + "Z"
    return (f'<path d="{d}" fill="{BOLT}" stroke="{INK}" stroke-width="{width}" stroke-linejoin="round"/>'
            f'<path d="{streak}" fill="none" stroke="{BOLT_LIGHT}" stroke-width="4.5" stroke-linecap="round"/>'
            f'<path d="{shade}" fill="none" stroke="{BOLT_SHADE}" stroke-width="4.5" stroke-linecap="round"/>\n')


def storm_cloud(dark):
    lobes = [(78, 80, 24), (108, 66, 30), (142, 78, 25), (94, 94, 20), (126, 94, 21), (58, 92, 14), (160, 94, 14)]
    body, light = ("#5b4b8a", "#8a7bc0") if dark else ("#7a6aa8", "#a99bd6")
    return ("".join(f'<circle cx="{x}" cy="{y}" r="{r + 6}" fill="{INK}"/>' for x, y, r in lobes)
            + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{body}"/>' for x, y, r in lobes)
            + f'<path d="M86 62Q94 48 110 46" fill="none" stroke="{light}" stroke-width="6" stroke-linecap="round"/>\n')


def thunder():
    return (FRAME + "\n" + bolt([(110, 92), (138, 92), (124, 126), (146, 126), (98, 196), (110, 144), (88, 144)],
                                "M124 100L110 134", "M134 132L112 168") + storm_cloud(dark=False) + "</svg>\n")


def big_thunder():
    fork = bolt([(66, 100), (80, 100), (72, 120), (86, 120), (58, 162), (64, 132), (52, 132)], "M74 106L66 122", "M78 124L66 142", 6)
    main = bolt([(104, 90), (146, 90), (128, 124), (156, 124), (94, 196), (108, 146), (78, 146)], "M128 100L108 136", "M142 132L112 176", 8)
    return FRAME + "\n" + fork + main + storm_cloud(dark=True) + "</svg>\n"


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    assets = sys.argv[1]
    out = os.path.join(assets, "Dialogue", "Picture")
    for picture, art in PICTURES.items():
        with open(os.path.join(assets, *art.split("/")) + ".svg") as f:
            svg = f.read()
        with open(os.path.join(out, picture + ".svg"), "w") as f:
            f.write(FRAME + placement(svg) + body(svg, "pic") + "</g>\n</svg>\n")
    for picture, svg in (("thunder", thunder()), ("big_thunder", big_thunder())):
        with open(os.path.join(out, picture + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
