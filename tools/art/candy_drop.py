#!/usr/bin/env python3
"""Gives the candy land's falling bonbon (place 12) a raspberry body, apart from its mint ground and the sun item.

usage: candy_drop.py ASSETS
The bonbon first fell in the same teal as the sun item's badge and close to the mint of the candy land's
ground and hills, so it read as a pickup or a sweet lying in the grass. Its body turns deep raspberry
with a darker shade under it, keeping its yellow twists, its dark outline and its white shine; the
splashes it breaks into and its trail follow. Raspberry stands well below the pale pink sky in value,
far from the mint in hue, and bright above the night's dark plum. The chocolate-bar downpour's wrapper
takes the same raspberry, drawn by downpour_forms.py.
Only the teal colours change, so running it twice changes nothing.
"""
import os, re, sys

PALETTE = {
    "#2fcab8": "#e0306e",  # the bonbon's body, and the splash's ring and shards
    "#1c9c93": "#a81d55",  # the shade under the body
    "#e6fffb": "#ffe8f1",  # the trail, from its faint tail ...
    "#a8f0e6": "#ffadc9",
    "#6fe0d2": "#f0609a",  # ... to its head
}
FILES = ("drop.svg", "drop_trail.svg", "splash_0.svg", "splash_1.svg", "splash_2.svg", "splash_3.svg")


def recolour(svg):
    return re.sub(r'(fill|stroke|stop-color)="(#[0-9a-fA-F]{6})"',
                  lambda m: f'{m.group(1)}="{PALETTE.get(m.group(2).lower(), m.group(2))}"', svg)


def main(assets):
    for name in FILES:
        path = os.path.join(assets, "Drops", "Theme_12", name)
        with open(path, encoding="utf-8") as f:
            svg = f.read()
        with open(path, "w", encoding="utf-8") as f:
            f.write(recolour(svg))


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
