#!/usr/bin/env python3
"""Writes every animal's outfits: the clothes' parts as SVG and one rig per outfit.

usage: outfits.py [ASSETS] [ANIMAL ...]

Each animal keeps its own head, ears, tail and feet (the files of its base rig); an outfit swaps
the body, the arms and the legs and may add a hat, a cape (anything worn behind the body), a mask
(anything worn over the face) and a plume (anything that bobs on top of the hat). Every outfit is
its animal's own: no two animals wear the same clothes.

Parts are drawn in design units (1.25 reference pixels each) about their joint, so the joint is the
origin: the body's hem centre, a shoulder, a hip, the seat of a hat, the nape for a cape, the eyes'
middle for a mask. The script writes the picture's box and the joint's place within it.
The look: one ink outline, a flat fill, one shade (the fill offset up and left over the shade
colour, clipped to the shape) and one highlight stroke.
"""
import json, math, os, sys

INK = "#35284f"
S = 1.25          # reference pixels per design unit
DU = 128 / S      # design units per world unit

# name: (fill, shade, highlight)
C = {
    "red": ("#ff6b5e", "#d9474a", "#ffc2b8"),
    "cherry": ("#e8475a", "#bf2f45", "#ff9fab"),
    "yellow": ("#ffd23f", "#f2ae27", "#fff1a8"),
    "gold": ("#ffc933", "#e09a1c", "#fff0a0"),
    "straw": ("#f7d97e", "#dcb24f", "#fff3c4"),
    "cream": ("#fff3d9", "#e6d2ae", "#ffffff"),
    "white": ("#fffdf7", "#dcd6ea", "#ffffff"),
    "navy": ("#3f5bb5", "#2e4391", "#8ea6f0"),
    "denim": ("#5b8fd9", "#3f6cb8", "#a9c8f5"),
    "sky": ("#8fd0ff", "#5eaee8", "#d6eeff"),
    "purple": ("#8f5fe0", "#6c43b8", "#c9b0ff"),
    "night": ("#4a4aa8", "#35348a", "#8c8ce0"),
    "lilac": ("#c7b3ff", "#a08ae0", "#ebe3ff"),
    "green": ("#43d18a", "#2ea56b", "#a8f0c8"),
    "leaf": ("#7cc24a", "#5a9a33", "#c5ec9c"),
    "olive": ("#9aa64a", "#778233", "#d3dc8f"),
    "teal": ("#3cc6c0", "#279c97", "#a6efe9"),
    "brown": ("#b07a4f", "#8a5a36", "#dfb48a"),
    "tan": ("#e3bd85", "#c49b60", "#f8e2bd"),
    "pink": ("#ff9ec4", "#e57aa6", "#ffd6e6"),
    "rose": ("#ff7aa0", "#e0557f", "#ffc4d5"),
    "orange": ("#ff9a3d", "#e07a22", "#ffd2a3"),
    "grey": ("#b8b3c9", "#8f89a6", "#e6e2f0"),
    "steel": ("#cfd7e6", "#9ca8c2", "#ffffff"),
    "dark": ("#57507a", "#413a63", "#8a83ad"),
    "black": ("#463f66", "#332d50", "#6f6892"),
    "mint": ("#a8ecc9", "#7fcfa6", "#e3fff0"),
    "silver": ("#dfe3ee", "#aeb6cb", "#ffffff"),
}


# ---- SVG helpers ------------------------------------------------------------------------------

class Doc:
    """One part's picture: clip ids are unique within it."""
    def __init__(self):
        self.n = 0

    def cid(self):
        self.n += 1
        return f"c{self.n}"


def attrs(d):
    return " ".join(f'{k.replace("_", "-")}="{v}"' for k, v in d.items())


def el(tag, **a):
    return f"<{tag} {attrs(a)}/>"


def P(d, **a):
    return ("path", dict(d=d, **a))


def E(cx, cy, rx, ry, **a):
    return ("ellipse", dict(cx=cx, cy=cy, rx=rx, ry=ry, **a))


def R(x, y, w, h, rx=0, **a):
    return ("rect", dict(x=x, y=y, width=w, height=h, rx=rx, **a))


def Ci(cx, cy, r, **a):
    return ("circle", dict(cx=cx, cy=cy, r=r, **a))


def draw(shape, **a):
    tag, base = shape
    return el(tag, **{**base, **a})


def blob(doc, shapes, col, inner="", hi=None, off=(-7, -5), sw=4.5, over=""):
    """Shapes filled as one, shaded on the lower right, with an ink outline outside their edge."""
    if isinstance(shapes, tuple):
        shapes = [shapes]
    fill, shade, light = C[col] if isinstance(col, str) else col
    cid = doc.cid()
    out = "".join(draw(s, fill=INK, stroke=INK, stroke_width=2 * sw, stroke_linejoin="round") for s in shapes)
    out += f'<clipPath id="{cid}">' + "".join(draw(s) for s in shapes) + "</clipPath>"
    out += f'<g clip-path="url(#{cid})"><rect x="-400" y="-400" width="800" height="800" fill="{shade}"/>'
    out += f'<g transform="translate({off[0]} {off[1]})">' + "".join(draw(s, fill=fill) for s in shapes) + "</g>"
    out += inner
    if hi:
        out += f'<path d="{hi}" stroke="{light}" stroke-width="4.5" stroke-linecap="round" fill="none"/>'
    out += "</g>" + over
    return out


def line(d, w=3.5, col=INK, **a):
    return el("path", d=d, fill="none", stroke=col, stroke_width=w, stroke_linecap="round", stroke_linejoin="round", **a)


def rod(d, w, col, ink=4.5):
    """A held rod (a blade, a pole, a handle) as a filled shape: its colour inside the body's ink outline."""
    return line(d, w + 2 * ink, INK) + line(d, w, col)


def dot(x, y, r=3.2, col=INK):
    return el("circle", cx=x, cy=y, r=r, fill=col)


def button(x, y, r=3.6, col="gold"):
    return el("circle", cx=x, cy=y, r=r, fill=C[col][0], stroke=INK, stroke_width=2.6)


def star(cx, cy, r, col="#ffe066", outline=True, rot=0):
    pts = []
    for i in range(10):
        a = math.radians(rot - 90 + i * 36)
        rr = r if i % 2 == 0 else r * 0.48
        pts.append(f"{cx + rr * math.cos(a):.1f} {cy + rr * math.sin(a):.1f}")
    d = "M" + "L".join(pts) + "Z"
    extra = dict(stroke=INK, stroke_width=2.4, stroke_linejoin="round") if outline else {}
    return el("path", d=d, fill=col, **extra)


def moon(cx, cy, r, col="#ffe066"):
    return el("path", d=f"M{cx + r * 0.3:.1f} {cy - r:.1f}A{r} {r} 0 1 0 {cx + r * 0.3:.1f} {cy + r:.1f}A{r * 0.75:.1f} {r * 0.75:.1f} 0 1 1 {cx + r * 0.3:.1f} {cy - r:.1f}Z",
              fill=col, stroke=INK, stroke_width=2.2, stroke_linejoin="round")


def rot_box(box, deg, mirror=False):
    x0, y0, x1, y1 = box
    a = math.radians(deg)
    xs, ys = [], []
    for x, y in ((x0, y0), (x1, y0), (x0, y1), (x1, y1)):
        rx, ry = x * math.cos(a) - y * math.sin(a), x * math.sin(a) + y * math.cos(a)
        xs.append(-rx if mirror else rx)
        ys.append(ry)
    return min(xs), min(ys), max(xs), max(ys)


def union(*boxes):
    return (min(b[0] for b in boxes), min(b[1] for b in boxes), max(b[2] for b in boxes), max(b[3] for b in boxes))


def mirror_box(b):
    return (-b[2], b[1], -b[0], b[3])


# ---- Writing ----------------------------------------------------------------------------------

class Writer:
    def __init__(self, assets, animal):
        self.assets, self.animal = assets, animal
        self.folder = os.path.join(assets, "Characters", animal)
        self.written = set()
        self.tiers = set()

    def part(self, name, svg, box, pad=6):
        """Writes one part and returns its sprite path and its joint as fractions of the picture."""
        x0, y0, x1, y1 = box[0] - pad, box[1] - pad, box[2] + pad, box[3] + pad
        w, h = x1 - x0, y1 - y0
        W, H = round(w * S, 2), round(h * S, 2)
        text = (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W:g} {H:g}" width="{W:g}" height="{H:g}">\n'
                f'<g transform="scale({S}) translate({-x0:g} {-y0:g})">\n{svg}\n</g>\n</svg>\n')
        with open(os.path.join(self.folder, name + ".svg"), "w") as f:
            f.write(text)
        self.written.add(name + ".svg")
        return "Characters/" + self.animal + "/" + name, round(-x0 / w, 4), round(-y0 / h, 4)

    def rig(self, tier, parts, extras):
        """The base rig with the outfit's parts swapped in and its extra bones added."""
        base = json.load(open(os.path.join(self.folder, "rig.json")))
        # The base rig's own bones, without the extras of whatever outfit it wore before.
        bones = [b for b in base["bones"] if b["name"] not in EXTRAS]
        for b in bones:
            if b["name"] in parts:
                b["sprite"], b["pivotX"], b["pivotY"] = parts[b["name"]]
        for e in extras:
            bones.append(e)
        bones.append(daze_bone(self.animal))
        lines = ",\n".join("    " + json.dumps(b, ensure_ascii=False) for b in bones)
        blink = json.dumps(base.get("blink", {}))
        text = '{\n  "bones": [\n' + lines + '\n  ],\n  "blink": ' + blink + ',\n  "clips": {}\n}\n'
        with open(os.path.join(self.folder, "rig.json" if tier == 0 else f"rig_{tier}.json"), "w") as f:
            f.write(text)
        self.tiers.add(tier)


EXTRAS = ("cape", "hat", "mask", "plume", "held", "daze")
# Over the head (10), the wool and the ears, under a hat that sits on top (12).
HELD_ORDER = 11


# The ring of stars a knocked-out character sees, over everything it wears; unseen until the
# animation of a lost round fades it in. Its frames are shared, scaled to each animal's head.
DAZE_ORDER = 14
DAZE_RING = 58 / S     # the frames' orbit half width, in design units


def daze_bone(animal):
    a = ANIMALS[animal]
    k = round(a["half"] * 1.15 / DAZE_RING, 3)
    return {"name": "daze", "parent": "head", "x": 0, "y": round((a["seat"][1] - 6) / DU, 4), "rotation": 0,
            "scaleX": k, "scaleY": k, "sprite": "Effects/daze_0", "pivotX": 0.5, "pivotY": 0.5, "order": DAZE_ORDER, "alpha": 0}


def bone(name, parent, x, y, part, order, rotation=0):
    sprite, px, py = part
    return {"name": name, "parent": parent, "x": round(x / DU, 4), "y": round(y / DU, 4), "rotation": rotation,
            "sprite": sprite, "pivotX": px, "pivotY": py, "order": order}


# ---- The animals ------------------------------------------------------------------------------
# head: where a hat sits (x, y up from the head's joint, tilt), the head's half width, the eyes'
# height and half spacing; hand: the paw's colour, or a wing tip; feet: webbed feet stay bare.

ANIMALS = {
    "Sheep": dict(seat=(10, 92, -8), half=56, eyes=(22, 16), paw="#ffe3cc", wide=False, webbed=False, hat_order=12),
    "Duck": dict(seat=(4, 68, -6), half=45, eyes=(36, 18), wing="#ffd84d", wide=False, webbed=True, hat_order=12),
    "Frog": dict(seat=(0, 60, 0), half=60, eyes=(54, 23.5), paw="#7ad67e", wide=False, webbed=False, hat_order=9),
    "Cat": dict(seat=(4, 60, -6), half=49, eyes=(28, 19), paw="#ffb566", wide=False, webbed=False, hat_order=12),
    "Bunny": dict(seat=(4, 64, -6), half=45, eyes=(30, 17), paw="#fffaf2", wide=False, webbed=False, hat_order=12),
    "Bear": dict(seat=(4, 64, -6), half=48, eyes=(33.6, 20), paw="#c98b5a", wide=False, webbed=False, hat_order=12),
    "Penguin": dict(seat=(4, 70, -6), half=47, eyes=(31.4, 15.7), wing="#4b5585", wide=True, webbed=True, hat_order=12),
}

NECK = (0, -56)        # the head's and the cape's joint, from the body's
SHOULDER = (31, -48)   # the right arm's joint, from the body's
HIP = (16.6, 0)        # the right leg's joint, from the body's


def coat_path(a, hem=5, flare=0):
    w = (53 if a["wide"] else 45) + flare
    return (f"M-27-58H27Q{w - 4}-28 {w}-6Q{w + 2} {hem - 1} {w - 7} {hem}Q0 {hem + 6}-{w - 7} {hem}"
            f"Q-{w + 2} {hem - 1}-{w}-6Q-{w - 4}-28-27-58Z")


def robe_path(a, hem=18):
    w = (55 if a["wide"] else 48)
    return (f"M-27-58H27Q{w - 6}-28 {w}{hem - 8:+}Q{w + 2} {hem} {w - 8} {hem + 1}Q0 {hem + 6}-{w - 8} {hem + 1}"
            f"Q-{w + 2} {hem}-{w}{hem - 8:+}Q-{w - 6}-28-27-58Z")


def body_width(a):
    return 53 if a["wide"] else 45


BODY_HI = "M-24-50Q-32-30-35-12"


def body_part(doc, a, col, inner="", over="", path=None, hi=BODY_HI, box=None):
    path = path or coat_path(a)
    w = body_width(a) + 6
    # The highlight goes under the details, so that a bib or an apron over the fill covers it.
    light = f'<path d="{hi}" stroke="{C[col][2]}" stroke-width="4.5" stroke-linecap="round" fill="none"/>' if hi else ""
    svg = blob(doc, P(path), col, inner=light + inner, over=over)
    svg += el("path", d=path, fill="none", stroke=INK, stroke_width=5, stroke_linejoin="round")
    return svg, box or (-w - 4, -68, w + 4, 14)


SLEEVE = R(-9.5, -6, 19, 30, 8.5)


def hand(a):
    if "wing" in a:
        return el("path", d="M-8 20Q-10 34 0 36Q10 34 8 20Z", fill=a["wing"], stroke=INK, stroke_width=4.5, stroke_linejoin="round")
    return el("circle", cy=26, r=8.5, fill=a["paw"], stroke=INK, stroke_width=4.5)


def arm_parts(w, a, col, inner="", cuff=None, held_right="", held_box=None, sleeve=None, held_left="", over="", tilt=25, bare=False):
    """Both arms: the sleeve hangs from the shoulder, tilted out; a held thing sits at the hand."""
    sleeve = sleeve or SLEEVE
    if cuff:
        inner += draw(R(-12, 17, 24, 12), fill=C[cuff][0]) + draw(R(-12, 17, 24, 2.5), fill=C[cuff][1])
    doc = Doc()
    # A short sleeve shows the arm's own fur down to the paw.
    fur = el("rect", x=-7.5, y=0, width=15, height=28, rx=7.5, fill=a.get("paw", "#ffffff"), stroke=INK, stroke_width=4.5) if bare else ""
    core = fur + hand(a) + blob(doc, sleeve, col, inner=inner, hi="M-4.5 0V12", off=(-6, -3), over=over)
    box = rot_box((-16, -12, 16, 38), 28)
    left = f'<g transform="rotate(28)">{core}{held_left}</g>'
    right = f'<g transform="scale(-1 1)"><g transform="rotate(28)">{core}</g></g>'
    rbox = mirror_box(box)
    arms = (w.part(f"arm_left_{KEY}", left, box), w.part(f"arm_right_{KEY}", right, rbox))
    if not held_right:
        return arms
    # Held upright at the right hand, leaning out by the tilt; the hand is at (0, 26) turned 28 degrees.
    # The thing is a part of its own on a bone at the hand, drawn over the head: when the arms go up
    # for a hop or a cheer, the animations turn it back upright beside the head, never behind it.
    hx, hy = 26 * math.sin(math.radians(28)), 26 * math.cos(math.radians(28))
    held = w.part(f"held_{KEY}", f'<g transform="rotate({tilt})">{held_right}</g>', rot_box(held_box, tilt))
    return arms + (bone("held", "arm_right", hx, -hy, held, HELD_ORDER),)


BOOT = "M-10-6H10V24Q10 30 4 30H-15Q-23 30-22 22Q-21 15-10 14Z"
SHOE = "M-10-6H10V24Q10 30 4 30H-17Q-24 30-23 24Q-22 19-10 19Z"


def leg_parts(w, a, shoe, pants=None, cut=12, path=BOOT, inner="", over="", box=(-27, -10, 14, 34)):
    if a["webbed"]:
        return None
    doc = Doc()
    ins = ""
    if pants:
        ins += draw(R(-14, -10, 28, cut + 10), fill=C[pants][0]) + draw(R(3, -10, 11, cut + 10), fill=C[pants][1])
    ins += inner
    core = blob(doc, P(path), shoe, inner=ins, hi="M-5-2V10" if not pants else None, off=(-6, -3))
    # The sole, a light shade: darker, it ran into the outline and made the boots look heavy-lined.
    core += el("path", d="M10 24Q10 30 4 30H-15Q-23 30-22 22H10Z", fill=INK, opacity=".1")
    if pants:
        core += line(f"M-10 {cut}H10", 3.5)
    core += over
    core += el("path", d=path, fill="none", stroke=INK, stroke_width=4.5, stroke_linejoin="round")
    return w.part(f"leg_left_{KEY}", core, box), w.part(f"leg_right_{KEY}", f'<g transform="scale(-1 1)">{core}</g>', mirror_box(box))


KEY = ""


def dress(w, a, tier, key, body, arms, legs=None, hat=None, cape=None, mask=None, plume=None, hat_at=None, hat_order=None):
    """Writes one outfit's rig from its parts. Each extra is (svg, box) drawn about its joint."""
    parts = {"body": w.part(f"body_{key}", *body)}
    parts["arm_left"], parts["arm_right"] = arms[:2]
    if legs:
        parts["leg_left"], parts["leg_right"] = legs
    extras = list(arms[2:])
    if cape:
        extras.append(bone("cape", "body", NECK[0], -NECK[1], w.part(f"cape_{key}", *cape), 1))
    sx, sy, sr = hat_at or a["seat"]
    if hat:
        extras.append(bone("hat", "head", sx, sy, w.part(f"hat_{key}", *hat), hat_order or a["hat_order"], sr))
    if mask:
        extras.append(bone("mask", "head", 0, a["eyes"][0], w.part(f"mask_{key}", *mask), 11))
    if plume:
        px, py, svg, box = plume
        extras.append(bone("plume", "hat", px, py, w.part(f"plume_{key}", svg, box), 11))
    w.rig(tier, parts, extras)


# ---- Hats and other pieces --------------------------------------------------------------------

def brim_hat(doc, crown_col, brim_col, band=None, rx=46, crown_w=24, crown_h=28, brim_ry=8, inner="", over=""):
    crown = P(f"M-{crown_w} 0Q-{crown_w + 2}-{crown_h} 0-{crown_h + 2}Q{crown_w + 2}-{crown_h} {crown_w} 0Z")
    svg = blob(doc, E(0, 0, rx, brim_ry), brim_col, hi=f"M-{rx - 10}-2Q-{rx / 2:.0f}-5-{crown_w}-5")
    band_svg = ""
    if band:
        band_svg = draw(R(-crown_w - 4, -9, 2 * crown_w + 8, 8), fill=C[band][0]) + draw(R(-crown_w - 4, -4, 2 * crown_w + 8, 3), fill=C[band][1])
    svg += blob(doc, crown, crown_col, inner=band_svg + inner, hi=f"M-{crown_w - 8}-{crown_h - 10}Q-{crown_w - 10}-{crown_h - 4}-{crown_w - 16}-{crown_h - 2}", over=over)
    return svg, (-rx - 5, -crown_h - 8, rx + 5, brim_ry + 5)


# ---- Sheep ------------------------------------------------------------------------------------

def sheep(w):
    global KEY
    a = ANIMALS["Sheep"]

    # Farmer: denim dungarees over a gingham shirt, a straw hat with a wheat ear.
    KEY = "farmer"
    d = Doc()
    check = "".join(draw(R(x, -80, 5, 100), fill="#ffffff", opacity=".35") for x in range(-50, 60, 11))
    check += "".join(draw(R(-60, y, 120, 5), fill="#ffffff", opacity=".35") for y in range(-66, 20, 11))
    bib = P("M-20-42H20V-16Q38-16 60-14V40H-60V-14Q-38-16-20-16Z")
    inner = check + draw(bib, fill=C["denim"][0]) + draw(P("M8-42H20V-16Q38-16 60-14V40H14Z"), fill=C["denim"][1])
    inner += line("M-20-42H20V-16Q38-16 60-14M-60-14Q-38-16-20-16", 3.5)
    inner += line("M-22-58L-16-42M22-58L16-42", 7, C["denim"][1]) + line("M-22-58L-16-42M22-58L16-42", 2.5, INK, opacity=".5")
    over = draw(R(-10, -34, 20, 14, 3), fill=C["denim"][2], stroke=INK, stroke_width=3) + button(-15, -40) + button(15, -40)
    over += line("M-6-29H6", 2.5, C["denim"][1])
    body = body_part(d, a, "red", inner=inner, over=over)
    sleeve_check = "".join(draw(R(x, -10, 3.5, 40), fill="#ffffff", opacity=".35") for x in (-8, 0, 8)) + \
        "".join(draw(R(-12, y, 24, 3.5), fill="#ffffff", opacity=".35") for y in (-2, 8))
    arms = arm_parts(w, a, "red", inner=sleeve_check, cuff="cherry")
    legs = leg_parts(w, a, "brown", pants="denim", cut=14)
    wheat = line("M30-8Q36-22 44-30", 2.8, "#b78b2e") + "".join(
        el("ellipse", cx=38 + i * 2.2, cy=-20 - i * 3.6, rx=2.6, ry=4.6, fill="#f2c54b", stroke=INK, stroke_width=1.8, transform=f"rotate(40 {38 + i * 2.2} {-20 - i * 3.6})") for i in range(3))
    straw_lines = line("M-26-14Q0-17 26-14M-26-22Q0-26 26-22", 2.2, C["straw"][1])
    hat = brim_hat(d, "straw", "straw", band="red", rx=58, crown_w=31, crown_h=30, brim_ry=10, inner=straw_lines, over=wheat)
    dress(w, a, 1, KEY, body, arms, legs, hat=hat, hat_at=(8, 74, -8))

    # Cosy knit: a chunky cable jumper, a ribbed bobble hat with a wobbly pompom.
    KEY = "knit"
    d = Doc()
    cable = "".join(line(f"M{x - 4} {y}L{x} {y + 5}L{x + 4} {y}", 2.6, C["teal"][1]) for x in (-22, 0, 22) for y in range(-46, 2, 8))
    rib = draw(R(-60, -4, 120, 20), fill=C["teal"][1]) + "".join(line(f"M{x}-2V12", 2, C["teal"][0]) for x in range(-48, 50, 6))
    collar = blob(d, P("M-26-60Q0-48 26-60L28-50Q0-36-28-50Z"), "teal", off=(-3, -3))
    body = body_part(d, a, "teal", inner=cable + rib, over=collar)
    cuff = "".join(line(f"M{x} 17V26", 2, C["teal"][0]) for x in (-7, -2, 3, 8))
    arms = arm_parts(w, a, "teal", inner=draw(R(-12, 16, 24, 12), fill=C["teal"][1]) + cuff +
                     "".join(line(f"M-3 {y}L0 {y + 4}L3 {y}", 2.2, C["teal"][1]) for y in (-2, 6)))
    legs = leg_parts(w, a, "red", pants="tan", cut=12)
    beanie = P("M-46 0Q-48-48 0-50Q48-48 46 0Q0 8-46 0Z")
    ribbing = draw(P("M-50-12Q0-4 50-12V10H-50Z"), fill=C["yellow"][1]) + "".join(line(f"M{x}{-10 + abs(x) * 0.12 - 6 + 0.0:+.1f}V6", 2, C["yellow"][0]) for x in range(-44, 46, 6))
    stripes = draw(R(-50, -30, 100, 7), fill=C["red"][0])
    hat = (blob(d, beanie, "yellow", inner=stripes + ribbing, hi="M-30-22Q-28-36-14-41"), (-50, -52, 50, 6))
    pom = blob(d, Ci(0, -8, 10), "red", hi="M-5-12Q-3-15 0-15") + "".join(line(f"M{x}-14L{x * 1.4}-18", 2, C["red"][1]) for x in (-4, 0, 4))
    dress(w, a, 2, KEY, body, arms, legs, hat=hat, plume=(0, 46, pom, (-12, -20, 12, 4)), hat_at=(0, 64, -4))

    # Sleepy: star-and-moon pyjamas, a long nightcap, and a candle to find the way to bed.
    KEY = "pyjamas"
    d = Doc()
    pat = "".join(line(f"M{x}-70V20", 5, "#ffffff", opacity=".55") for x in range(-44, 50, 14))
    pat += star(-18, -30, 5.5, "#ffe066") + moon(20, -16, 7) + star(14, -40, 4.5, "#ffe066") + star(-26, -8, 4, "#ffe066")
    over = line("M0-46V6", 3) + button(-5, -36, 3, "white") + button(-5, -22, 3, "white") + button(-5, -8, 3, "white")
    over += blob(d, [P("M-26-58L-2-50L-14-40Z"), P("M26-58L2-50L14-40Z")], "white", off=(-2, -2), sw=3)
    body = body_part(d, a, "sky", inner=pat, over=over)
    candle = (blob(d, E(0, 8, 11, 4), "gold", sw=3) + blob(d, R(-4, -12, 8, 20, 3), "white", sw=3) +
              el("path", d="M0-24Q6-17 0-13Q-6-17 0-24Z", fill="#ffb020", stroke=INK, stroke_width=2.5, stroke_linejoin="round") +
              el("path", d="M0-21Q3-17 0-15Q-3-17 0-21Z", fill="#fff3a0"))
    arms = arm_parts(w, a, "sky", inner="".join(line(f"M{x}-10V30", 4, "#ffffff", opacity=".55") for x in (-5, 7)), cuff="white",
                     held_right=candle, held_box=(-12, -26, 12, 14), tilt=0)
    legs = leg_parts(w, a, "pink", pants="sky", cut=16, path=SHOE,
                     inner="".join(draw(R(x, -10, 4, 26), fill="#ffffff", opacity=".55") for x in (-6, 4)),
                     over=blob(d, Ci(-17, 21, 5), "white", sw=2.5))
    cap = P("M-44 2Q-44-40 0-44Q36-44 54-22Q66-6 68 30Q56 20 46 0Q44 0 44 2Z")
    hat = (blob(d, cap, "sky", inner="".join(line(f"M{x}-50L{x + 24} 12", 6, "#ffffff", opacity=".55") for x in (-36, -16, 4, 24)) + draw(R(-50, -6, 100, 10), fill="#ffffff"),
                hi="M-30-24Q-24-36-10-39") + line("M-44 -6Q0-2 44-6", 3), (-48, -48, 72, 34))
    pom = blob(d, Ci(0, 0, 10), "white", hi="M-5-4Q-3-7 1-7")
    dress(w, a, 3, KEY, body, arms, legs, hat=hat, plume=(68, -30, pom, (-12, -12, 12, 12)), hat_at=(4, 74, -6))

    # Wizard: a starry robe with a cloak, a tall bent hat, and a wand that twinkles.
    KEY = "wizard"
    d = Doc()
    robe = robe_path(a)
    stars = star(-24, -24, 6) + star(20, -6, 5) + moon(10, -36, 6) + star(-12, 6, 4) + star(28, -30, 3.5)
    trim = draw(P(f"M-60 12Q0 22 60 12V40H-60Z"), fill=C["gold"][0]) + line("M-60 12Q0 22 60 12", 3)
    belt = draw(R(-60, -20, 120, 6), fill=C["gold"][1]) + line("M-60-20H60M-60-14H60", 2.5)
    over = line("M0-46V-20", 3, C["gold"][0]) + el("circle", cx=0, cy=-17, r=5, fill=C["gold"][0], stroke=INK, stroke_width=2.6)
    body = body_part(d, a, "purple", inner=stars + trim + belt, over=over, path=robe, box=(-58, -68, 58, 28))
    bell = P("M-9.5-6H9.5L14 26H-14Z")
    wand = (line("M0 6L0-26", 5, "#8a5a36") + line("M0 6L0-26", 2, "#dfb48a") + star(0, -30, 8, "#ffe066") +
            line("M10-38L14-42M-10-38L-14-42M12-26L17-25", 2.2, "#ffe066"))
    arms = arm_parts(w, a, "purple", sleeve=bell, inner=draw(R(-16, 18, 32, 10), fill=C["gold"][0]) + line("M-16 18H16", 2.5),
                     held_right=wand, held_box=(-18, -42, 18, 10))
    legs = leg_parts(w, a, "purple", path="M-10-6H10V24Q10 30 4 30H-20Q-30 30-30 22Q-24 24-20 20Q-18 16-10 16Z")
    cone = P("M-30 0Q-20-40 0-70Q10-86 34-84Q16-76 14-60Q20-30 30 0Z")
    hstars = star(-6, -26, 6) + star(10, -48, 4.5) + moon(-12, -8, 4)
    hat = (blob(d, E(0, 0, 50, 9), "purple", hi="M-40-2Q-26-5-14-6") +
           blob(d, cone, "purple", inner=hstars + draw(R(-40, -12, 80, 8), fill=C["gold"][0]) + line("M-40-12H40", 2.5),
                hi="M-16-16Q-10-40 0-58"), (-56, -90, 56, 14))
    cloak = P("M-26-4Q-48 28-58 76Q0 84 58 76Q48 28 26-4Z")
    cape = (blob(d, cloak, "night", inner="".join(star(x, y, 4, "#ffe066", outline=False) for x, y in ((-30, 40), (24, 60), (-10, 74), (36, 30))),
                 hi="M-22 14Q-34 44-40 74", off=(-10, 0)), (-66, -8, 66, 98))
    dress(w, a, 4, KEY, body, arms, legs, hat=hat, cape=cape)


# ---- Duck -------------------------------------------------------------------------------------

def duck(w):
    global KEY
    a = ANIMALS["Duck"]

    # Puddle duck: a roomy rain poncho with a zigzag hem and a sou'wester to match.
    KEY = "poncho"
    d = Doc()
    poncho = "M-24-58H24Q48-30 56-4Q59 6 48 7Q0 15-48 7Q-59 6-56-4Q-48-30-24-58Z"
    zig = "M-60 0" + "".join(f"L{x} {(-6 if i % 2 else 2)}" for i, x in enumerate(range(-54, 62, 8))) + "V30H-60Z"
    inner = draw(P(zig), fill=C["yellow"][0]) + line("M-60 0" + "".join(f"L{x} {(-6 if i % 2 else 2)}" for i, x in enumerate(range(-54, 62, 8))), 3)
    pocket = blob(d, P("M-20-28H20Q24-14 18-10H-18Q-24-14-20-28Z"), "leaf", off=(-3, -3), sw=3)
    over = pocket + line("M-10-46Q-6-40-10-34M10-46Q6-40 10-34", 2.6) + el("circle", cx=-10, cy=-33, r=3, fill=C["red"][0], stroke=INK, stroke_width=2) + \
        el("circle", cx=10, cy=-33, r=3, fill=C["red"][0], stroke=INK, stroke_width=2)
    body = body_part(d, a, "leaf", inner=inner, over=over, path=poncho, box=(-62, -68, 62, 16))
    arms = arm_parts(w, a, "leaf", cuff="yellow")
    hat_shape = P("M-46 6Q-48-4-30-6Q-32-32 0-34Q32-32 32-6Q50-4 54 10Q30 2 0 4Q-26 2-46 6Z")
    hat = (blob(d, hat_shape, "leaf", inner=line("M-30-6Q0-12 32-6", 3) + line("M-22-16Q0-20 22-16", 2.5, C["leaf"][1]),
                hi="M-20-20Q-14-28-4-30"), (-50, -38, 58, 14))
    dress(w, a, 0, KEY, body, arms, hat=hat)

    # Sailor: a middy blouse with a striped collar, a red bow, and a cap with ribbons.
    KEY = "sailor"
    d = Doc()
    collar = P("M-30-60L0-22L30-60L40-44L0-6L-40-44Z")
    inner = draw(R(-60, -4, 120, 30), fill=C["navy"][0]) + line("M-60-2H60", 3)
    over = blob(d, collar, "navy", off=(-3, -3), sw=3.5, inner=line("M-33-52L0-15L33-52", 2.5, "#ffffff"))
    over += blob(d, [P("M0-24L-16-32L-14-16Z"), P("M0-24L16-32L14-16Z")], "red", off=(-2, -2), sw=3) + \
        blob(d, Ci(0, -24, 5), "red", off=(-1, -1), sw=3) + line("M-4-20L-10-6M4-20L10-6", 5, C["red"][0])
    body = body_part(d, a, "white", inner=inner, over=over)
    arms = arm_parts(w, a, "white", cuff="navy", inner=line("M-12 21H12", 2, "#ffffff"))
    cap = P("M-34 0Q-36-26 0-28Q36-26 34 0Z")
    hat = (blob(d, cap, "white", inner=draw(R(-40, -8, 80, 10), fill=C["navy"][0]) + line("M-40-8H40", 2.5) +
                el("circle", cx=0, cy=-16, r=4, fill=C["gold"][0], stroke=INK, stroke_width=2), hi="M-22-14Q-18-22-8-24"), (-40, -32, 40, 6))
    ribbons = blob(d, [P("M0 0Q10 8 6 24L14 20Q18 6 4-2Z"), P("M0 0Q16 4 20 18L26 12Q22 0 4-4Z")], "navy", off=(-2, -2), sw=3)
    dress(w, a, 1, KEY, body, arms, hat=hat, plume=(30, -4, ribbons, (-4, -6, 28, 26)))

    # Lifeguard: a red vest with a white cross, a whistle, and a swim ring at the waist.
    KEY = "lifeguard"
    d = Doc()
    cross = P("M-6-38H6V-32H12V-21H6V-15H-6V-21H-12V-32H-6Z")
    over = blob(d, cross, "white", off=(-2, -2), sw=3) + line("M-22-58Q0-34 22-58", 2.5, "#ffffff") + \
        blob(d, R(14, -34, 10, 7, 3), "gold", off=(-1, -1), sw=2.5) + line("M-20-56Q-4-30 14-30", 2, INK)
    # The ring's front half wraps the waist; its back half is hidden behind the body.
    ring = P("M-58-22Q-62 6 0 6Q62 6 58-22Q48-22 42-18Q30-8 0-8Q-30-8-42-18Q-48-22-58-22Z")
    hole = P("M-42-18Q-30-8 0-8Q30-8 42-18")
    ringsvg = blob(d, ring, "orange", inner="".join(draw(R(x, -30, 12, 50), fill="#fffdf7") for x in (-50, -6, 38)), hi="M-48-8Q-34 0-14 1", off=(-3, -3))
    ringsvg += line(hole[1]["d"], 3)
    body = body_part(d, a, "red", over=over + ringsvg, box=(-64, -68, 64, 16))
    arms = arm_parts(w, a, "red", cuff="white")
    visor = blob(d, [P("M-30 0Q-32-20 0-22Q32-20 30 0Z"), P("M-4-4Q30-8 48 2Q30 8-4 4Z")], "red",
                 inner=line("M-30 0H30", 2.5) + draw(P("M-30-6H30V0H-30Z"), fill="#ffffff"), hi="M-18-12Q-12-18-4-19")
    hat = (visor, (-34, -26, 52, 10))
    dress(w, a, 2, KEY, body, arms, hat=hat)

    # Pilot: a leather flying jacket with a fleece collar, a flying cap with goggles, a long scarf.
    KEY = "pilot"
    d = Doc()
    inner = line("M0-46V8", 3) + draw(R(-60, -2, 120, 20), fill=C["brown"][1]) + line("M-60-2H60", 2.5)
    over = blob(d, [P("M-30-60Q-20-44 0-40L-8-30Q-26-34-36-50Z"), P("M30-60Q20-44 0-40L8-30Q26-34 36-50Z")], "cream", off=(-2, -2), sw=3)
    over += blob(d, R(-30, -24, 14, 10, 3), "brown", sw=2.5, off=(-2, -2)) + blob(d, R(16, -24, 14, 10, 3), "brown", sw=2.5, off=(-2, -2))
    body = body_part(d, a, "brown", inner=inner, over=over)
    arms = arm_parts(w, a, "brown", cuff="cream")
    cap = P("M-40 10Q-44-30 0-34Q44-30 40 10Q36 18 30 10Q30-8 0-10Q-30-8-30 10Q-36 18-40 10Z")
    gog = blob(d, R(-34, -26, 68, 8, 3), "dark", off=(-1, -1), sw=2.5) + blob(d, Ci(-14, -22, 10), "silver", sw=3, inner=el("circle", cx=-14, cy=-22, r=6, fill=C["sky"][0])) + \
        blob(d, Ci(14, -22, 10), "silver", sw=3, inner=el("circle", cx=14, cy=-22, r=6, fill=C["sky"][0])) + line("M-19-26L-15-28M9-26L13-28", 2.2, "#ffffff")
    hat = (blob(d, cap, "brown", hi="M-26-14Q-24-24-12-28") + gog, (-46, -38, 46, 20))
    scarf = P("M-20 6Q0 12 20 4Q36-2 50 2Q62 6 70-2Q68 12 58 16Q66 18 72 26Q54 28 46 18Q32 14 20 18Q0 22-20 6Z")
    cape = (blob(d, scarf, "white", inner=line("M60 10L68 6M58 20L68 24", 2.5, C["white"][1]), hi="M26 10Q38 4 48 6"), (-24, -6, 76, 30))
    dress(w, a, 3, KEY, body, arms, hat=hat, cape=cape, hat_at=(0, 52, 0))

    # Pirate captain: a long red coat with gold frogging, a tricorn with a skull, an eye patch, a spyglass.
    KEY = "captain"
    d = Doc()
    coat = robe_path(a, hem=12)
    inner = draw(P("M-14-60L0-20L14-60V-10H-14Z"), fill=C["cream"][0]) + line("M-14-60L0-20L14-60", 3)
    inner += draw(R(-60, -14, 120, 9), fill=C["black"][0]) + line("M-60-14H60M-60-5H60", 2.5)
    inner += "".join(line(f"M-22 {y}H-12M12 {y}H22", 3, C["gold"][0]) for y in (-40, -30, -22))
    over = blob(d, R(-7, -16, 14, 13, 2), "gold", sw=2.5, off=(-1, -1), inner=draw(R(-3, -12, 6, 5), fill=C["black"][0]))
    over += "".join(button(x, y, 3) for x in (-26, 26) for y in (-40, -30, -22))
    body = body_part(d, a, "cherry", inner=inner, over=over, path=coat, box=(-56, -68, 56, 22))
    glass = blob(d, R(-4, -32, 8, 40, 3), "gold", sw=3, inner=draw(R(-6, -10, 12, 4), fill=C["brown"][0]) + draw(R(-6, -24, 12, 3), fill=C["brown"][0]))
    arms = arm_parts(w, a, "cherry", cuff="gold", held_right=glass, held_box=(-8, -36, 8, 12), tilt=55)
    tri = P("M-52-2Q-40-8-30-26Q0-44 30-26Q40-8 52-2Q30 8 0 2Q-30 8-52-2Z")
    skull = el("ellipse", cx=0, cy=-18, rx=7, ry=6, fill="#fffdf7", stroke=INK, stroke_width=2) + dot(-2.6, -18, 1.8) + dot(2.6, -18, 1.8) + \
        line("M-9-8L9-2M9-8L-9-2", 2.6, "#fffdf7")
    hat = (blob(d, tri, "black", inner=line("M-48-3Q-30 4 0-1Q30 4 48-3", 3, C["gold"][0]), hi="M-26-22Q-14-32 0-34") + skull, (-56, -40, 56, 10))
    patch = line("M-34 22L30-12", 2.5) + el("ellipse", cx=18, cy=0, rx=9, ry=8, fill=C["black"][0], stroke=INK, stroke_width=2.5)
    mask = (patch, (-36, -14, 32, 24))
    dress(w, a, 4, KEY, body, arms, hat=hat, mask=mask)


# ---- Frog -------------------------------------------------------------------------------------

def frog(w):
    global KEY
    a = ANIMALS["Frog"]

    # First day at school: a smock with a round collar, a bright school cap and a satchel.
    KEY = "school"
    d = Doc()
    over = blob(d, [E(-14, -50, 16, 9), E(14, -50, 16, 9)], "white", off=(-2, -2), sw=3)
    over += line("M-30-56L-36-10M30-56L36-10", 7, C["red"][1]) + line("M-30-56L-36-10M30-56L36-10", 2.2, INK, opacity=".45")
    over += blob(d, R(-22, -28, 18, 11, 3), "white", off=(-1, -1), sw=2.5, inner=line("M-18-22H-9", 2, C["red"][0]))
    body = body_part(d, a, "sky", inner=draw(R(-60, -2, 120, 20), fill=C["sky"][1]), over=over)
    arms = arm_parts(w, a, "sky", cuff="white")
    legs = leg_parts(w, a, "dark", pants="white", cut=16, path=SHOE)
    cap = P("M-34 0Q-36-36 0-38Q36-36 34 0Z")
    hat = (blob(d, E(0, 0, 60, 9), "yellow", hi="M-50-2Q-40-6-30-7") + blob(d, cap, "yellow", inner=draw(R(-40, -10, 80, 8), fill=C["red"][0]),
           hi="M-22-18Q-16-28-6-31"), (-64, -42, 64, 12))
    bag = P("M-54 0Q-56-12-42-14H42Q56-12 54 0V50Q54 58 46 58H-46Q-54 58-54 50Z")
    cape = (blob(d, bag, "red", inner=line("M-54 14Q0 22 54 14", 3) + draw(R(-48, 10, 8, 12, 2), fill=C["gold"][0]) + draw(R(40, 10, 8, 12, 2), fill=C["gold"][0]),
                 hi="M-46 0V36"), (-58, -18, 58, 62))
    dress(w, a, 0, KEY, body, arms, legs, hat=hat, cape=cape, hat_at=(0, 54, 0))

    # Gardener: a canvas apron with a flower in the pocket, a bucket hat, and a little trowel.
    KEY = "gardener"
    d = Doc()
    stripes = "".join(draw(R(-60, y, 120, 5), fill="#ffffff", opacity=".5") for y in range(-66, 20, 12))
    apron = P("M-20-44H20L24-18Q40-16 42 0Q42 10 30 10H-30Q-42 10-42 0Q-40-16-24-18Z")
    over = blob(d, apron, "olive", off=(-4, -4), sw=3.5, inner=line("M-36-4H36", 2.5, C["olive"][1]))
    over += blob(d, R(-16, -14, 32, 16, 4), "olive", off=(-2, -2), sw=3) + line("M-22-58L-18-44M22-58L18-44", 4, C["olive"][1])
    over += line("M8-14V-24", 2.5, "#4f9a3c") + "".join(el("circle", cx=8 + 4.5 * math.cos(math.radians(t)), cy=-27 + 4.5 * math.sin(math.radians(t)), r=3.2, fill="#ff9ec4", stroke=INK, stroke_width=1.6) for t in range(0, 360, 72)) + dot(8, -27, 2.4, "#ffd23f")
    body = body_part(d, a, "rose", inner=stripes, over=over)
    trowel = line("M0 6V-8", 5, C["brown"][0]) + blob(d, P("M-6-8H6L3-26Q0-30-3-26Z"), "silver", sw=2.5, off=(-1, -1))
    arms = arm_parts(w, a, "rose", cuff="olive", held_right=trowel, held_box=(-8, -30, 8, 8), tilt=40)
    legs = leg_parts(w, a, "yellow", pants="olive", cut=6)
    bucket = P("M-34 0L-26-32Q0-40 26-32L34 0Z")
    hat = (blob(d, P("M-58 4Q-54-8-34-8H34Q54-8 58 4Q58 12 46 12H-46Q-58 12-58 4Z"), "olive", hi="M-48 2Q-40-3-30-4") +
           blob(d, bucket, "olive", inner=draw(R(-40, -12, 80, 7), fill=C["rose"][0]) + line("M-30-20Q0-24 30-20", 2, C["olive"][1]), hi="M-18-28Q-10-33 0-33"), (-62, -42, 62, 16))
    dress(w, a, 1, KEY, body, arms, legs, hat=hat, hat_at=(0, 54, 0))

    # Jazz: a waistcoat with a bow tie, a porkpie hat, and a trumpet for the rain's rhythm.
    KEY = "jazz"
    d = Doc()
    vest = P("M-30-58L-6-20L-8 8H-44Q-46-30-30-58ZM30-58L6-20L8 8H44Q46-30 30-58Z")
    inner = draw(vest, fill=C["purple"][0]) + el("path", d=vest[1]["d"], fill="none", stroke=INK, stroke_width=3)
    inner += draw(P("M14-58L6-20L8 8H44Q46-30 30-58Z"), fill=C["purple"][1], opacity=".6")
    over = "".join(button(-10, y, 3) for y in (-14, -2)) + blob(d, [P("M0-40L-14-48V-32Z"), P("M0-40L14-48V-32Z")], "gold", off=(-1, -1), sw=3) + \
        blob(d, Ci(0, -40, 4), "gold", off=(-1, -1), sw=2.5)
    body = body_part(d, a, "white", inner=inner, over=over)
    trumpet = blob(d, P("M-3 10V-20L-12-36H12L3-20V10Z"), "gold", sw=3, inner=draw(R(-10, -36, 20, 3), fill=C["gold"][1]), off=(-2, -1)) + \
        "".join(el("circle", cx=5, cy=y, r=2.4, fill=C["gold"][2], stroke=INK, stroke_width=1.6) for y in (-4, 2))
    arms = arm_parts(w, a, "purple", cuff="white", held_right=trumpet, held_box=(-14, -38, 14, 12), tilt=60)
    legs = leg_parts(w, a, "black", pants="dark", cut=18, path=SHOE)
    pork = P("M-30 0V-24Q-30-30-24-30H24Q30-30 30-24V0Z")
    hat = (blob(d, E(0, 0, 56, 9), "black", hi="M-46-2Q-36-5-26-6") + blob(d, pork, "black", inner=draw(R(-34, -11, 68, 8), fill=C["gold"][0]),
           hi="M-20-24H-8"), (-60, -34, 60, 12))
    dress(w, a, 2, KEY, body, arms, legs, hat=hat, hat_at=(0, 56, -4))

    # Diver: a wetsuit, a mask and snorkel over those big eyes, an air tank and flippers.
    KEY = "diver"
    d = Doc()
    inner = draw(P("M-60-22Q-30-14-16 10H-60Z"), fill=C["black"][0]) + draw(P("M60-22Q30-14 16 10H60Z"), fill=C["black"][0])
    inner += line("M0-46V8", 3.5) + draw(R(-2, -44, 4, 50), fill=C["silver"][0]) + line("M0-46V8", 3.5)
    body = body_part(d, a, "orange", inner=inner, over=blob(d, Ci(0, -44, 3.5), "silver", sw=2))
    arms = arm_parts(w, a, "orange", cuff="black")
    flip = "M-10-6H10V18Q12 24 16 30Q8 34-26 32Q-36 30-32 24Q-22 22-12 16Z"
    # Flippers reach further out than a boot: their part is wider, so no tip is cut off.
    legs = leg_parts(w, a, "teal", pants="orange", cut=14, path=flip, over=line("M-18 24L-22 30M-10 24L-12 31", 2.5, C["teal"][1]),
                     box=(-38, -10, 18, 36))
    frame = blob(d, [E(-23.5, 0, 17, 14), E(23.5, 0, 17, 14), R(-8, -6, 16, 10, 3)], "teal", off=(-2, -2), sw=3.5,
                 inner=el("ellipse", cx=-23.5, cy=0, rx=12, ry=9.5, fill="#c9f1ff", opacity=".55") + el("ellipse", cx=23.5, cy=0, rx=12, ry=9.5, fill="#c9f1ff", opacity=".55"))
    frame += line("M-30-5L-24-8M17-5L23-8", 2.4, "#ffffff")
    snorkel = blob(d, P("M40 4V-34Q40-40 46-40H50V-32H48V4Q48 12 40 12Z"), "yellow", sw=3, off=(-1, -1), inner=draw(R(38, -40, 14, 6), fill=C["orange"][0]))
    mask = (snorkel + frame, (-44, -44, 54, 18))
    dress(w, a, 3, KEY, body, arms, legs, mask=mask)

    # Samurai: laced red armour over a blue robe, a horned helmet, a war fan and a banner.
    KEY = "samurai"
    d = Doc()
    robe = robe_path(a, hem=14)
    plates = draw(P("M-34-42H34L40 0H-40Z"), fill=C["cherry"][0]) + draw(P("M14-42H34L40 0H18Z"), fill=C["cherry"][1])
    plates += "".join(line(f"M-38 {y}H38", 2.6) + line(f"M-30 {y + 4}h2M-16 {y + 4}h2M-2 {y + 4}h2M12 {y + 4}h2M26 {y + 4}h2", 2.6, C["gold"][0]) for y in (-34, -24, -14))
    plates += line("M-34-42H34L40 0H-40Z", 3)
    skirt = "".join(draw(R(x, 2, 18, 14, 3), fill=C["cherry"][0], stroke=INK, stroke_width=2.6) for x in (-42, -20, 2, 24))
    body = body_part(d, a, "navy", inner=plates + skirt + draw(R(-60, -4, 120, 6), fill=C["gold"][0]) + line("M-60-4H60M-60 2H60", 2.4), path=robe, box=(-56, -68, 56, 24))
    fan = line("M0 6V-8", 4, C["black"][0]) + blob(d, P("M0-6Q-18-12-16-30Q0-40 16-30Q18-12 0-6Z"), "gold", sw=3, off=(-2, -2), inner=el("circle", cx=0, cy=-22, r=6, fill=C["cherry"][0]))
    arms = arm_parts(w, a, "cherry", cuff="gold", held_right=fan, held_box=(-18, -40, 18, 8), tilt=20,
                     inner="".join(line(f"M-12 {y}H12", 2.2) for y in (2, 10)))
    legs = leg_parts(w, a, "brown", pants="navy", cut=20, path=SHOE)
    helm = P("M-58 10Q-56-8-36-18Q0-34 36-18Q56-8 58 10Q44 4 36 12Q30-6 0-8Q-30-6-36 12Q-44 4-58 10Z")
    hat = (blob(d, helm, "black", inner=line("M-50 2Q0-22 50 2", 2.5, C["gold"][0]), hi="M-30-16Q-14-24 4-26") +
           blob(d, Ci(0, -22, 6), "gold", sw=3), (-62, -32, 62, 14))
    horns = blob(d, P("M-4 4Q-24-4-26-30Q-18-12 0-6Q18-12 26-30Q24-4 4 4Z"), "gold", sw=3, off=(-2, -1))
    flag = rod("M44-112V40", 5, C["brown"][1]) + blob(d, P("M46-110H80V-56Q63-62 46-56Z"), "navy", sw=3.5,
                                                       inner=el("circle", cx=63, cy=-84, r=9, fill="none", stroke=C["gold"][0], stroke_width=4) + dot(63, -84, 3.5, C["gold"][0]))
    cape = (flag, (40, -116, 84, 44))
    dress(w, a, 4, KEY, body, arms, legs, hat=hat, cape=cape, plume=(0, 24, horns, (-30, -34, 30, 8)), hat_at=(0, 64, 0))


# ---- Cat --------------------------------------------------------------------------------------

def cat(w):
    global KEY
    a = ANIMALS["Cat"]

    # Runner: a zip-up track jacket with stripes down the sleeves, and springy trainers.
    KEY = "runner"
    d = Doc()
    inner = line("M0-46V8", 3) + draw(R(-60, -2, 120, 20), fill=C["white"][0]) + line("M-60-2H60", 2.5)
    inner += line("M-40-40L-46 0M40-40L46 0", 4, "#ffffff")
    over = blob(d, P("M-24-60Q0-50 24-60L26-50Q0-40-26-50Z"), "white", off=(-2, -2), sw=3) + blob(d, R(-3, -44, 6, 9, 2), "silver", sw=2)
    # A race number pinned on: this cat is always in a race.
    over += blob(d, R(6, -34, 26, 22, 3), "white", off=(-2, -2), sw=3, inner=line("M16-28L20-31V-17", 3, C["rose"][0])) + dot(10, -30, 1.6) + dot(28, -30, 1.6)
    body = body_part(d, a, "teal", inner=inner, over=over)
    arms = arm_parts(w, a, "teal", cuff="white", inner=line("M-7-6V16", 3.5, "#ffffff"))
    legs = leg_parts(w, a, "white", pants="navy", cut=18, path=SHOE, over=line("M-16 24H-4", 2.5, C["rose"][0]) + line("M-22 30H10", 3, C["rose"][0]))
    dress(w, a, 0, KEY, body, arms, legs)

    # Painter: a paint-spattered smock with a floppy bow, a beret, and a brush dipped in red.
    KEY = "painter"
    d = Doc()
    spots = "".join(el("circle", cx=x, cy=y, r=r, fill=c) for x, y, r, c in
                    ((-24, -30, 5, "#ff6b5e"), (18, -14, 4, "#3f5bb5"), (-10, -6, 3.5, "#ffd23f"), (26, -34, 3, "#43d18a"), (-30, -10, 3, "#8f5fe0")))
    bow = blob(d, [P("M0-42L-18-52L-16-30Z"), P("M0-42L18-52L16-30Z")], "red", off=(-2, -2), sw=3) + blob(d, Ci(0, -42, 5), "red", sw=2.5, off=(-1, -1))
    body = body_part(d, a, "cream", inner=spots, over=bow + line("M-8-36L-14-20M8-36L14-20", 5, C["red"][0]))
    brush = line("M0 6V-22", 4, C["brown"][0]) + blob(d, R(-3, -28, 6, 6, 1), "silver", sw=2) + blob(d, P("M-3-28Q-5-36 0-42Q5-36 3-28Z"), "red", sw=2.5, off=(-1, -1))
    arms = arm_parts(w, a, "cream", cuff="red", held_right=brush, held_box=(-8, -44, 8, 8), tilt=35)
    legs = leg_parts(w, a, "brown", pants="black", cut=16, path=SHOE)
    beret = P("M-36 0Q-38-16-14-20Q16-24 34-10Q40-2 30 2Q0 6-36 0Z")
    hat = (blob(d, beret, "navy", inner=line("M-34-1Q0 4 32 0", 3, C["navy"][1]), hi="M-22-12Q-10-17 4-17") + line("M2-20Q4-28 0-30", 3.5), (-40, -32, 40, 6))
    dress(w, a, 1, KEY, body, arms, legs, hat=hat, hat_at=(4, 56, -12))

    # Detective: a checked cape coat, a deerstalker, and a magnifying glass for the clues.
    KEY = "detective"
    d = Doc()
    hound = "".join(line(f"M{x}-70V30", 2.2, C["tan"][1]) for x in range(-50, 60, 8)) + "".join(line(f"M-60 {y}H60", 2.2, C["tan"][1]) for y in range(-64, 20, 8))
    shoulder = P("M-30-60Q-56-40-54-16Q0-8 54-16Q56-40 30-60Z")
    over = blob(d, shoulder, "tan", inner=hound, off=(-3, -3), sw=4) + "".join(button(x, -4, 3, "brown") for x in (-8, 8))
    body = body_part(d, a, "tan", inner=hound + line("M0-10V8", 3), over=over, box=(-62, -68, 62, 14))
    lens = line("M0 8V-6", 5, C["brown"][1]) + blob(d, Ci(0, -18, 12), "gold", sw=3, inner=el("circle", cx=0, cy=-18, r=8, fill="#d6eeff")) + line("M-4-22Q-2-25 2-25", 2.2, "#ffffff")
    arms = arm_parts(w, a, "tan", cuff="brown", inner=hound, held_right=lens, held_box=(-14, -32, 14, 10), tilt=30)
    legs = leg_parts(w, a, "brown", pants="dark", cut=16, path=SHOE)
    stalker = P("M-32 4Q-34-26 0-28Q34-26 32 4Z")
    hat = (blob(d, stalker, "tan", inner=hound.replace("-70V30", "-40V10") + line("M0-28V4", 2.5), hi="M-20-16Q-14-22-6-24") +
           blob(d, P("M-30 0Q-42 2-44 10Q-34 12-28 6Z"), "tan", sw=3) + blob(d, P("M30 0Q42 2 44 10Q34 12 28 6Z"), "tan", sw=3) +
           line("M-6-28Q0-36 6-28", 3), (-48, -38, 48, 14))
    dress(w, a, 2, KEY, body, arms, legs, hat=hat, hat_at=(2, 52, -4))

    # Ninja: midnight garb with a wrap belt, a face cloth, and a headband whose tails fly behind.
    KEY = "ninja"
    d = Doc()
    inner = draw(P("M-30-60L6-16L-6-16Z"), fill=C["black"][1]) + line("M-26-58L4-18", 3) + draw(R(-60, -16, 120, 9), fill=C["cherry"][0]) + line("M-60-16H60M-60-7H60", 2.5)
    body = body_part(d, a, "night", inner=inner, over=blob(d, P("M10-12L22-4L18 4L8-4Z"), "cherry", sw=2.5, off=(-1, -1)))
    arms = arm_parts(w, a, "night", inner="".join(line(f"M-12 {y}L12 {y + 5}", 2.4, C["night"][1]) for y in (10, 16)), cuff="night")
    legs = leg_parts(w, a, "black", pants="night", cut=14, path=SHOE, inner="".join(line(f"M-12 {y}L12 {y + 4}", 2.4, C["night"][1]) for y in (0, 6)))
    band = P("M-52 4Q0-8 52 4L51 11Q0-1-51 11Z")
    hat = (blob(d, band, "cherry", hi="M-40 4Q-20-1-4-2", off=(-2, -2)) + blob(d, R(-10, -4, 20, 12, 3), "silver", sw=3, inner=line("M-4 2H4", 2.2, C["silver"][1])), (-56, -8, 56, 14))
    tails = blob(d, [P("M0 0Q20-8 34 4Q24 4 18 10Q10 4 0 6Z"), P("M0 4Q18 8 28 22Q18 20 12 24Q8 12 0 8Z")], "cherry", sw=3, off=(-2, -1))
    cloth = P("M-48 15Q0 25 48 15Q46 37 0 41Q-46 37-48 15Z")
    mask = (blob(d, cloth, "night", hi="M-34 23Q-20 27-8 27"), (-52, 10, 52, 44))
    dress(w, a, 3, KEY, body, arms, legs, hat=hat, mask=mask, plume=(50, 8, tails, (-4, -10, 36, 26)), hat_at=(0, 50, 0))

    # Musketeer: a tabard with a cross, a swirling cloak, a feathered hat and a rapier.
    KEY = "musketeer"
    d = Doc()
    tabard = P("M-28-58H28L32 10H-32Z")
    cross = el("ellipse", cx=0, cy=-18, rx=10, ry=8, fill=C["gold"][0], stroke=INK, stroke_width=2.5) + "".join(
        el("ellipse", cx=x, cy=y, rx=4, ry=5, fill=C["gold"][0], stroke=INK, stroke_width=2.2) for x, y in ((-13, -30), (-5, -36), (5, -36), (13, -30)))
    over = blob(d, tabard, "sky", off=(-4, -3), sw=3.5, inner=draw(R(-40, 0, 80, 12), fill=C["gold"][0])) + cross
    body = body_part(d, a, "navy", over=over + line("M-32 0H32", 3))
    rapier = rod("M0 10V-40", 4.5, C["silver"][1]) + line("M-0.8 6V-36", 1.6, "#ffffff") + blob(d, P("M-10 2Q0-6 10 2Q0 8-10 2Z"), "gold", sw=4) + el("circle", cx=0, cy=8, r=3.5, fill=C["gold"][1], stroke=INK, stroke_width=3.5)
    arms = arm_parts(w, a, "navy", cuff="white", held_right=rapier, held_box=(-12, -44, 12, 12), tilt=30, inner=line("M-10 6H10", 2.4, C["gold"][0]))
    legs = leg_parts(w, a, "brown", pants="white", cut=4, inner=draw(R(-14, 2, 28, 6), fill=C["brown"][1]))
    brim = P("M-54 4Q-58-8-40-8Q-24-10-20-12Q0-34 20-12Q34-8 50-10Q60-8 56 4Q30 12 0 8Q-30 12-54 4Z")
    hat = (blob(d, brim, "navy", inner=draw(R(-24, -14, 48, 6), fill=C["gold"][0]), hi="M-44-2Q-30-6-18-8"), (-60, -28, 60, 14))
    quill = "M0 0Q-14-22-6-46Q4-66 26-72Q40-74 48-66Q36-66 30-58Q40-56 42-48Q30-50 24-42Q32-38 30-30Q20-34 16-26Q14-12 0 0Z"
    feather = blob(d, P(quill), "rose", sw=3, inner=line("M2-4Q0-34 40-66", 2.2, C["rose"][2]), off=(-3, -2))
    cloak = P("M-26-4Q-48 30-54 70Q-20 78 0 74Q20 78 54 70Q48 30 26-4Z")
    cape = (blob(d, cloak, "cherry", hi="M-20 10Q-32 40-36 62", off=(-8, 0)), (-58, -8, 58, 80))
    dress(w, a, 4, KEY, body, arms, legs, hat=hat, cape=cape, plume=(-18, 8, feather, (-14, -76, 50, 4)), hat_at=(2, 56, -8))


# ---- Bunny ------------------------------------------------------------------------------------

def flower(x, y, r=4, petal="#ffffff", mid="#ffd23f"):
    return "".join(el("circle", cx=f"{x + r * math.cos(math.radians(t)):.1f}", cy=f"{y + r * math.sin(math.radians(t)):.1f}", r=r * 0.75,
                      fill=petal, stroke=INK, stroke_width=1.8) for t in range(0, 360, 72)) + dot(x, y, r * 0.55, mid)


def bunny(w):
    global KEY
    a = ANIMALS["Bunny"]

    # Springtime: a pinafore over a puffed blouse, daisies on the hem, a daisy in the hair.
    KEY = "spring"
    d = Doc()
    pin = P("M-22-46H22L28-20Q46-8 48 2Q48 10 38 10H-38Q-48 10-48 2Q-46-8-28-20Z")
    over = blob(d, pin, "mint", off=(-4, -3), sw=3.5, inner="".join(flower(x, 2, 3.4) for x in (-34, -17, 0, 17, 34)))
    over += line("M-24-58L-20-46M24-58L20-46", 4, C["mint"][1]) + button(-20, -44, 2.8, "white") + button(20, -44, 2.8, "white")
    body = body_part(d, a, "pink", over=over, path=coat_path(a, flare=3))
    arms = arm_parts(w, a, "pink", cuff="white")
    legs = leg_parts(w, a, "rose", pants="white", cut=18, path=SHOE)
    hat = (flower(0, 0, 7) + el("circle", cx=0, cy=0, r=3.5, fill="#ffd23f"), (-14, -14, 14, 14))
    dress(w, a, 0, KEY, body, arms, legs, hat=hat, hat_at=(-30, 48, 0))

    # Ballerina: a leotard and a frothy tutu, ribboned slippers and a bow between the ears.
    KEY = "ballet"
    d = Doc()
    bodice = "M-24-58H24Q30-36 28-14H-28Q-30-36-24-58Z"
    tutu = "M-30-16" + "".join(f"Q{x - 5} {6 if i % 2 else 10} {x} 2" for i, x in enumerate(range(-50, 60, 10))) + "L56-4Q50-18 30-16Z"
    tutu = P("M-30-18Q-56-14-58 0Q-52 8-44 4Q-38 12-28 6Q-20 14-10 7Q0 14 10 7Q20 14 28 6Q38 12 44 4Q52 8 58 0Q56-14 30-18Z")
    tut = blob(d, tutu, "pink", inner="".join(line(f"M{x}-14L{x * 1.15:.0f} 4", 2.2, C["pink"][1]) for x in (-36, -18, 0, 18, 36)), hi="M-44-8Q-30-14-14-15")
    body_svg = blob(d, P(bodice), "rose", hi="M-18-50Q-22-36-22-24") + el("path", d=bodice, fill="none", stroke=INK, stroke_width=5, stroke_linejoin="round") + tut
    body_svg += line("M-18-56Q0-48 18-56", 2.5, C["rose"][2])
    body = (body_svg, (-62, -66, 62, 16))
    arms = arm_parts(w, a, "rose", sleeve=R(-9.5, -6, 19, 18, 8), bare=True)
    legs = leg_parts(w, a, "rose", pants="white", cut=20, path="M-9-6H9V24Q9 30 3 30H-13Q-20 30-19 24Q-18 20-9 20Z",
                     over=line("M-9 20L9 14M-9 14L9 8", 2.2, C["rose"][1]))
    bow = blob(d, [P("M0 0L-16-9L-15 9Z"), P("M0 0L16-9L15 9Z")], "rose", sw=3, off=(-2, -1)) + blob(d, Ci(0, 0, 4.5), "rose", sw=2.5, off=(-1, -1))
    hat = (bow, (-20, -12, 20, 12))
    dress(w, a, 1, KEY, body, arms, legs, hat=hat, hat_at=(0, 62, 0))

    # Doctor: a white coat, a stethoscope, a head mirror, and a plaster for every bump.
    KEY = "doctor"
    d = Doc()
    inner = draw(P("M-18-60L0-20L18-60Z"), fill=C["sky"][0]) + line("M-18-60L0-20L18-60", 3) + line("M0-20V8", 3)
    over = blob(d, [P("M-28-60L-4-26L-14-20Z"), P("M28-60L4-26L14-20Z")], "white", off=(-2, -2), sw=3)
    over += line("M-16-50Q-22-24-10-14Q0-8 6-18", 3, C["dark"][0]) + blob(d, Ci(6, -20, 4.5), "silver", sw=2.5)
    over += blob(d, R(-36, -14, 16, 12, 2), "white", sw=2.5, off=(-1, -1)) + line("M-30-14V-22", 3, C["cherry"][0]) + line("M-26-14V-20", 3, C["sky"][1])
    body = body_part(d, a, "white", inner=inner, over=over)
    arms = arm_parts(w, a, "white", cuff="sky")
    legs = leg_parts(w, a, "white", pants="sky", cut=18, path=SHOE)
    band = P("M-46 4Q0-8 46 4L45 10Q0-2-45 10Z")
    hat = (blob(d, band, "dark", off=(-1, -1), sw=3) + blob(d, Ci(-14, -4, 10), "silver", sw=3, inner=el("circle", cx=-14, cy=-4, r=5, fill="#ffffff")), (-50, -16, 50, 14))
    dress(w, a, 2, KEY, body, arms, legs, hat=hat, hat_at=(0, 48, 0))

    # Magician: a tailcoat lined in red, a top hat between the ears, and a wand that makes things vanish.
    KEY = "magician"
    d = Doc()
    lapels = draw(P("M-14-60L0-24L14-60V10H-14Z"), fill=C["white"][0]) + line("M-14-60L0-24L14-60", 3)
    lapels += draw(P("M-28-60L-4-26L-20 4H-40Z"), fill=C["black"][1]) + draw(P("M28-60L4-26L20 4H40Z"), fill=C["black"][1])
    over = blob(d, [P("M0-38L-12-45V-31Z"), P("M0-38L12-45V-31Z")], "cherry", off=(-1, -1), sw=2.5) + "".join(button(0, y, 2.6, "white") for y in (-18, -8))
    body = body_part(d, a, "black", inner=lapels, over=over)
    wand = blob(d, R(-3, -34, 6, 40, 2), "black", sw=2.5, off=(-1, 0), inner=draw(R(-4, -34, 8, 7), fill="#fffdf7") + draw(R(-4, -1, 8, 7), fill="#fffdf7"))
    wand += line("M8-38L12-42M-8-38L-12-42M0-42V-47", 2.2, "#ffe066")
    arms = arm_parts(w, a, "black", cuff="white", held_right=wand, held_box=(-14, -50, 14, 10), tilt=35)
    legs = leg_parts(w, a, "black", pants="black", cut=18, path=SHOE)
    top = P("M-20 0V-40Q-20-44-16-44H16Q20-44 20-40V0Z")
    hat = (blob(d, E(0, 0, 32, 6), "black", hi="M-24-1Q-16-3-8-4") + blob(d, top, "black", inner=draw(R(-24, -12, 48, 8), fill=C["cherry"][0]),
           hi="M-12-36V-18"), (-36, -48, 36, 9))
    tails = P("M-26-4Q-44 30-46 66Q-30 70-14 56Q0 64 14 56Q30 70 46 66Q44 30 26-4Z")
    cape = (blob(d, tails, "cherry", hi="M-20 10Q-30 36-34 56", off=(-8, 0)), (-50, -8, 50, 72))
    dress(w, a, 3, KEY, body, arms, legs, hat=hat, cape=cape, hat_at=(0, 60, -4))

    # Astronaut: a space suit with a chest panel, a backpack, a headset, and the helmet under one arm.
    KEY = "astronaut"
    d = Doc()
    inner = draw(R(-60, -4, 120, 20), fill=C["grey"][0]) + line("M-60-4H60", 2.5)
    panel = blob(d, R(-16, -36, 32, 20, 4), "dark", sw=3, inner=dot(-8, -28, 3, "#ff5470") + dot(0, -28, 3, "#43d18a") + dot(8, -28, 3, "#ffd23f") + draw(R(-10, -22, 20, 3), fill="#8fd0ff"))
    over = panel + blob(d, R(-38, -50, 14, 8, 2), "cherry", sw=2.5, off=(-1, -1))
    body = body_part(d, a, "white", inner=inner, over=over)
    helmet = blob(d, Ci(0, -2, 17), "white", sw=3.5, inner=el("ellipse", cx=-3, cy=-4, rx=11, ry=9, fill="#4a4aa8") + line("M-9-8Q-6-11-2-11", 2.4, "#ffffff"))
    arms = arm_parts(w, a, "white", cuff="grey", held_right=helmet, held_box=(-22, -24, 22, 20), tilt=0)
    legs = leg_parts(w, a, "grey", pants="white", cut=12)
    phones = P("M-48 8Q-50-30 0-32Q50-30 48 8")
    hat = (line(phones[1]["d"], 8) + line(phones[1]["d"], 3.5, C["grey"][0]) + blob(d, R(-54, -2, 12, 18, 5), "grey", sw=3) + blob(d, R(42, -2, 12, 18, 5), "grey", sw=3),
           (-58, -36, 58, 20))
    antenna = line("M0 0V-20", 3.5) + blob(d, Ci(0, -24, 5), "cherry", sw=2.5)
    # The life-support pack: two air tanks seamed on either side of a quilted middle with a vent slot.
    tanks = (draw(R(-52, -8, 18, 56, 9), fill="#ffffff", opacity=0.35) + draw(R(34, -8, 18, 56, 9), fill="#ffffff", opacity=0.35)
             + line("M-34-6V46", 3) + line("M34-6V46", 3))
    padding = line("M-28 6Q0 10 28 6M-28 22Q0 26 28 22", 2.5, C["grey"][1]) + line("M-14-2H14", 3) + line("M-14 1H14", 1.5, C["grey"][2])
    lights = dot(-43, 40, 3, "#ff5470") + dot(43, 40, 3, "#43d18a")
    pack = blob(d, R(-52, -8, 104, 56, 12), "grey", inner=tanks + padding + lights, hi="M-44 2V28")
    cape = (pack, (-56, -12, 56, 52))
    dress(w, a, 4, KEY, body, arms, legs, hat=hat, cape=cape, plume=(44, 0, antenna, (-6, -30, 6, 2)), hat_at=(0, 34, 0))


# ---- Bear -------------------------------------------------------------------------------------

def bear(w):
    global KEY
    a = ANIMALS["Bear"]
    plaid = "".join(draw(R(x, -80, 7, 110), fill=C["cherry"][1], opacity=".7") for x in range(-54, 60, 16)) + \
        "".join(draw(R(-60, y, 120, 7), fill=C["cherry"][1], opacity=".7") for y in range(-64, 20, 16)) + \
        "".join(line(f"M{x}-80V30", 1.6, "#ffe0a0", opacity=".8") for x in range(-46, 60, 16))

    # Lumberjack: a chequered flannel shirt, braces, rolled jeans and work boots.
    KEY = "lumberjack"
    d = Doc()
    over = line("M-22-58L-18 2M22-58L18 2", 6, C["navy"][0]) + line("M-22-58L-18 2M22-58L18 2", 2, INK, opacity=".4")
    over += button(-19, -10, 3) + button(19, -10, 3) + blob(d, R(-30, -36, 14, 10, 2), "cherry", sw=2.5, off=(-1, -1))
    body = body_part(d, a, "red", inner=plaid + draw(R(-60, -4, 120, 20), fill=C["denim"][0]) + line("M-60-4H60", 2.5), over=over)
    arms = arm_parts(w, a, "red", inner=plaid, cuff="cherry")
    legs = leg_parts(w, a, "brown", pants="denim", cut=10, inner=draw(R(-14, 4, 28, 6), fill=C["denim"][2]))
    dress(w, a, 0, KEY, body, arms, legs)

    # Beekeeper: a white suit, a veiled hat, and a pot of honey, the bees' own.
    KEY = "beekeeper"
    d = Doc()
    over = line("M0-46V8", 3, C["white"][1]) + blob(d, R(-34, -30, 14, 12, 2), "white", sw=2.5, off=(-1, -1))
    over += "".join(el("ellipse", cx=x, cy=y, rx=4, ry=3, fill="#ffd23f", stroke=INK, stroke_width=1.6) + line(f"M{x - 1} {y - 3}V{y + 3}", 1.6)
                    for x, y in ((24, -36), (30, -18)))
    body = body_part(d, a, "white", inner=draw(R(-60, -4, 120, 20), fill=C["white"][1]), over=over)
    pot = blob(d, P("M-14-14Q-16 8 0 10Q16 8 14-14Z"), "gold", sw=3, inner=draw(R(-20, -16, 40, 6), fill=C["brown"][0])) + \
        blob(d, R(-15, -20, 30, 7, 3), "orange", sw=2.5) + line("M-6-10Q-6-2-2 0", 3, "#fff3a0")
    arms = arm_parts(w, a, "white", cuff="yellow", held_right=pot, held_box=(-18, -24, 18, 12), tilt=0)
    legs = leg_parts(w, a, "yellow", pants="white", cut=14)
    veil = P("M-46 4Q-48 26-40 34H40Q48 26 46 4Z")
    # A fine net that the face shows through, drawn darker at the sides where it folds.
    net = "".join(line(f"M{x} 4V34", 1.2, INK, opacity=".16" if abs(x) < 30 else ".3") for x in range(-40, 44, 7))
    net += "".join(line(f"M-46 {y}H46", 1.2, INK, opacity=".16") for y in range(10, 34, 7))
    hat = (el("path", d=veil[1]["d"], fill="#fffdf7", opacity=".16", stroke=INK, stroke_width=3) + net +
           blob(d, E(0, 2, 48, 8), "straw", hi="M-40 0Q-30-3-20-4") + blob(d, P("M-22 0Q-24-22 0-24Q24-22 22 0Z"), "straw", inner=draw(R(-26, -7, 52, 5), fill=C["yellow"][1]),
           hi="M-12-14Q-8-19-2-20"), (-52, -28, 52, 38))
    dress(w, a, 1, KEY, body, arms, legs, hat=hat, hat_at=(2, 58, -4))

    # Cowboy: a suede waistcoat with a sheriff's star, a neckerchief, a big hat and spurred boots.
    KEY = "cowboy"
    d = Doc()
    vest = P("M-30-58L-8-24L-10 8H-44Q-46-30-30-58ZM30-58L8-24L10 8H44Q46-30 30-58Z")
    inner = draw(vest, fill=C["brown"][0]) + el("path", d=vest[1]["d"], fill="none", stroke=INK, stroke_width=3)
    inner += "".join(line(f"M{x} 6V10", 2, "#fffdf7") for x in (-40, -32, -24, 24, 32, 40))
    over = star(-24, -28, 7, C["gold"][0]) + blob(d, P("M-20-56L0-38L20-56Q0-48-20-56Z"), "red", sw=3, off=(-1, -1)) + blob(d, P("M0-40L-6-28H6Z"), "red", sw=2.5)
    body = body_part(d, a, "tan", inner=inner + draw(R(-60, -2, 120, 20), fill=C["denim"][0]) + line("M-60-2H60", 2.5), over=over)
    arms = arm_parts(w, a, "tan", cuff="brown")
    legs = leg_parts(w, a, "brown", pants="denim", cut=8, over=el("circle", cx=8, cy=24, r=3.5, fill=C["gold"][0], stroke=INK, stroke_width=2))
    crown = P("M-24 0Q-28-26-14-30Q-6-26 0-30Q6-26 14-30Q28-26 24 0Z")
    brim = P("M-56-8Q-50 6 0 6Q50 6 56-8Q60-2 56 4Q40 14 0 12Q-40 14-56 4Q-60-2-56-8Z")
    hat = (blob(d, brim, "brown", hi="M-48 0Q-30 6-10 6") + blob(d, crown, "brown", inner=draw(R(-30, -8, 60, 6), fill=C["dark"][0]), hi="M-14-22Q-10-26-6-25"),
           (-60, -34, 60, 16))
    dress(w, a, 2, KEY, body, arms, legs, hat=hat, hat_at=(2, 56, -6))

    # Firefighter: a coat with bright stripes, a helmet with a badge, and a hose nozzle.
    KEY = "firefighter"
    d = Doc()
    inner = draw(R(-60, -24, 120, 6), fill="#fff066") + draw(R(-60, -8, 120, 6), fill="#fff066") + line("M-60-24h120M-60-18h120M-60-8h120M-60-2h120", 1.8, INK, opacity=".5")
    over = "".join(blob(d, R(-6, y, 12, 5, 2), "silver", sw=2) for y in (-40, -32)) + line("M0-46V8", 3)
    body = body_part(d, a, "orange", inner=inner, over=over)
    nozzle = blob(d, P("M-5 8V-12L-8-26H8L5-12V8Z"), "silver", sw=3, inner=draw(R(-8, -4, 16, 5), fill=C["cherry"][0]))
    arms = arm_parts(w, a, "orange", cuff="black", inner=draw(R(-12, 6, 24, 5), fill="#fff066"), held_right=nozzle, held_box=(-10, -28, 10, 10), tilt=50)
    legs = leg_parts(w, a, "black", pants="orange", cut=10, inner=draw(R(-14, 2, 28, 4), fill="#fff066"))
    helm = P("M-40 4Q-42-26 0-30Q42-26 40 4Q54 6 56 12Q30 8 0 8Q-30 8-56 12Q-54 6-40 4Z")
    hat = (blob(d, helm, "cherry", inner=line("M0-30V6", 3) + line("M-20-26Q-26-10-24 6M20-26Q26-10 24 6", 2.4, C["cherry"][1]), hi="M-28-14Q-22-24-10-27") +
           blob(d, P("M-9-18H9V-4Q0 2-9-4Z"), "gold", sw=2.5, inner=star(0, -10, 4, "#ffffff", outline=False)), (-60, -34, 60, 16))
    dress(w, a, 3, KEY, body, arms, legs, hat=hat, hat_at=(2, 58, -4))

    # Knight: polished armour over a surcoat, a plumed helm with the visor up, a cloak and a sword.
    KEY = "knight"
    d = Doc()
    plate = P("M-34-54H34Q42-30 36-8H-36Q-42-30-34-54Z")
    over = blob(d, plate, "steel", sw=4, inner=line("M0-52V-10", 2.5, C["steel"][1]), hi="M-24-46Q-30-30-28-16", off=(-4, -3))
    over += blob(d, P("M-12-40H12V-26Q12-16 0-12Q-12-16-12-26Z"), "gold", sw=3, off=(-1, -1), inner=el("circle", cx=0, cy=-28, r=5, fill=C["navy"][0]))
    over += "".join(draw(R(x, -10, 16, 16, 4), fill=C["steel"][1], stroke=INK, stroke_width=2.6) for x in (-42, -21, 0, 21)) + line("M-42-8H42", 3, C["brown"][0])
    body = body_part(d, a, "navy", over=over)
    sword = rod("M0 8V-48", 7, C["steel"][1]) + line("M-1.5 4V-44", 2.4, "#ffffff") + blob(d, R(-12, 0, 24, 6, 3), "gold", sw=4) + blob(d, R(-3, 6, 6, 10, 2), "brown", sw=4)
    arms = arm_parts(w, a, "steel", cuff="gold", inner=line("M-12 4H12M-12 11H12", 2.4, C["steel"][1]), held_right=sword, held_box=(-14, -52, 14, 18), tilt=20)
    legs = leg_parts(w, a, "steel", pants="steel", cut=12, inner=line("M-14 2H14", 2.4, C["steel"][1]))
    helm = P("M-40 8Q-44-34 0-38Q44-34 40 8Q30 12 28 2Q20-8 0-8Q-20-8-28 2Q-30 12-40 8Z")
    hat = (blob(d, helm, "steel", inner=line("M-36-4Q0-22 36-4", 3, C["steel"][1]) + draw(P("M-30-18Q0-34 30-18L32-10Q0-26-32-10Z"), fill=C["gold"][0]) +
                line("M-30-18Q0-34 30-18M-32-10Q0-26 32-10", 2.2), hi="M-26-20Q-18-30-6-33"), (-46, -42, 46, 14))
    plume = blob(d, P("M0 0Q-8-24 8-44Q20-52 26-40Q12-34 14-18Q14-6 0 0Z"), "red", sw=3, inner=line("M4-6Q4-24 16-40", 2.2, C["red"][1]))
    cloak = P("M-26-4Q-48 30-56 72Q0 82 56 72Q48 30 26-4Z")
    cape = (blob(d, cloak, "red", hi="M-20 10Q-32 40-38 64", off=(-8, 0)), (-60, -8, 60, 82))
    dress(w, a, 4, KEY, body, arms, legs, hat=hat, cape=cape, plume=(4, 36, plume, (-8, -52, 30, 4)), hat_at=(0, 50, 0))


# ---- Penguin ----------------------------------------------------------------------------------

def penguin(w):
    global KEY
    a = ANIMALS["Penguin"]

    # Snug: a quilted puffer jacket with a furry hood trim, and fluffy earmuffs.
    KEY = "puffer"
    d = Doc()
    quilt = "".join(line(f"M-70 {y}Q0 {y + 6} 70 {y}", 3, C["teal"][1]) for y in (-40, -26, -12))
    over = blob(d, P("M-30-60Q0-46 30-60L34-50Q0-34-34-50Z"), "white", off=(-2, -2), sw=3) + line("M0-44V8", 3) + blob(d, R(-3, -42, 6, 9, 2), "silver", sw=2)
    body = body_part(d, a, "teal", inner=quilt, over=over)
    arms = arm_parts(w, a, "teal", cuff="white", inner=line("M-12 4H12M-12 12H12", 3, C["teal"][1]))
    band = P("M-46 8Q-50-30 0-32Q50-30 46 8")
    hat = (line(band[1]["d"], 9) + line(band[1]["d"], 4, C["rose"][1]) + blob(d, Ci(-48, 6, 12), "rose", hi="M-54 0Q-52-3-48-4") + blob(d, Ci(48, 6, 12), "rose", hi="M42 0Q44-3 48-4"),
           (-62, -38, 62, 20))
    dress(w, a, 0, KEY, body, arms, hat=hat, hat_at=(0, 40, 0))

    # Chef: a double-breasted jacket, a neckerchief, a tall toque and a whisk.
    KEY = "chef"
    d = Doc()
    over = "".join(button(x, y, 3, "white") for x in (-14, 14) for y in (-34, -22, -10))
    over += blob(d, P("M-22-58L0-44L22-58L18-48L0-36L-18-48Z"), "red", sw=3, off=(-1, -1))
    body = body_part(d, a, "white", inner=draw(R(-70, -4, 140, 20), fill=C["dark"][0]) + "".join(line(f"M{x}-4V16", 2, C["dark"][1]) for x in range(-60, 70, 10)) + line("M-70-4H70", 2.5), over=over)
    whisk = "".join(line(f"M0-6Q{x}-20 0-34", 6, INK) for x in (-9, -3, 3, 9)) + "".join(line(f"M0-6Q{x}-20 0-34", 2.6, C["silver"][1]) for x in (-9, -3, 3, 9)) + rod("M0 8V-6", 6, C["brown"][0])
    arms = arm_parts(w, a, "white", cuff="white", held_right=whisk, held_box=(-12, -36, 12, 10), tilt=30)
    toque = P("M-24 0V-22Q-40-30-32-46Q-26-56-12-50Q-6-62 8-58Q20-60 22-48Q38-52 38-36Q36-24 24-22V0Z")
    hat = (blob(d, toque, "white", inner=line("M-24-10H24", 2.5, C["white"][1]) + line("M-8-22V-8M8-22V-8", 2.2, C["white"][1]), hi="M-26-38Q-22-48-12-48"), (-42, -64, 42, 4))
    dress(w, a, 1, KEY, body, arms, hat=hat, hat_at=(2, 66, -4))

    # Ice hockey: a striped jersey with a number, a helmet with its cage up, and a stick.
    KEY = "hockey"
    d = Doc()
    inner = draw(R(-70, -16, 140, 8), fill="#ffffff") + draw(R(-70, -4, 140, 4), fill=C["navy"][0]) + line("M-70-16H70M-70-8H70", 2)
    over = blob(d, P("M-24-58Q0-46 24-58L26-50Q0-36-26-50Z"), "navy", off=(-2, -2), sw=3)
    over += el("path", d="M-12-38H10L-4-18", fill="none", stroke="#ffffff", stroke_width=7, stroke_linejoin="round") + line("M-12-38H10L-4-18", 2.2)
    body = body_part(d, a, "cherry", inner=inner, over=over)
    stick = line("M0 8V-30", 5, C["tan"][1]) + line("M0 8V-30", 2, C["tan"][2]) + blob(d, P("M-2 6H4Q6 14 18 14V20H0Q-4 20-4 12Z"), "black", sw=2.5)
    arms = arm_parts(w, a, "cherry", cuff="white", inner=draw(R(-12, 6, 24, 5), fill="#ffffff"), held_right=stick, held_box=(-8, -34, 22, 24), tilt=-10)
    helm = P("M-40 8Q-44-30 0-34Q44-30 40 8Q34 14 28 8V0Q0-8-28 0V8Q-34 14-40 8Z")
    hat = (blob(d, helm, "navy", inner=draw(R(-8, -34, 16, 40), fill=C["cherry"][0]) + line("M-8-34V6M8-34V6", 2.2), hi="M-28-14Q-22-24-10-28") +
           line("M-30 0Q0-18 30 0", 3.5, C["silver"][1]), (-46, -38, 46, 16))
    dress(w, a, 2, KEY, body, arms, hat=hat, hat_at=(2, 58, -4))

    # Emperor: the title was always its own. An ermine-trimmed robe, a jewelled crown, a sceptre.
    KEY = "emperor"
    d = Doc()
    robe = robe_path(a, hem=14)
    ermine = draw(R(-14, -60, 28, 80), fill="#fffdf7") + "".join(line(f"M{x} {y}v5", 3) for x, y in ((-6, -40), (6, -26), (-6, -12), (6, 2)))
    ermine += line("M-14-60V20M14-60V20", 3) + draw(R(-70, 6, 140, 12), fill="#fffdf7") + line("M-70 6H70", 3) + "".join(line(f"M{x} 10v4", 3) for x in range(-44, 50, 14))
    body = body_part(d, a, "purple", inner=ermine, path=robe, box=(-66, -68, 66, 24))
    sceptre = line("M0 10V-30", 5, C["gold"][1]) + line("M0 10V-30", 2, C["gold"][2]) + blob(d, Ci(0, -34, 7), "cherry", sw=3) + star(0, -34, 3.5, "#ffffff", outline=False)
    arms = arm_parts(w, a, "purple", cuff="white", held_right=sceptre, held_box=(-10, -44, 10, 14), tilt=20)
    crown = P("M-26 0V-22L-14-10L0-28L14-10L26-22V0Z")
    hat = (blob(d, crown, "gold", inner=draw(R(-30, -6, 60, 6), fill=C["gold"][1]), hi="M-20-16V-6") + "".join(blob(d, Ci(x, -3, 3.2), c, sw=2) for x, c in ((-14, "cherry"), (0, "sky"), (14, "green"))) +
           "".join(el("circle", cx=x, cy=y, r=3, fill="#fffdf7", stroke=INK, stroke_width=2) for x, y in ((-26, -24), (0, -30), (26, -24))), (-32, -36, 32, 6))
    mantle = P("M-30-4Q-54 30-62 74Q0 84 62 74Q54 30 30-4Z")
    cape = (blob(d, mantle, "cherry", hi="M-24 10Q-36 40-42 66", off=(-8, 0)) + draw(P("M-40-2Q0 18 40-2L44 8Q0 30-44 8Z"), fill="#fffdf7", stroke=INK, stroke_width=3.5), (-66, -8, 66, 84))
    dress(w, a, 3, KEY, body, arms, hat=hat, cape=cape, hat_at=(0, 68, 0))


ALL = {"Sheep": sheep, "Duck": duck, "Frog": frog, "Cat": cat, "Bunny": bunny, "Bear": bear, "Penguin": penguin}


def main():
    args = sys.argv[1:]
    assets = args.pop(0) if args and os.path.isdir(args[0]) else os.path.join(os.path.dirname(__file__), "..", "..", "assets")
    for name in args or list(ALL):
        w = Writer(assets, name)
        ALL[name](w)
        if 0 not in w.tiers:
            # An animal whose first look is its own: its base rig gets the ring all the same.
            w.rig(0, {}, [])
        # The parts of outfits no longer worn go: a part is kept only while some rig names it.
        used = set()
        for f in os.listdir(w.folder):
            if f.startswith("rig") and f.endswith(".json"):
                used |= {b["sprite"].rsplit("/", 1)[1] + ".svg" for b in json.load(open(os.path.join(w.folder, f)))["bones"] if b["sprite"]}
            elif f == "animations.json":
                used |= {v[1].rsplit("/", 1)[1] + ".svg" for clip in json.load(open(os.path.join(w.folder, f)))["clips"].values()
                         for track in clip["tracks"].values() for v in track.get("sprite", [])}
        for f in sorted(os.listdir(w.folder)):
            if f.endswith(".svg") and f not in used:
                os.remove(os.path.join(w.folder, f))
        print(name, len(w.written), "parts written")


if __name__ == "__main__":
    main()
