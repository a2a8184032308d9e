#!/usr/bin/env python3
"""Lights the night grounds of the rock canyon (place 4) and the desk world (place 14).

usage: night_grounds.py ASSETS
Rewrites Backgrounds/Theme_{4,14}_Night/ground.svg from flat grey-lilac to deeper, richer colours, and
adds (or replaces) a group id="nightlight": the moon along the ground's top edge, a darker front edge
under the move buttons and a few lit details, so the ground reads as lit by the night and not as a slab.
The canyon's floor catches the camp fire's glow and its pebbles glint; in the desk world the moon falls
on the sheet of paper. The cobbled streets of places 3 and 5 are lit the same way by cobbled_grounds.py.
Colours already changed are left alone, so running it twice changes nothing.
"""
import os, re, sys

TOP = "M0 931Q180 912 360 922T720 926"  # the ground's top edge, as the street shape draws it

PLACES = {
    4: dict(
        palette={
            "#6a4a7e": "#553a76",  # the canyon floor
            "#765690": "#7c5aa8",  # the lit band along its top, and the trail across it
            "#5c3f70": "#3f2a5c",  # the darker floor under the buttons
            "#806098": "#6e5298",  # pebbles
            "#5a3c6c": "#3e2858",  # cracks
        },
        floor=3, top=TOP, moon="#a68ad4", edge="M0 1172Q240 1152 480 1170T720 1164V1280H0Z", edge_fill="#33224c",
        light=('<defs><radialGradient id="fireglow"><stop offset="0" stop-color="#ffb35c" stop-opacity=".5"/>'
               '<stop offset=".55" stop-color="#ff9a5c" stop-opacity=".2"/><stop offset="1" stop-color="#ff9a5c" stop-opacity="0"/>'
               '</radialGradient></defs><ellipse cx="300" cy="958" rx="190" ry="52" fill="url(#fireglow)"/>'),
        # Pebbles catch the moon on their tops.
        glints=("#6e5298", "#b69ae0"),
    ),
    14: dict(
        palette={
            "#5a4466": "#4a3a66",  # the desk top
            "#654e72": "#76639e",  # its lit front edge
            "#4e3a5a": "#3a2d56",  # the wood's grain
            "#8c86ae": "#b8b4de",  # the sheet of paper, moonlit
            "#736d96": "#8a86b6",  # its shaded edge
            "#7a82b4": "#929cd2",  # its ruled lines
            "#a0708e": "#c77f9e",  # its margin line
            "#8a7a5a": "#a98f5e",  # the ruler
            "#6a5a48": "#76634a",  # its marks
            "#8a6078": "#b0708c",  # the eraser
            "#56709a": "#6a8cc2",  # its sleeve
        },
        floor=2, top="M0 929Q360 918 720 926", moon="#a898d8", edge="M0 1226Q360 1212 720 1224V1280H0Z", edge_fill="#33284c",
        light=('<defs><radialGradient id="moonpool"><stop offset="0" stop-color="#e8eaff" stop-opacity=".35"/>'
               '<stop offset="1" stop-color="#e8eaff" stop-opacity="0"/></radialGradient></defs>'
               '<ellipse cx="420" cy="1000" rx="240" ry="70" fill="url(#moonpool)"/>'),
    ),
}


def recolour(svg, palette):
    return re.sub(r'(fill|stroke)="(#[0-9a-fA-F]{6})"',
                  lambda m: f'{m.group(1)}="{palette.get(m.group(2).lower(), m.group(2))}"', svg)


def night_light(place):
    return (f'<g id="nightlight"><path d="{place["edge"]}" fill="{place["edge_fill"]}" opacity=".8"/>'
            f'<path d="{place["top"]}" fill="none" stroke="{place["moon"]}" stroke-width="3" stroke-linecap="round" opacity=".85"/>'
            f'{place["light"]}</g>')


def light(svg, place):
    svg = re.sub(r'<g id="night(light|glints)">.*?</g>', "", recolour(svg, place["palette"]), flags=re.S)
    if "glints" in place:
        # Each pebble catches the moon on its top, over everything lying on the ground.
        stone, lit = place["glints"]
        glints = "".join(f'<ellipse cx="{x}" cy="{float(y) - float(ry) * 0.45:.1f}" rx="{float(rx) * 0.55:.1f}" ry="1.6" fill="{lit}" opacity=".85"/>'
                         for x, y, rx, ry in re.findall(rf'<ellipse cx="([-0-9.]+)" cy="([-0-9.]+)" rx="([0-9.]+)" ry="([0-9.]+)" fill="{stone}"/>', svg))
        end = svg.rindex("</svg>")
        svg = svg[:end].rstrip("\n") + f'<g id="nightglints">{glints}</g>\n' + svg[end:]
    # The light goes over the floor's own shapes but under the props lying on it.
    at = 0
    for _ in range(place["floor"]):
        at = svg.index("/>", at) + 2
    return svg[:at] + night_light(place) + svg[at:]


def main(assets):
    for theme, place in PLACES.items():
        path = os.path.join(assets, "Backgrounds", f"Theme_{theme}_Night", "ground.svg")
        with open(path, encoding="utf-8") as f:
            svg = f.read()
        with open(path, "w", encoding="utf-8") as f:
            f.write(light(svg, place))


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
