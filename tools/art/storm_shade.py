#!/usr/bin/env python3
"""Draws the shade a boss's storm lays over the place: a bank of dark storm clouds along the top of
the sky and a dim violet air below it, fading towards the ground.

usage: storm_shade.py ASSETS
Writes Effects/storm_shade.svg, 90 x 160 (the screen's shape); the game stretches it over the whole
screen, so every shape is soft and large. The bank is heaped lobes, each with a darker underside and
a paler rim on its top, so that it reads as clouds and not as a tinted box.
"""
import os, sys

SKY, DEEP, LOW, RIM = "#2a2150", "#1e173e", "#4a3f7a", "#8f86c4"

# The lobes of the bank along the top edge, x, y and radius, and a lower row of smaller lobes.
BANK = [(-4, 4, 16), (12, 10, 13), (28, 4, 15), (44, 11, 13), (60, 5, 15), (76, 10, 14), (94, 4, 15)]
LOWER = [(4, 20, 8), (22, 21, 7), (38, 22, 8), (55, 21, 7), (70, 22, 8), (86, 20, 7)]


def lobes(points, fill, dy=0.0, shrink=0.0, opacity=1.0):
    return "".join(f'<circle cx="{x}" cy="{y + dy:g}" r="{r - shrink:g}" fill="{fill}" opacity="{opacity:g}"/>'
                   for x, y, r in points)


def shade():
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 90 160" width="90" height="160" preserveAspectRatio="none">\n'
            '<linearGradient id="air" x1="0" y1="0" x2="0" y2="1">'
            f'<stop offset="0" stop-color="{SKY}" stop-opacity=".42"/><stop offset=".55" stop-color="#342a5e" stop-opacity=".3"/>'
            '<stop offset="1" stop-color="#3a3266" stop-opacity=".16"/></linearGradient>\n'
            '<rect width="90" height="160" fill="url(#air)"/>\n'
            # The bank: its pale rims first, then the lobes over them, then their dark undersides.
            f'<g opacity=".62">{lobes(LOWER, LOW, shrink=-1)}{lobes(LOWER, SKY)}{lobes(LOWER, DEEP, dy=2.5, shrink=3)}</g>\n'
            f'<g opacity=".7">{lobes(BANK, RIM, dy=-1.2, shrink=-0.8, opacity=.5)}{lobes(BANK, SKY)}'
            f'{lobes(BANK, DEEP, dy=4, shrink=4.5)}</g>\n'
            '<rect width="90" height="3" fill="' + DEEP + '" opacity=".5"/>\n'
            "</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    with open(os.path.join(sys.argv[1], "Effects", "storm_shade.svg"), "w") as f:
        f.write(shade())


if __name__ == "__main__":
    main()
