#!/usr/bin/env python3
"""Draws the soft cream edges laid over the top and bottom of a scrolling list on a cream card.

usage: scroll_fades.py ASSETS
Writes UI/Scroll_Fade_Top.svg and UI/Scroll_Fade_Bottom.svg: a strip of the card's cream, solid at
the card's edge and clear towards the list, stretched to the list's width, so that a card cut by the
edge melts into the panel and reads as "more this way" rather than chopped.
"""
import os, sys

CREAM = "#fff8ea"


def fade(solid_at_top):
    a, b = ("1", "0") if solid_at_top else ("0", "1")
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 16" width="64" height="16" preserveAspectRatio="none">\n'
            '<defs><linearGradient id="f" x1="0" y1="0" x2="0" y2="1">'
            f'<stop offset="0" stop-color="{CREAM}" stop-opacity="{a}"/>'
            f'<stop offset="0.5" stop-color="{CREAM}" stop-opacity="0.6"/>'
            f'<stop offset="1" stop-color="{CREAM}" stop-opacity="{b}"/>'
            '</linearGradient></defs>\n'
            '<rect width="64" height="16" fill="url(#f)"/>\n</svg>\n')


def main():
    out = os.path.join(sys.argv[1], "UI")
    for name, top in (("Scroll_Fade_Top", True), ("Scroll_Fade_Bottom", False)):
        with open(os.path.join(out, name + ".svg"), "w") as f:
            f.write(fade(top))


if __name__ == "__main__":
    main()
