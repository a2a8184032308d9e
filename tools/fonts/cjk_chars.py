#!/usr/bin/env python3
"""Writes the characters of the CJK fallback font, one file of text, for pyftsubset --text-file.

The set: the 3755 first-level GB 2312 hanzi (the common characters of Simplified Chinese), the
first-level JIS X 0208 kanji, kana, the 2350 KS X 1001 Hangul syllables, Latin-1, Latin
Extended-A and the punctuation that CJK text uses.
"""
import sys


def block(codec, lead_lo, lead_hi, trail_lo=0xA1, trail_hi=0xFE):
    out = []
    for lead in range(lead_lo, lead_hi + 1):
        for trail in range(trail_lo, trail_hi + 1):
            try:
                out.append(bytes([lead, trail]).decode(codec))
            except UnicodeDecodeError:
                pass
    return out


chars = set()
chars.update(block("gb2312", 0xB0, 0xD7))      # GB 2312 level 1 hanzi
chars.update(block("euc_jp", 0xB0, 0xCF))      # JIS X 0208 level 1 kanji
chars.update(block("euc_kr", 0xB0, 0xC8))      # KS X 1001 Hangul syllables
chars.update(block("euc_jp", 0xA1, 0xA8))      # JIS symbols, kana, Greek, Cyrillic, box lines
chars.update(block("gb2312", 0xA1, 0xA3))      # GB punctuation and full-width forms
ranges = [(0x20, 0x7E), (0xA0, 0x17F), (0x2000, 0x206F), (0x3000, 0x30FF), (0xFF01, 0xFF9F), (0x20A9, 0x20AC)]
for lo, hi in ranges:
    chars.update(chr(c) for c in range(lo, hi + 1))
text = "".join(sorted(chars))
sys.stdout.write(text)
sys.stderr.write(f"{len(text)} characters\n")
