#!/usr/bin/env python3
"""Deepens the clockwork town's middle layer (place 5), by day and by night.

usage: clockwork_mid.py ASSETS
Rewrites the fills and strokes of Backgrounds/Theme_5_{Day,Night}/mid.svg from the pale first palette
to a deeper one, so that the houses, their roofs and the big gear behind the clock tower stand apart
from the misty far layer instead of fading into it. Each colour keeps its role (wall, roof, window,
pipe); only its value and a little of its saturation change. The night windows stay lit as they were.
Colours already deepened are left alone, so running it twice changes nothing.
"""
import os, re, sys

PALETTES = {
    "Day": {
        "#ecd3b2": "#e3bf91",  # house walls
        "#d48b70": "#c0664a",  # roofs
        "#c27a62": "#a8573f",  # roof shade, chimney caps
        "#8a6a5a": "#6a4b40",  # pipes, doors, frames
        "#c7dcd8": "#98c2be",  # windows
        "#dcbf99": "#cfa676",  # the street's far side behind the houses
        "#dcc095": "#cf9f62",  # the big gear
    },
    "Night": {
        "#4e5088": "#3f4078",  # house walls
        "#6b4f86": "#5a3c78",  # roofs
        "#5d4478": "#4c3266",  # roof shade, chimney caps
        "#5a4a70": "#45365c",  # pipes, doors, frames
        "#44467c": "#36376a",  # the street's far side behind the houses
        "#44487e": "#37396c",  # the big gear
    },
}


def deepen(svg, palette):
    return re.sub(r'(fill|stroke)="(#[0-9a-fA-F]{6})"',
                  lambda m: f'{m.group(1)}="{palette.get(m.group(2).lower(), m.group(2))}"', svg)


def main(assets):
    for time, palette in PALETTES.items():
        path = os.path.join(assets, "Backgrounds", f"Theme_5_{time}", "mid.svg")
        with open(path, encoding="utf-8") as f:
            svg = f.read()
        with open(path, "w", encoding="utf-8") as f:
            f.write(deepen(svg, palette))


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
