#!/usr/bin/env python3
"""Draws the pieces that set the mood of the result popups and the message popups.

usage: popup_art.py ASSETS
Writes:
  UI/Hud/Burst.svg        the gold rays that fan out behind a reward, fading at their tips
  UI/Hud/Banner_Dusk.svg  the title ribbon in a rainy dusk blue, for a run that fell short
  UI/Icons/Rain_Cloud.svg a glum little cloud letting a few drops fall
  UI/Icons/Info.svg       a speech bubble holding an "i", for the game's own notices
  UI/Icons/Update.svg     a cloud with a fresh build coming down out of it, for a build that is too old
All share the ink outline, flat fills with a darker lower band and a white highlight.
"""
import math, os, sys

INK = "#35284f"


def burst(rays=16, inner=14, outer=100):
    half = math.pi / rays * 0.55
    parts = []
    for k in range(rays):
        a = 2 * math.pi * k / rays - math.pi / 2
        p = [(inner * math.cos(a - half * 1.6), inner * math.sin(a - half * 1.6)),
             (outer * math.cos(a - half), outer * math.sin(a - half)),
             (outer * math.cos(a + half), outer * math.sin(a + half)),
             (inner * math.cos(a + half * 1.6), inner * math.sin(a + half * 1.6))]
        parts.append("M" + "L".join(f"{x:.1f} {y:.1f}" for x, y in p) + "Z")
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-100 -100 200 200">\n'
        '<radialGradient id="ray"><stop offset="0" stop-color="#ffd34d" stop-opacity=".95"/>'
        '<stop offset=".55" stop-color="#ffd34d" stop-opacity=".55"/>'
        '<stop offset="1" stop-color="#ffd34d" stop-opacity="0"/></radialGradient>\n'
        '<radialGradient id="glow"><stop offset="0" stop-color="#fff3c4" stop-opacity="1"/>'
        '<stop offset="1" stop-color="#fff3c4" stop-opacity="0"/></radialGradient>\n'
        f'<path d="{"".join(parts)}" fill="url(#ray)"/>\n'
        '<circle r="52" fill="url(#glow)"/>\n'
        '</svg>\n')


def banner(face, band, tail, fold):
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-4 -4 528 136">\n'
        f'<path d="M8 36H92V112H8L32 74Z" fill="{tail}" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>\n'
        f'<path d="M512 36H428V112H512L488 74Z" fill="{tail}" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>\n'
        f'<path d="M62 96L92 112V96Z" fill="{fold}" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>\n'
        f'<path d="M458 96L428 112V96Z" fill="{fold}" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>\n'
        f'<path d="M62 12H458Q470 12 470 24V84Q470 96 458 96H62Q50 96 50 84V24Q50 12 62 12Z" fill="{face}"/>\n'
        f'<path d="M50 74Q260 86 470 74V84Q470 96 458 96H62Q50 96 50 84Z" fill="{band}"/>\n'
        f'<path d="M62 12H458Q470 12 470 24V84Q470 96 458 96H62Q50 96 50 84V24Q50 12 62 12Z" fill="none" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>\n'
        '<rect x="66" y="21" width="388" height="14" rx="7" fill="#fff" opacity=".4"/>\n'
        '</svg>\n')


CLOUD = "M-34 10Q-52 10-52-8Q-52-26-34-28Q-32-50-8-52Q10-66 28-50Q50-52 52-28Q68-24 66-6Q64 10 46 10Z"


def drop(x, y, s):
    return (f'<path transform="translate({x} {y}) scale({s})" d="M0-12Q9 0 9 6Q9 14 0 14Q-9 14-9 6Q-9 0 0-12Z" '
            f'fill="#5fb4ff" stroke="{INK}" stroke-width="{4 / s:.1f}" stroke-linejoin="round"/>\n'
            f'<path transform="translate({x} {y}) scale({s})" d="M-4 4Q-4 0-1-3" fill="none" stroke="#fff" '
            f'stroke-width="{3 / s:.1f}" stroke-linecap="round"/>\n')


def rain_cloud():
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-70 -70 140 140">\n'
        + drop(-26, 36, 1.1) + drop(4, 50, 1.3) + drop(32, 34, 1.0) +
        f'<path d="{CLOUD}" fill="#b9c3de"/>\n'
        '<path d="M-50 0Q-46 10-34 10H46Q60 10 64 0Q56 -4 46 -2H-34Q-44 -2-50 0Z" fill="#9aa6c8"/>\n'
        f'<path d="{CLOUD}" fill="none" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>\n'
        '<path d="M-38-18Q-36-30-22-32M-2-40Q8-48 20-44" fill="none" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity=".9"/>\n'
        f'<g fill="none" stroke="{INK}" stroke-width="5" stroke-linecap="round">'
        '<path d="M-24-18L-12-22"/><path d="M28-18L16-22"/><path d="M-6 2Q6-6 18 2"/></g>\n'
        f'<circle cx="-16" cy="-9" r="4.5" fill="{INK}"/><circle cx="22" cy="-9" r="4.5" fill="{INK}"/>\n'
        '<ellipse cx="-26" cy="-4" rx="7" ry="4.5" fill="#ff9aa8" opacity=".7"/>\n'
        '<ellipse cx="34" cy="-4" rx="7" ry="4.5" fill="#ff9aa8" opacity=".7"/>\n'
        '<path d="M-20-2Q-23 5-20 7Q-16 7-18-2Z" fill="#7fd0ff" stroke="' + INK + '" stroke-width="2.5"/>\n'
        '</svg>\n')


def info():
    bubble = "M-36-40H36Q48-40 48-28V16Q48 28 36 28H0L-18 44-14 28H-36Q-48 28-48 16V-28Q-48-40-36-40Z"
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-52 -48 104 96">\n'
        f'<path d="{bubble}" fill="#8fd3ff"/>\n'
        '<path d="M-48 10V16Q-48 28-36 28H36Q48 28 48 16V10Q48 20 36 20H-36Q-48 20-48 10Z" fill="#5fb4ff"/>\n'
        f'<path d="{bubble}" fill="none" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>\n'
        '<path d="M-38-18Q-38-30-26-30" fill="none" stroke="#fff" stroke-width="5" stroke-linecap="round" opacity=".9"/>\n'
        f'<circle cy="-22" r="6.5" fill="#fff" stroke="{INK}" stroke-width="4"/>\n'
        f'<path d="M0-8V14" stroke="{INK}" stroke-width="15" stroke-linecap="round"/>\n'
        '<path d="M0-8V14" stroke="#fff" stroke-width="6" stroke-linecap="round"/>\n'
        '</svg>\n')


# The outline the cloud save and load icons share, so the update reads as one of the family.
SAVE_CLOUD = "M-26 30Q-42 30-42 14Q-42 0-28-2Q-28-24-6-26Q10-27 16-12Q22-18 30-14Q38-10 36-2Q44 2 44 14Q44 30 28 30Z"


def sparkle(x, y, r):
    k = r * 0.28
    d = f"M{x} {y - r}Q{x + k} {y - k} {x + r} {y}Q{x + k} {y + k} {x} {y + r}Q{x - k} {y + k} {x - r} {y}Q{x - k} {y - k} {x} {y - r}Z"
    return f'<path d="{d}" fill="#ffd34d" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>\n'


def update():
    """The save cloud a little higher, a thick green arrow coming down out of it onto a tray, and a
    gold sparkle for what is new."""
    arrow = "M0-6V24M-13 12L0 25 13 12"
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-50 -50 100 100" width="100" height="100">\n'
        '<g transform="translate(0 -10)">\n'
        f'<path d="{SAVE_CLOUD}" fill="#fff"/>\n'
        '<path d="M-41 20Q-36 30-26 30H28Q40 30 43 20Z" fill="#dfe6f5"/>\n'
        f'<path d="{SAVE_CLOUD}" fill="none" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>\n'
        '<path d="M-20-8Q-18-18-8-20" fill="none" stroke="#dfe6f5" stroke-width="4" stroke-linecap="round"/>\n'
        '</g>\n'
        # The tray the arrow lands on, under the cloud.
        f'<path d="M-22 38V44H22V38" fill="none" stroke="{INK}" stroke-width="13" stroke-linecap="round" stroke-linejoin="round"/>\n'
        '<path d="M-22 38V44H22V38" fill="none" stroke="#8fd3ff" stroke-width="5" stroke-linecap="round" stroke-linejoin="round"/>\n'
        f'<path d="{arrow}" fill="none" stroke="{INK}" stroke-width="15" stroke-linecap="round" stroke-linejoin="round"/>\n'
        f'<path d="{arrow}" fill="none" stroke="#43d18a" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>\n'
        + sparkle(36, -34, 11) + sparkle(-38, -30, 6) +
        '</svg>\n')


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    root = sys.argv[1]
    out = {
        "UI/Hud/Burst.svg": burst(),
        "UI/Hud/Banner_Dusk.svg": banner("#7d8fd6", "#6778c2", "#5463a8", "#3b4680"),
        "UI/Icons/Rain_Cloud.svg": rain_cloud(),
        "UI/Icons/Info.svg": info(),
        "UI/Icons/Update.svg": update(),
    }
    for name, text in out.items():
        with open(os.path.join(root, name), "w") as f:
            f.write(text)


if __name__ == "__main__":
    main()
