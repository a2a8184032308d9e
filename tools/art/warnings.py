#!/usr/bin/env python3
"""Draws the ground warnings of the strikes: the column that marks where a strike will fall, and the
target ring that marks its spot on the ground at the column's foot.

usage: warnings.py ASSETS
Writes Hazards/Warning_Column.svg, Hazards/Warning_Column_Wide.svg and Hazards/Strike_Target.svg.

The game stretches a column from the ground up to the top of the picture, so it is drawn on a tall
viewBox: a soft red-pink glow, strongest at the ground and thinning to a faint blush at the top, so that
its upper half stays quiet behind whatever falls through it, between two solid edges that fade upward
the same way. The narrow column is the ordinary strike's; the wide one is drawn for the big strike and
the boss's slam, which are two to three times as broad, with edges as much thinner in the art, so that
every column shows the same line on the screen. A column ends flat at the ground: its spot there is the
target, drawn apart at its true shape so that no stretching bends it, a flat red ring with the dark
outline the rest of the art has round a small red heart, which reads as "here" at a glance and sits on
the ground rather than in the sky.
"""
import os, sys

INK = "#35284f"
RED, RED_PALE = "#ff5470", "#ffc2cc"
GLOW = "#ff5288"

# Down the column: the glow's opacity, faint at the top and deepening toward the ground.
FILL = ((0, .04), (.45, .1), (.72, .26), (.9, .5), (1, .66))
# The edges: see-through high up, solid at the foot.
EDGE = ((0, .2), (.5, .55), (.85, .95), (1, 1))


def stops(pairs, colour):
    return "".join(f'<stop offset="{o:g}" stop-color="{colour}" stop-opacity="{a:g}"/>' for o, a in pairs)


def column(edge):
    """A column 140 wide and 640 tall in the art, its edges this wide."""
    inset = edge / 2 + 1
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 140 640" width="140" height="640">\n'
            f'<linearGradient id="wc" x2="0" y2="1">{stops(FILL, GLOW)}</linearGradient>'
            f'<linearGradient id="we" x2="0" y2="1">{stops(EDGE, RED)}</linearGradient>'
            # A paler heart of light low down, so that the glow rises off the ground rather than lying flat.
            f'<radialGradient id="wg" cx="70" cy="640" r="70" gradientTransform="matrix(1 0 0 3.2 0 -1408)" '
            f'gradientUnits="userSpaceOnUse"><stop stop-color="{RED_PALE}" stop-opacity=".5"/>'
            f'<stop offset="1" stop-color="{RED_PALE}" stop-opacity="0"/></radialGradient>'
            f'<rect x="{inset:g}" width="{140 - 2 * inset:g}" height="640" fill="url(#wc)"/>'
            f'<rect x="{inset:g}" y="416" width="{140 - 2 * inset:g}" height="224" fill="url(#wg)"/>'
            f'<path d="M{inset:g} 0V640M{140 - inset:g} 0V640" fill="none" stroke="url(#we)" stroke-width="{edge:g}"/>'
            "\n</svg>\n")


def target():
    """A flat ring on the ground, centred at 0 0: red with a pale inner edge and the outline, round a
    small red heart."""
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-64 -22 128 44" width="128" height="44">\n'
            # Lit from within: pale at the heart, deepening to red at the ring, so that grass or snow under
            # it shows only faintly rather than turning the spot the ground's colour.
            f'<radialGradient id="tf"><stop offset=".2" stop-color="{RED_PALE}" stop-opacity=".8"/>'
            f'<stop offset="1" stop-color="{RED}" stop-opacity=".6"/></radialGradient>'
            f'<ellipse rx="56" ry="15" fill="url(#tf)" stroke="{INK}" stroke-width="11"/>'
            f'<ellipse rx="56" ry="15" fill="none" stroke="{RED}" stroke-width="5.5"/>'
            f'<ellipse rx="49" ry="11" fill="none" stroke="{RED_PALE}" stroke-width="2.5"/>'
            f'<ellipse rx="17" ry="5" fill="{RED}" stroke="{INK}" stroke-width="4"/>'
            "\n</svg>\n")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    folder = os.path.join(sys.argv[1], "Hazards")
    for name, svg in (("Warning_Column", column(5.5)), ("Warning_Column_Wide", column(2.4)), ("Strike_Target", target())):
        with open(os.path.join(folder, name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
