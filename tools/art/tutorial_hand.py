#!/usr/bin/env python3
"""Draws the tutorial's pointing hand: a chubby cream glove coming down in a raincoat sleeve, its index finger pointing
straight down at the button it presses, the other fingers curled under the hand and the thumb
tucked against the finger.

usage: tutorial_hand.py [ASSETS]
Writes UI/Tutorial_Hand.svg, 120 by 190, the fingertip at the bottom middle of the left half (the
screen puts the picture's bottom on the button). Each piece is drawn as the characters are: a flat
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
    # The back of the hand and the fingers curled under it, their tips a row of plump bumps.
    d.piece("M30 27H94Q108 29 108 50Q109 70 107 82Q106 95 96 98Q90 104 81 100Q76 106 68 104Q59 103 56 97"
            "L48 100Q26 98 22 78Q19 58 22 41Q24 28 30 27Z", fill, shade)
    d.line("M81 100Q78 94 81 88M96 98Q93 91 97 84", INK, 3.2)
    # The thumb, folded against the finger's side, under it.
    d.piece("M27 46Q10 48 9 63Q9 78 26 82Q33 83 36 78L36 56Q33 49 27 46Z", fill, shade, off=(-4, -4))
    d.line("M16 59Q17 54 22 52", "#ffffff", 3.6)
    # The knuckles' soft ridge above the curled fingers.
    d.line("M64 80Q80 74 100 70", shade, 3.5)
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
    # The sleeve of a yellow raincoat the arm comes down in, fading out towards the top so that it
    # reads as an arm reaching in from above, and its turned-back cuff over the wrist.
    c, s, h = SLEEVE
    d.raw('<defs><linearGradient id="fade" x1="0" y1="0" x2="0" y2="1">'
          '<stop offset="0" stop-color="#fff" stop-opacity="0"/><stop offset="0.45" stop-color="#fff"/></linearGradient>'
          '<mask id="sleeve"><rect width="120" height="56" fill="url(#fade)"/></mask></defs>')
    d.raw('<g mask="url(#sleeve)">')
    d.piece("M16 -2H108L101 52H23Z", c, s, off=(-6, 0), outline=False)
    d.line("M16 -2L23 52M108 -2L101 52", INK, OUTLINE)
    d.line("M64 6Q61 20 65 36", s, 3.5)                                         # a soft fold
    d.line("M28 8L32 36", h, 4.5)
    d.raw('</g>')
    # The cuff: a rounded band a little wider than the wrist, with a row of stitches.
    d.piece("M26 42H98Q107 42 107 51V55Q107 64 98 64H26Q17 64 17 55V51Q17 42 26 42Z", c, s, off=(0, -3))
    d.line("M27 48.5H97", h, 3.5)
    d.raw(f'<path d="M28 57.5H96" fill="none" stroke="{s}" stroke-width="2.4" stroke-dasharray="5 4" stroke-linecap="round"/>')
    return d.svg()


def main():
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "assets")
    with open(os.path.join(assets, "UI", "Tutorial_Hand.svg"), "w") as f:
        f.write(hand())


if __name__ == "__main__":
    main()
