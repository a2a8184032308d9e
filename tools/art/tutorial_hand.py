#!/usr/bin/env python3
"""Draws the tutorial's pointing hand: a chubby cream glove, its index finger pointing
straight down at the button it presses, the other three fingers curled into a fist with a knuckle
each, the thumb tucked against the finger, and over the wrist a short, rounded raincoat sleeve.

usage: tutorial_hand.py [ASSETS]
Writes UI/Tutorial_Hand.svg, 120 by 190, upright, the fingertip's pad at (44, 180): the screen
tilts the picture about that point and sets it there, on the button's face. Each piece is drawn as the characters are: a flat
fill, one shade (the fill offset up and left over the shade colour, clipped to the piece), one ink
outline and a white highlight.
"""
import os, sys

INK = "#35284f"
GLOVE = ("#fff8ea", "#efdcc0")       # fill, shade
SLEEVE = ("#ffd23f", "#f0ae1c", "#fff1a8")   # fill, shade, highlight: the sheep's raincoat
OUTLINE = 5.5


class Doc:
    def __init__(self):
        self.n = 0
        self.parts = []

    def piece(self, d, fill, shade, off=(-6, -4), outline=True):
        """A shape with its shade on the lower right and its ink outline."""
        self.n += 1
        cid = f"p{self.n}"
        self.parts.append(
            f'<clipPath id="{cid}"><path d="{d}"/></clipPath>'
            f'<g clip-path="url(#{cid})"><path d="{d}" fill="{shade}"/>'
            f'<path d="{d}" transform="translate({off[0]} {off[1]})" fill="{fill}"/></g>')
        if outline:
            self.parts.append(f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{OUTLINE}" stroke-linejoin="round"/>')

    def line(self, d, col, w, cap="round"):
        self.parts.append(f'<path d="{d}" fill="none" stroke="{col}" stroke-width="{w}" stroke-linecap="{cap}" stroke-linejoin="round"/>')

    def raw(self, s):
        self.parts.append(s)

    def svg(self):
        return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 120 190" width="120" height="190">\n'
                + "\n".join(self.parts) + "\n</svg>\n")


def hand():
    d = Doc()
    fill, shade = GLOVE
    d.raw('<g transform="translate(0 30)">')
    # The back of the hand.
    d.piece("M30 26H94Q108 28 108 44V60Q108 72 96 72H40Q22 70 21 56V40Q22 27 30 26Z", fill, shade, off=(-5, -5))
    # The three fingers curled into the fist, each its own short plump piece: a round knuckle on top
    # with its shine and the fold of the tucked fingertip under it, the little finger smallest.
    for d_, fold, shine in [
            ("M86 58Q86 48 97 48Q108 48 108 58V74Q108 85 97 85Q86 85 86 74Z", "M90 76Q97 81 104 75", "M91 56Q92 52 96 51.5"),
            ("M69 60Q69 49 81.5 49Q94 49 94 60V79Q94 91 81.5 91Q69 91 69 79Z", "M74 82Q81.5 87 89 81", "M74 57Q75 53 79.5 52"),
            ("M52 62Q52 50 65 50Q78 50 78 62V83Q78 96 65 96Q52 96 52 83Z", "M57 86Q65 91 73 85", "M57 58Q58 54 63 53")]:
        d.piece(d_, fill, shade, off=(-4, -4))
        d.line(fold, shade, 3)
        d.line(shine, "#ffffff", 3)
    # The thumb, folded against the finger's side, under it.
    d.piece("M27 46Q10 48 9 63Q9 78 26 82Q33 83 36 78L36 56Q33 49 27 46Z", fill, shade, off=(-4, -4))
    d.line("M16 59Q17 54 22 52", "#ffffff", 3.6)
    # The pointing finger, a touch narrower at its tip.
    finger = "M30 60Q30 48 44 48Q58 48 58 60L56.5 139Q56.5 154 44 154Q31.5 154 31.5 139Z"
    d.piece(finger, fill, shade, off=(-5, 0))
    d.line("M38.5 111Q44 114 49.5 111", INK, 3.2)                            # the middle joint's crease
    d.line("M38.5 90Q44 93 49.5 90", shade, 3)                               # and the one below the knuckle
    # The nail, with its shine.
    d.raw(f'<path d="M37.5 134Q37.5 128 44 128Q50.5 128 50.5 134V140Q50.5 146 44 146Q37.5 146 37.5 140Z" '
          f'fill="#ffd9cf" stroke="#e8a99f" stroke-width="2"/>')
    d.line("M40.5 133.5Q41 131 43.5 131", "#ffffff", 2.2)
    # Highlights down the finger and across the back of the hand.
    d.line("M37.5 62V100M37.5 116V124", "#ffffff", 4.5)
    d.line("M31 44Q32 37 40 36", "#ffffff", 4.5)
    d.raw('</g>')
    # A short raincoat sleeve over the wrist, whole and outlined: rounded off at the top, flaring a
    # little to its opening, whose hem curves down over the back of the hand. No band at the cuff: the
    # sleeve reads as soft cloth, not as a block.
    c, s, h = SLEEVE
    d.piece("M16 60Q14 64 20 67Q62 84 104 67Q110 64 108 60L98 20Q95 6 80 6H44Q29 6 26 20Z", c, s, off=(-6, -3))
    d.line("M31 52L36 22Q38 15 46 14", h, 4.5)                                 # the shine
    d.line("M25 58Q62 72 99 58", s, 3.2)                                        # the hem's turn
    d.line("M82 16Q88 30 87 44", s, 3)                                         # a soft fold
    return d.svg()


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "assets")
    with open(os.path.join(assets, "UI", "Tutorial_Hand.svg"), "w") as f:
        f.write(hand())


if __name__ == "__main__":
    main()
