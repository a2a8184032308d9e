#!/usr/bin/env python3
"""Draws a character rig's parts in their rest pose (or a given pose) into one PNG.

usage: compose_rig.py ASSETS RIG.json OUT.png [POSE]
POSE is JSON: extra rotation in degrees per bone, and "_skins" to swap a bone's sprite,
e.g. '{"head": 6, "_skins": {"head": "Characters/Sheep/head_blink"}}'.
Needs rsvg-convert. 1 SVG unit = 1 reference pixel; 128 reference pixels = 1 world unit.
"""
import json, math, re, subprocess, sys

ZOOM, PPU, W, H = 2.0, 128.0, 420, 640


def main():
    assets, rig_path, out = sys.argv[1:4]
    pose = json.loads(sys.argv[4]) if len(sys.argv) > 4 else {}
    bones = {b["name"]: b for b in json.load(open(rig_path))["bones"]}
    world = {}

    def transform(name):
        if name not in world:
            b = bones[name]
            rot = b.get("rotation", 0) + pose.get(name, 0)
            if b["parent"] is None:
                world[name] = (b["x"], b["y"], rot)
            else:
                px, py, pr = transform(b["parent"])
                a = math.radians(pr)
                world[name] = (px + b["x"] * math.cos(a) - b["y"] * math.sin(a),
                               py + b["x"] * math.sin(a) + b["y"] * math.cos(a), pr + rot)
        return world[name]

    ox, oy = W / 2, H - 60
    layers = []
    for name, b in bones.items():
        # A part that rests unseen shows only when an animation fades it in.
        if not b.get("sprite") or b.get("alpha", 1) <= 0:
            continue
        x, y, r = transform(name)
        src = open(f'{assets}/{pose.get("_skins", {}).get(name, b["sprite"])}.svg').read()
        vb = re.search(r'viewBox="([^"]+)"', src).group(1)
        w, h = (float(v) * ZOOM for v in vb.split()[2:])
        inner = src[src.index(">", src.index("<svg")) + 1:src.rindex("</svg>")]
        inner = inner.replace('id="', f'id="{name}_').replace("url(#", f"url(#{name}_")
        layers.append((b["order"],
                       f'<g transform="translate({ox + x * PPU * ZOOM:.2f} {oy - y * PPU * ZOOM:.2f}) rotate({-r})">'
                       f'<svg x="{-b["pivotX"] * w:.2f}" y="{-b["pivotY"] * h:.2f}" width="{w:.2f}" height="{h:.2f}" '
                       f'viewBox="{vb}">{inner}</svg></g>'))
    layers.sort(key=lambda t: t[0])
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}">'
           f'<rect width="{W}" height="{H}" fill="#9fe08a"/>' + "".join(l for _, l in layers) +
           f'<path d="M0 {oy}H{W}" stroke="#ff5470" opacity=".4"/></svg>')
    subprocess.run(["rsvg-convert", "-o", out], input=svg.encode(), check=True)


if __name__ == "__main__":
    main()
