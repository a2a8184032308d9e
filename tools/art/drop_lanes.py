#!/usr/bin/env python3
"""Keeps the scenery of five places from echoing the drop that falls through it, by day and by night.

usage: drop_lanes.py ASSETS
Drops fall anywhere across the sky, in front of every prop, so no prop may look like the drop:
- the beach (place 1): the palms lose their coconut clusters, the only other brown balls in the picture,
  and by day their trunks and the hut's wood turn a pale driftwood, well above the falling coconut's brown;
- the clockwork town (place 5): the only gear left is the big one behind the clock tower, three times a
  falling cog's size, in a misty steel that sinks it into the distance; the cogs of a drop's size on
  the roofs and by the lamp are gone (the street's little cog is a nut, in cobbled_grounds.py), so a
  cog in the picture is always one that falls;
- the farm (place 6): the hills behind the barn and the verge behind its fence are pasture in a light
  spring green, well above the acid boss's deep green, and the round bales on it pale, dry straw, so
  the falling sheaf's amber ears and its hay-bale downpour are the only gold above the field;
- the snow village (place 9): the day sky turns from the flake's own blue to a pale lilac-grey winter
  sky, rosy toward the horizon and paler than the lightning boss's violet drop; the snow on the ground
  takes a cool blue shade under a white lit edge, so a white sheep stands out on it; by night the snow
  falls deeper, the sky turns from navy to violet toward the mountains and the northern lights glow
  violet and rose, all apart from the flake's turquoise;
- the starry island (place 11): the observatory's star, the lamp stars, the telescope's beam and the
  sparkles in the trees and the grass turn from yellow to cool silver-white, so the falling star is the
  only yellow star there.
Only the listed colours of the listed layers change and only the listed gears go, so running it twice
changes nothing.
"""
import os, re, sys

# The colours of gears, which are the layers' only even-odd paths, and of everything else that changes.
GEARS = {
    ("Theme_5_Day", "mid.svg"): {"#cf9f62": "#a3bfbd", "#7f9ea0": "#a3bfbd"},
    ("Theme_5_Night", "mid.svg"): {"#37396c": "#3a4a74", "#34486e": "#3a4a74"},
}
# The gears that give way, by the first point of their outline, by day and by night alike.
GONE_GEARS = {"mid.svg": ("M694 849.1",), "near.svg": ("M119.4 739.3", "M575.9 900.5", "M603 910.4", "M712.6 901")}
COLOURS = {
    ("Theme_1_Day", "mid.svg"): {"#c99a6a": "#d9bf94", "#b4845a": "#c4a47c", "#cfa77c": "#dcc6a2", "#b98e66": "#c8ad88"},
    ("Theme_1_Day", "near.svg"): {"#b98a62": "#d4bc96", "#9c7050": "#bca07c"},
    ("Theme_6_Day", "far.svg"): {"#d6e2b0": "#cfe2ae", "#e8dea0": "#bfdd98", "#dcd394": "#aad287", "#cfd9a4": "#9cc985"},
    ("Theme_6_Day", "mid.svg"): {"#efd898": "#b4dc8a", "#f5e4b4": "#cdeaa8"},
    ("Theme_6_Day", "near.svg"): {"#e6cc86": "#a6d27e", "#ebcd86": "#efe2bf", "#dcb770": "#e0d0a4", "#c4a060": "#c2ae80"},
    ("Theme_9_Day", "sky.svg"): {"#93cdf3": "#c3c9ea", "#c6e6fb": "#edd6e4", "#eef8ff": "#feeee4"},
    ("Theme_9_Day", "near.svg"): {"#e6eff9": "#d9e3f5"},
    ("Theme_9_Day", "ground.svg"): {"#eef5fd": "#cfdbf0", "#e1ebf8": "#b9c8e6", "#b9cfea": "#f7faff"},
    ("Theme_9_Night", "sky.svg"): {"#7ef0c8": "#d7a0ff", "#8fb8ff": "#ff9fd6", "#28336f": "#2d2b6b", "#4f5896": "#5c4a8c"},
    ("Theme_9_Night", "near.svg"): {"#6b7cb9": "#56649f"},
    ("Theme_9_Night", "ground.svg"): {"#8193c9": "#5e6cac", "#93a5d8": "#8595d0", "#6d7eb6": "#465390"},
    ("Theme_11_Day", "mid.svg"): {"#ffe37a": "#e8fbf5"},
    ("Theme_11_Day", "near.svg"): {"#fff3b8": "#effcff", "#fff7cf": "#ffffff"},
    ("Theme_11_Day", "ground.svg"): {"#ffe37a": "#f3fffb", "#fff7cf": "#ffffff"},
    ("Theme_11_Night", "mid.svg"): {"#ffe08a": "#cfe4ff", "#ffd447": "#d6ecff"},
    ("Theme_11_Night", "near.svg"): {"#ffe27a": "#dff0ff", "#fff1b0": "#eef4ff"},
    ("Theme_11_Night", "ground.svg"): {"#ffd447": "#cfe8ff", "#fff1b0": "#e6f0ff", "#fff6c0": "#f0f6ff"},
}
# The coconuts hang as three circles under each palm's crown.
COCONUTS = {("Theme_1_Day", "near.svg"): "#8a5a3c", ("Theme_1_Night", "near.svg"): "#3e3258"}


def recolour(svg, palette):
    return re.sub(r'(fill|stroke|stop-color)="(#[0-9a-fA-F]{6})"',
                  lambda m: f'{m.group(1)}="{palette.get(m.group(2).lower(), m.group(2))}"', svg)


def recolour_gears(svg, palette):
    return re.sub(r'<path [^>]*fill-rule="evenodd"[^>]*/>', lambda m: recolour(m.group(0), palette), svg)


def without_gears(svg, starts):
    return re.sub(r'<path d="(M[-0-9.]+ [-0-9.]+)L[^>]*fill-rule="evenodd"[^>]*/>',
                  lambda m: "" if m.group(1) in starts else m.group(0), svg)


def without_coconuts(svg, colour):
    return re.sub(rf'<circle cx="[-0-9.]+" cy="[-0-9.]+" r="[0-9.]+" fill="{colour}"/>', "", svg)


def edit(assets, place, layer, change):
    path = os.path.join(assets, "Backgrounds", place, layer)
    with open(path, encoding="utf-8") as f:
        svg = f.read()
    with open(path, "w", encoding="utf-8") as f:
        f.write(change(svg))


def main(assets):
    for (place, layer), palette in GEARS.items():
        edit(assets, place, layer, lambda svg: recolour_gears(svg, palette))
    for time in ("Day", "Night"):
        for layer, starts in GONE_GEARS.items():
            edit(assets, f"Theme_5_{time}", layer, lambda svg: without_gears(svg, starts))
    for (place, layer), palette in COLOURS.items():
        edit(assets, place, layer, lambda svg: recolour(svg, palette))
    for (place, layer), colour in COCONUTS.items():
        edit(assets, place, layer, lambda svg: without_coconuts(svg, colour))


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
