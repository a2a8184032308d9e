#!/usr/bin/env python3
"""Frames the pickup items for the stage dialogues.

usage: dialogue_pictures.py ASSETS
Writes Dialogue/Picture/<name>.svg for every item a dialogue shows: the item's own badge, exactly as
it falls in play, set on the cream medallion the dialogue pictures share. Run it again after the
items are redrawn, so a dialogue never introduces an item looking other than it does on the field.
"""
import os, re, sys

INK = "#35284f"

# Dialogue picture -> the item it shows.
PICTURES = {
    "shield": "shield",
    "fast": "speed_up",
    "sun": "sun",
    "water_down": "water_down",
    "minus": "minus",
    "plus": "plus",
    "slow": "slow_down",
    "blind": "blind",
    "water_up": "water_up",
}

FRAME = ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 220 220" width="220" height="220">\n'
         '<circle cx="110" cy="116" r="98" fill="#e9dcc4"/>'
         f'<circle cx="110" cy="108" r="98" fill="#fff8ea" stroke="{INK}" stroke-width="6"/>'
         '<path d="M40 80A78 78 0 0 1 110 32" fill="none" stroke="#fff" stroke-width="8" stroke-linecap="round" opacity=".6"/>'
         # The item's 80-unit box fills most of the medallion.
         '<g transform="translate(110 112) scale(1.8750)">\n')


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
    for picture, item in PICTURES.items():
        with open(os.path.join(assets, "Items", item + ".svg")) as f:
            drawing = body(f.read(), "pic")
        with open(os.path.join(out, picture + ".svg"), "w") as f:
            f.write(FRAME + drawing + "</g>\n</svg>\n")


if __name__ == "__main__":
    main()
