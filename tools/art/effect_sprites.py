#!/usr/bin/env python3
"""Draws the sprites of the character's seven effect bursts, each in its own colours.

usage: effect_sprites.py ASSETS
Writes Effects/fx_<name>.svg. The bursts draw them untinted (white), so each picture carries its
own fill, shade and highlight; the solid ones keep the ink outline of everything that matters on
screen, the light ones (sparks, rays) go without it so that they glow.
  revive  a pink heart with a white shine: the character gets back up
  failed  a red comic impact star: the hit that ends the run
  gold    a small spinning coin with a glint
  shield  a cyan glass shard: the bubble breaks
  speed   a pale mint gust curl with green motion lines, wider than the others: it streaks across the field
  scale   a white twinkle with a violet rim, and scale_ring the thin violet-and-white ring that
          swells around the character as it grows or shrinks, drawn behind it so it never hides it
  sun     a small warm sun with rays
  sun_glow   the sun burst's heart: one big warm glow with a round sun and its rays in it
  sun_spark  a warm four-pointed twinkle that the sun throws out about it
"""
import math, os, sys

INK = "#35284f"
HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="-32 -32 64 64">\n'


def star(r, inner, points, rot=-90):
    pts = []
    for i in range(points * 2):
        a = math.radians(rot) + math.pi / points * i
        k = r if i % 2 == 0 else r * inner
        pts.append(f"{k * math.cos(a):.2f} {k * math.sin(a):.2f}")
    return "M" + "L".join(pts) + "Z"


def glow(color, r=30, opacity=0.55):
    return (f'<radialGradient id="g"><stop offset="0" stop-color="{color}" stop-opacity="{opacity}"/>'
            f'<stop offset="1" stop-color="{color}" stop-opacity="0"/></radialGradient><circle r="{r}" fill="url(#g)"/>\n')


HEART = "M0 22C-6 16-25 7-25-7Q-25-20-12-20Q-4-20 0-11Q4-20 12-20Q25-20 25-7C25 7 6 16 0 22Z"


def revive():
    return (HEAD + glow("#fff0f6", 31, .7) +
            f'<path d="{HEART}" fill="#ff7fa8"/>'
            '<path d="M0 22C6 16 25 7 25-7Q25-14 21-17Q20 2 0 14Z" fill="#e85d8c"/>'
            f'<path d="{HEART}" fill="none" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>'
            '<path d="M-17-8Q-17-14-11-14" fill="none" stroke="#fff" stroke-width="4.5" stroke-linecap="round"/>'
            '<circle cx="-17" cy="-1" r="2.2" fill="#fff"/>\n</svg>\n')


def failed():
    burst = star(27, 0.55, 8, -80)
    core = star(14, 0.55, 8, -80)
    return (HEAD + f'<path d="{burst}" fill="#ff5470"/>'
            f'<path d="{core}" fill="#ffd1d9"/>'
            f'<path d="{burst}" fill="none" stroke="{INK}" stroke-width="3.6" stroke-linejoin="round"/>'
            '<path d="M-6-6L6 6M6-6L-6 6" stroke="#b51f3c" stroke-width="4.5" stroke-linecap="round"/>\n</svg>\n')


def gold():
    # The coin's own bright gold, its face rimmed and starred as the coin that falls.
    return (HEAD + '<circle r="22" fill="#ffc933"/>\n'
            '<path d="M19 11A22 22 0 0 1-11 19Q7 17 13 7Q17 0 16.5-8.5Q21.5-1 19 11Z" fill="#f0a92a"/>\n'
            f'<circle r="22" fill="none" stroke="{INK}" stroke-width="4"/>\n'
            '<circle r="13" fill="#ffe27a" stroke="#e59a1b" stroke-width="2.5"/>\n'
            '<path d="M0-8L2.6-2.6 8 0 2.6 2.6 0 8-2.6 2.6-8 0-2.6-2.6Z" fill="#e59a1b"/>\n'
            '<path d="M-16-5Q-13.5-13.5-5-16.5" fill="none" stroke="#fff" stroke-width="3.5" stroke-linecap="round" opacity=".9"/>\n'
            '<path transform="translate(19 -19)" d="M0-11Q1.5-1.5 11 0Q1.5 1.5 0 11Q-1.5 1.5-11 0Q-1.5-1.5 0-11Z" fill="#fff" '
            f'stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>\n</svg>\n')


def shield():
    shard = "M-6-26L18-10 10 24-20 10Z"
    return (HEAD + f'<path d="{shard}" fill="#9ff0ff" opacity=".92"/>'
            '<path d="M18-10L10 24-2 6Z" fill="#5fcdee"/>'
            f'<path d="{shard}" fill="none" stroke="{INK}" stroke-width="3.6" stroke-linejoin="round"/>'
            '<path d="M-5-17L-12 4" stroke="#fff" stroke-width="4.5" stroke-linecap="round"/>'
            '<path d="M3-14L-1-5" stroke="#fff" stroke-width="3" stroke-linecap="round" opacity=".8"/>\n</svg>\n')


def speed():
    # Wider than the others: a gust that streaks across the field, its curl leading, two motion lines
    # trailing behind it. Thick strokes, so that it reads at a glance as it flies by.
    curl = "M-40 4H16A13 13 0 1 0 2-8"
    lines = ("M-46-12H-20", "M-30 19H8")

    def stroke(d, ink, fill, light=None):
        out = (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="{ink}" stroke-linecap="round" stroke-linejoin="round"/>'
               f'<path d="{d}" fill="none" stroke="{fill}" stroke-width="{ink - 6}" stroke-linecap="round" stroke-linejoin="round"/>')
        if light:
            out += f'<path d="{light}" fill="none" stroke="#fff" stroke-width="2.4" stroke-linecap="round"/>'
        return out

    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="-52 -32 104 60">\n' +
            stroke(lines[0], 10, "#7fe3ad") + stroke(lines[1], 10, "#7fe3ad") +
            stroke(curl, 13, "#c9f8dd", "M-36 2.4H12") +
            '\n</svg>\n')


# The violet of the size items, so that the burst is seen to come from them.
SIZE, SIZE_DEEP = "#9a7df2", "#6c4fcb"


def scale():
    s = star(27, 0.3, 4, -90)
    return (HEAD + glow("#efe4ff", 30, .5) + f'<path d="{s}" fill="{SIZE}"/>'
            f'<path d="{star(19, 0.3, 4, -90)}" fill="#fff"/>'
            '<circle cx="-4" cy="-4" r="3" fill="#fff"/>\n</svg>\n')


def scale_ring():
    # Light enough to glow on every night, rimmed deep enough to show on the palest day sky.
    ticks = "".join(f'<path transform="rotate({a}) translate(26 0) rotate({-a})" d="{star(6.5, 0.3, 4, -90)}" fill="#fff"/>'
                    for a in (-45, 45, 135, 225))
    return (HEAD + f'<circle r="26" fill="none" stroke="{SIZE}" stroke-width="10" opacity=".35"/>'
            f'<circle r="26" fill="none" stroke="{SIZE_DEEP}" stroke-width="6"/>'
            f'<circle r="26" fill="none" stroke="#fff" stroke-width="3"/>' + ticks + '\n</svg>\n')


def sun():
    rays = "".join(f'<path transform="rotate({a})" d="M0-29L4.5-19H-4.5Z" fill="#ffb62e"/>' for a in range(0, 360, 45))
    return (HEAD + glow("#fff3b0", 32, .8) + rays +
            '<circle r="15" fill="#ffd23f"/><circle cx="3" cy="3" r="12" fill="#ffc02a"/>'
            '<circle cx="-5" cy="-5" r="4" fill="#fff8d6"/>\n</svg>\n')


def sun_glow():
    # A soft halo wide enough to warm the sky about it; the sun in it rimmed in ink like the item,
    # with a shade on its lower side and a highlight, its rays a ring of round-ended wedges.
    halo = ('<radialGradient id="h"><stop offset="0" stop-color="#fff6c2" stop-opacity=".95"/>'
            '<stop offset=".45" stop-color="#ffe07a" stop-opacity=".55"/>'
            '<stop offset="1" stop-color="#ffc94a" stop-opacity="0"/></radialGradient><circle r="32" fill="url(#h)"/>\n')
    rays = "".join(f'<path transform="rotate({a})" d="M-3.6-14.5L0-24.5 3.6-14.5Z" fill="#ffb62e" stroke="{INK}" '
                   'stroke-width="1.8" stroke-linejoin="round"/>' for a in range(0, 360, 30))
    return (HEAD + halo + rays +
            f'<circle r="13" fill="#ffd23f" stroke="{INK}" stroke-width="2.6"/>'
            '<path d="M11.5 6A13 13 0 0 1-6 11.5Q6 8 9.5-3Q12 1 11.5 6Z" fill="#f5a623"/>'
            '<path d="M-8.5-3A9 9 0 0 1-3-8.5" fill="none" stroke="#fff8d6" stroke-width="3" stroke-linecap="round"/>\n</svg>\n')


def sun_spark():
    return (HEAD + glow("#fff3b0", 26, .6) + f'<path d="{star(24, 0.22, 4, -90)}" fill="#ffc933"/>'
            f'<path d="{star(14, 0.25, 4, -90)}" fill="#fffbe6"/>\n</svg>\n')


def main():
    out = os.path.join(sys.argv[1], "Effects")
    for name, draw in dict(revive=revive, failed=failed, gold=gold, shield=shield, speed=speed, scale=scale, scale_ring=scale_ring, sun=sun,
                            sun_glow=sun_glow, sun_spark=sun_spark).items():
        with open(os.path.join(out, f"fx_{name}.svg"), "w") as f:
            f.write(draw())


if __name__ == "__main__":
    main()
