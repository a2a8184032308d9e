#!/usr/bin/env python3
"""Frames what falls in play for the stage dialogues.

usage: dialogue_pictures.py ASSETS
Writes Dialogue/Picture/<name>.svg for every item, drop and bomb a dialogue shows: its own art, exactly
as it falls in play, centred on the cream medallion the dialogue pictures share with its longer side
150 units of the 220. Run it again after any of them is redrawn, so a dialogue never introduces a
thing looking other than it does on the field. The thunder pictures are drawn apart, on a night disc.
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


if __name__ == "__main__":
    main()
