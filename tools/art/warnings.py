#!/usr/bin/env python3
"""Draws the ground warnings of the strikes: the column that marks where a strike will fall, and the
target a lightning group's member shows on the ground at its column's foot.

usage: warnings.py ASSETS
Writes Hazards/Warning_Column.svg and Hazards/Strike_Target.svg.

The game stretches the column from the ground up to the top of the picture, about twice as much along
as across, so it is drawn on a tall viewBox: no wash in its upper half and a faint red one that
deepens only near the ground, with dashed edges in place of solid bars, so that three or four columns
side by side leave the field its own colours and the edges, the chevron and the target carry the warning. Its foot is a faint ellipse on the ground. The target is drawn at its true shape, a flat
ring with the dark outline the rest of the art has, so that it reads as "here" at a glance and sits on
the ground rather than in the sky.
"""
import os, sys

INK = "#35284f"
RED, RED_PALE = "#ff5470", "#ffc2cc"


def column():
    dash = "26 18"
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 140 640" width="140" height="640">\n'
            '<linearGradient id="wc" x2="0" y2="1"><stop stop-color="#ff5470" stop-opacity="0"/>'
            '<stop offset=".5" stop-color="#ff5470" stop-opacity="0"/><stop offset=".8" stop-color="#ff5470" stop-opacity=".06"/>'
            '<stop offset="1" stop-color="#ff5470" stop-opacity=".16"/></linearGradient>'
            '<linearGradient id="we" x2="0" y2="1"><stop stop-color="#ff5470" stop-opacity="0"/>'
            '<stop offset=".45" stop-color="#ff5470" stop-opacity=".55"/><stop offset="1" stop-color="#ff5470" stop-opacity=".9"/></linearGradient>'
            '<rect x="6" y="0" width="128" height="628" fill="url(#wc)"/>'
            f'<path d="M7 0V620M133 0V620" fill="none" stroke="url(#we)" stroke-width="4" stroke-dasharray="{dash}" stroke-linecap="round"/>'
            '<ellipse cx="70" cy="624" rx="64" ry="11" fill="#ff5470" opacity=".3"/>'
            "\n</svg>\n")


def target():
    """A flat ring on the ground, centred at 0 0: red with a pale inner edge and the outline, round a
    small red heart."""
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-64 -22 128 44" width="128" height="44">\n'
            f'<ellipse rx="56" ry="15" fill="{RED}" fill-opacity=".25" stroke="{INK}" stroke-width="11"/>'
            f'<ellipse rx="56" ry="15" fill="none" stroke="{RED}" stroke-width="5.5"/>'
            f'<ellipse rx="49" ry="11" fill="none" stroke="{RED_PALE}" stroke-width="2.5"/>'
            f'<ellipse rx="17" ry="5" fill="{RED}" stroke="{INK}" stroke-width="4"/>'
            "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for name, svg in (("Warning_Column", column()), ("Strike_Target", target())):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
