#!/usr/bin/env python3
"""Lights the rock canyon by night: a camp under the arch with its fire, a tent and glowing cactus buds.

usage: canyon_night.py ASSETS
Adds (or replaces) the group id="camp" in Backgrounds/Theme_4_Night/near.svg. Like the rest of the
background it has no outline and keeps low contrast, with a soft warm glow, so that the fire never
reads as something that falls.
"""
import os, re, sys


def camp():
    glow = ('<defs><radialGradient id="campglow"><stop offset="0" stop-color="#ffb35c" stop-opacity=".55"/>'
            '<stop offset="1" stop-color="#ffb35c" stop-opacity="0"/></radialGradient></defs>'
            '<ellipse cx="300" cy="892" rx="120" ry="70" fill="url(#campglow)"/>')
    tent = ('<path d="M360 910L404 846 448 910Z" fill="#3d5a6e"/><path d="M404 846L448 910H418Z" fill="#33495c"/>'
            '<path d="M392 910L404 872 416 910Z" fill="#ffcf7a" opacity=".85"/>'
            '<path d="M404 846L398 834M404 846L412 836" stroke="#5f4a6e" stroke-width="3" stroke-linecap="round"/>')
    fire = ('<path d="M280 912L320 900M282 900L318 912" stroke="#6b4a3a" stroke-width="7" stroke-linecap="round"/>'
            '<path d="M300 904C288 898 288 884 296 872C298 882 302 884 304 878C308 886 312 896 300 904Z" fill="#ff8a3d" opacity=".9"/>'
            '<path d="M300 902C294 898 294 890 299 884C300 890 303 891 304 888C306 893 306 899 300 902Z" fill="#ffd66b"/>'
            '<circle cx="292" cy="862" r="1.8" fill="#ffd66b" opacity=".8"/><circle cx="308" cy="852" r="1.4" fill="#ffd66b" opacity=".6"/>'
            '<circle cx="298" cy="842" r="1.2" fill="#ffd66b" opacity=".45"/>')
    buds = "".join(f'<circle cx="{x}" cy="{y}" r="3.2" fill="#ff9fcf" opacity=".85"/><circle cx="{x}" cy="{y}" r="7" fill="#ff9fcf" opacity=".18"/>'
                   for x, y in ((566, 884), (588, 872), (152, 898)))
    return f'<g id="camp">{glow}{tent}{fire}{buds}</g>'


def main():
    path = os.path.join(sys.argv[1], "Backgrounds", "Theme_4_Night", "near.svg")
    text = open(path).read()
    text = re.sub(r'<g id="camp">.*?</g>(?=</svg>|\n</svg>)', "", text, flags=re.S)
    text = text.replace("</svg>", camp() + "\n</svg>", 1) if "</svg>" in text else text
    open(path, "w").write(text)


if __name__ == "__main__":
    main()
