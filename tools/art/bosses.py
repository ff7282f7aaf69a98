#!/usr/bin/env python3
"""Draws the four bosses, their shots and the boss health bar, and writes them as art text.

Standard library only. Usage (from the repository root):
  python3 tools/art/bosses.py            writes content/art/boss_*.txt
  python3 tools/art/preview.py --only knight,knight_head ...   to look at the result

The bosses are drawn here rather than by hand because they are big and have many poses that
share their parts: a pose moves and turns the parts (legs, arms, the sword), and the canvas
shades every part from the top left and outlines the silhouette. Change a boss here and run
the script again; the art files say they are made by it.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from pixels import Canvas, Material, frame_text, palette_text, along  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "art")
OUTLINE = "#1b1627"

HEADER = ("// Made by tools/art/bosses.py, which draws the bosses from their parts and poses: change the\n"
          "// drawing there and run it again rather than editing the pixels here.\n")


def sheet(name, folder, palette, frames, anims, comment):
    text = comment + f"sheet {name} folder {folder}\n" + palette_text(palette)
    for f in frames:
        text += frame_text(*f) + "\n"
    for a in anims:
        text += a + "\n"
    return text + "\n"


def write_out(file_name, text):
    with open(os.path.join(OUT, file_name), "w") as f:
        f.write(text)


# ======================================================================================
# The knight (world 1, the Mossy Keep): old armour grown over with moss, a tattered red cape,
# a greatsword with a teal rune light, eyes of the same light in the visor. He always faces
# left, towards the way in; a second phase without his head, a green spirit flame at the neck.
# ======================================================================================

KNIGHT_PAL = {
    "o": OUTLINE,
    "A": "#d4ddd6", "B": "#93a29c", "C": "#5b6a66", "D": "#3a4543",     # steel light .. deep
    "m": "#a3d95a", "M": "#52a442", "n": "#2d6a33",                      # moss
    "r": "#e0644a", "R": "#a8302a", "s": "#5e1a22",                      # cape and plume
    "l": "#8a6446", "L": "#5a3e2c",                                      # leather
    "g": "#f2c450", "G": "#a8741c",                                      # gold
    "w": "#f4fbf8", "W": "#b8cac6", "X": "#6e8280",                      # blade
    "e": "#e8fff8", "t": "#7ae8d0", "T": "#2a9c8c",                      # rune light, teal
    "v": "#141a1c",                                                      # visor dark
}

KNIGHT_MATS = {
    "steel": Material("A", "B", "C"),
    "steeld": Material("B", "C", "D"),
    "moss": Material("m", "M", "n"),
    "cape": Material("r", "R", "s"),
    "leather": Material("l", "L", "L"),
    "gold": Material("g", "g", "G"),
    "blade": Material("w", "W", "X"),
    "visor": Material("v", bevel=False),
}

KW, KH = 76, 76
KTOP = 14        # headroom over the helm for the raised sword
KX = 48          # the middle of his feet
KGROUND = KH - 1


def knight_sword(c, hx, hy, angle, length=31, glint=False):
    """The greatsword from the hands at (hx, hy), its blade pointing at `angle` degrees."""
    tx, ty = along(hx, hy, angle, length)
    bx, by = along(hx, hy, angle, 4)
    c.line(bx, by, tx, ty, "blade", width=4)
    # The fuller: a line of rune light down the middle of the blade.
    fx0, fy0 = along(hx, hy, angle, 7)
    fx1, fy1 = along(hx, hy, angle, length - 5)
    c.line(fx0, fy0, fx1, fy1, "t", width=1)
    gx0, gy0 = along(bx, by, angle + 90, 6)
    gx1, gy1 = along(bx, by, angle - 90, 6)
    c.line(gx0, gy0, gx1, gy1, "gold", width=3)
    px, py = along(hx, hy, angle + 180, 5)
    c.line(hx, hy, px, py, "leather", width=3)
    c.ellipse(px, py, 1.6, 1.6, "gold")
    if glint:
        gx, gy = along(hx, hy, angle, length - 2)
        for dx, dy in ((0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (2, 0), (-2, 0), (0, 2), (0, -2)):
            c.set(gx + dx, gy + dy, "e")
    return tx, ty


def knight_body(pose):
    """One pose of the knight. Pose keys: bob, step (-1..1 stride), hands (x, y), angle,
    head (bool), glint, kneel (0..2), lean."""
    c = Canvas(KW, KH)
    bob = pose.get("bob", 0)
    kneel = pose.get("kneel", 0)
    lean = pose.get("lean", 0)
    step = pose.get("step", 0)
    y0 = KTOP + bob + kneel * 5
    cx = KX + lean

    # The cape, behind everything, falling to the back (right) in ragged points.
    cape = [(cx - 6, 19 + y0), (cx + 9, 18 + y0), (cx + 15, 30 + y0), (cx + 18, 46 + y0 - kneel * 2),
            (cx + 15, 50 + y0 - kneel), (cx + 13, 46 + y0), (cx + 10, 51 + y0 - kneel), (cx + 7, 45 + y0),
            (cx + 4, 49 + y0 - kneel), (cx, 40 + y0)]
    c.poly(cape, "cape")

    # Legs: greaves over leather, iron shoes; a stride moves them apart and lifts the back one.
    if kneel == 0:
        front_x = cx - 8 - step * 3
        back_x = cx + 3 + step * 3
        lift_front = 2 if step > 0.5 else 0
        lift_back = 2 if step < -0.5 else 0
        for lx, lift, mat in ((back_x, lift_back, "steeld"), (front_x, lift_front, "steel")):
            c.rect(lx, 43 + y0 - lift, lx + 5, KGROUND - 3 - lift, mat)
            c.rect(lx - 2, KGROUND - 3 - lift, lx + 6, KGROUND - lift, mat)
            c.rect(lx, 48 + y0 - lift, lx + 5, 49 + y0 - lift, "steeld" if mat == "steel" else "steel")
    else:
        # Kneeling: the front knee down, the back leg folded under him.
        c.rect(cx - 12, KGROUND - 4, cx - 1, KGROUND, "steel")
        c.rect(cx + 1, KGROUND - 7, cx + 10, KGROUND, "steeld")

    # The skirt of plates and the belt.
    c.poly([(cx - 11, 37 + y0), (cx + 9, 37 + y0), (cx + 11, 46 + y0), (cx - 13, 46 + y0)], "steeld")
    c.rect(cx - 12, 43 + y0, cx - 6, 45 + y0, "moss")

    # The breastplate.
    c.poly([(cx - 9, 17 + y0), (cx + 7, 17 + y0), (cx + 11, 23 + y0), (cx + 10, 38 + y0),
            (cx - 12, 38 + y0), (cx - 13, 23 + y0)], "steel")
    c.rect(cx - 12, 36 + y0, cx + 10, 38 + y0, "leather")
    c.rect(cx - 3, 36 + y0, cx + 0, 38 + y0, "gold")
    # The rune on his chest, lit like the sword.
    for dx, dy in ((0, 0), (-1, 0), (1, 0), (0, -1), (0, 1), (0, -2), (0, 2)):
        c.set(cx - 2 + dx, 27 + y0 + dy, "t")
    c.set(cx - 2, 27 + y0, "e")
    # Moss creeping over the plate.
    c.ellipse(cx + 7, 32 + y0, 3, 2, "moss")

    # The back shoulder plate.
    c.ellipse(cx + 9, 21 + y0, 6, 5, "steeld")

    # Arms raised over the helm pass behind it: the helm is drawn after them.
    raised = pose.get("raised", False)
    tip = None
    if raised:
        tip = knight_arms(c, pose, cx, y0, lean)

    # Head: a great helm with a visor slit and a red plume swept back.
    if pose.get("head", True):
        hy = y0 + pose.get("head_dy", 0)
        c.line(cx - 1, 2 + hy, cx + 6, 0 + hy, "cape", width=3)
        c.line(cx + 6, 0 + hy, cx + 14, 4 + hy, "cape", width=3)
        c.line(cx + 13, 4 + hy, cx + 17, 10 + hy, "cape", width=2)
        c.ellipse(cx - 1, 9 + hy, 7, 6, "steel")
        c.rect(cx - 8, 9 + hy, cx + 6, 18 + hy, "steel")
        c.rect(cx - 8, 11 + hy, cx + 1, 12 + hy, "visor")
        for ex in (cx - 7, cx - 6, cx - 3, cx - 2):
            c.set(ex, 11 + hy, "t")
        c.set(cx - 6, 11 + hy, "e")
        c.set(cx - 2, 11 + hy, "e")
        for bx in (cx - 6, cx - 4, cx - 2):
            c.set(bx, 15 + hy, "visor")
        c.ellipse(cx + 2, 4 + hy, 3, 1.5, "moss")
    else:
        # Headless: the collar's rim with the spirit flame rising out of it.
        c.rect(cx - 6, 14 + y0, cx + 4, 17 + y0, "steeld")
        flame = [(cx - 6, 14), (cx - 4, 8), (cx - 2, 11), (cx, 3), (cx + 1, 9), (cx + 4, 6), (cx + 5, 14)]
        flick = pose.get("flick", 0)
        c.poly([(x + (flick if i % 2 else 0), y + y0) for i, (x, y) in enumerate(flame)], "t")
        c.line(cx - 2, 13 + y0, cx + 1, 10 + y0 + flick, "e")

    if not raised:
        tip = knight_arms(c, pose, cx, y0, lean)
    # The front shoulder plate over the arm, mossy.
    c.ellipse(cx - 11, 21 + y0, 7, 5, "steel")
    c.ellipse(cx - 13, 18 + y0, 3, 1.5, "moss")

    out = c.resolve(KNIGHT_MATS)
    out.outline()
    return out, tip


def knight_arms(c, pose, cx, y0, lean):
    """Both arms and the sword held in both hands."""
    hx, hy = pose["hands"]
    hx += lean
    hy += y0
    shoulder_f = (cx - 10, 22 + y0)
    shoulder_b = (cx + 6, 22 + y0)
    c.line(shoulder_b[0], shoulder_b[1], hx + 2, hy, "steeld", width=5)
    tip = knight_sword(c, hx, hy, pose["angle"], glint=pose.get("glint", False))
    c.line(shoulder_f[0], shoulder_f[1], hx, hy, "steel", width=5)
    c.ellipse(hx, hy, 3, 3, "steeld")
    return tip


KNIGHT_POSES = {
    "idle_1": dict(hands=(KX - 16, 33), angle=-98),
    "idle_2": dict(hands=(KX - 16, 33), angle=-98, bob=1),
    "walk_1": dict(hands=(KX - 16, 32), angle=-100, step=1),
    "walk_2": dict(hands=(KX - 16, 33), angle=-99, step=0, bob=1),
    "walk_3": dict(hands=(KX - 16, 32), angle=-100, step=-1),
    "walk_4": dict(hands=(KX - 16, 33), angle=-99, step=0, bob=1),
    "windup_1": dict(hands=(KX + 2, 4), angle=-50, lean=1, raised=True),
    "windup_2": dict(hands=(KX + 4, 2), angle=-15, lean=2, glint=True, raised=True),
    "swing": dict(hands=(KX - 20, 20), angle=-170, lean=-2),
    "strike": dict(hands=(KX - 22, 36), angle=148, lean=-3, bob=1),
    "strike_hold": dict(hands=(KX - 22, 37), angle=150, lean=-3, bob=2),
    "stagger_1": dict(hands=(KX - 18, 36), angle=120, lean=3, head=False, flick=0),
    "stagger_2": dict(hands=(KX - 18, 35), angle=122, lean=2, head=False, flick=1),
    "death_1": dict(hands=(KX - 20, 40), angle=140, kneel=1, head=False),
    "death_2": dict(hands=(KX - 22, 44), angle=125, kneel=2, lean=-2, head=False),
    "hurt": dict(hands=(KX - 15, 33), angle=-92, lean=2),
}

# Poses that have a headless twin for the second phase.
KNIGHT_HEADLESS = ["idle_1", "idle_2", "walk_1", "walk_2", "walk_3", "walk_4", "windup_1", "windup_2",
                   "swing", "strike", "strike_hold"]


def knight_frames():
    frames = []
    tips = {}
    for name, pose in KNIGHT_POSES.items():
        canvas, tip = knight_body(pose)
        tips[name] = tip
        frames.append((name, canvas, (KX, KH)))
    for i, name in enumerate(KNIGHT_HEADLESS):
        pose = dict(KNIGHT_POSES[name], head=False, flick=i % 2)
        canvas, _ = knight_body(pose)
        frames.append((name + "_nohead", canvas, (KX, KH)))
    return frames, tips


def knight_anims():
    # Attack: the wind-up before each of the two blows of the two seconds he stands (a wave
    # leaves with each blow, 0.25 s and 2 s after the swing begins), the sword held low between.
    hold = " ".join(["strike_hold"] * 11)
    attack = f"windup_1 windup_2 strike {hold} windup_1 windup_2 strike strike_hold"
    lines = [
        "anim idle 3 loop idle_1 idle_2",
        "anim walk 8 loop walk_1 walk_2 walk_3 walk_4",
        f"anim attack 8 once {attack}",
        "anim hurt 8 once hurt",
        "anim stagger 6 loop stagger_1 stagger_2",
        "anim death 4 once stagger_1 death_1 death_2",
        "anim idle_nohead 3 loop idle_1_nohead idle_2_nohead",
        "anim walk_nohead 8 loop walk_1_nohead walk_2_nohead walk_3_nohead walk_4_nohead",
        f"anim attack_nohead 8 once windup_1_nohead windup_2_nohead strike_nohead "
        + " ".join(["strike_hold_nohead"] * 11)
        + " windup_1_nohead windup_2_nohead strike_nohead strike_hold_nohead",
    ]
    return lines


def knight_head_frames():
    frames = []
    for i in range(2):
        c = Canvas(20, 22)
        cx = 9
        # The spirit wisp trailing under the loose head.
        c.poly([(cx - 3, 15), (cx + 3, 15), (cx + 1 + i, 21), (cx - 1, 18), (cx - 2 - i, 21)], "t")
        c.line(cx + 5, 3, cx + 8, 6 + i, "cape", width=2)
        c.line(cx - 1, 2, cx + 5, 2, "cape", width=2)
        c.ellipse(cx, 8, 7, 6, "steel")
        c.rect(cx - 7, 8, cx + 7, 15, "steel")
        c.rect(cx - 7, 10, cx + 2, 11, "visor")
        for ex in (cx - 6, cx - 5, cx - 2, cx - 1):
            c.set(ex, 10, "t")
        c.set(cx - 5, 10, "e")
        c.set(cx - 1, 10, "e")
        c.ellipse(cx + 3, 3, 3, 1.5, "moss")
        out = c.resolve(KNIGHT_MATS)
        out.outline()
        frames.append((f"float_{i + 1}", out, (10, 11)))
    return frames


def knight_shot_frames():
    frames = []
    # The sword's wave: a crescent of rune light rolling along the floor, towards the left.
    for i in range(2):
        c = Canvas(16, 22)
        c.ellipse(9, 12, 6, 10, "t")
        c.ellipse(11 + i, 12, 5, 9, None)
        c.ellipse(7, 13, 2, 7 - i, "e")
        for y in range(c.h):
            for x in range(c.w):
                if c.get(x, y) is None and c.get(x + 1, y) == "t":
                    pass
        out = c.resolve({})
        out.outline("T")
        frames.append((f"wave_{i + 1}", out, (8, 21)))
    # The loose head's drop: a falling bead of the same spirit fire.
    for i in range(2):
        c = Canvas(8, 11)
        c.ellipse(3.5, 6.5, 2.5, 3, "t")
        c.poly([(2, 5), (5, 5), (3.5 + (i - 0.5), 0)], "t")
        c.ellipse(3, 7, 1, 1.2, "e")
        out = c.resolve({})
        out.outline("T")
        frames.append((f"drop_{i + 1}", out, (4, 6)))
    return frames


def write_knight():
    frames, tips = knight_frames()
    comment = (HEADER + "// World 1's boss, the knight of the Mossy Keep, his loose head and his shots. Keys: o outline,\n"
               "// A-D steel light to deep, m M n moss, r R s cape and plume, l L leather, g G gold, w W X blade,\n"
               "// e t T rune light white, teal, deep teal, v visor. He faces left; his feet are the pivot.\n"
               f"// The sword's tip at the blow: {int(tips['strike'][0])},{int(tips['strike'][1])} (the wave starts there).\n")
    text = sheet("knight", "Enemies", KNIGHT_PAL, frames, knight_anims(), comment)
    text += sheet("knight_head", "Enemies", KNIGHT_PAL, knight_head_frames(), ["anim float 6 loop float_1 float_2"], "")
    text += sheet("knight_shots", "Enemies", KNIGHT_PAL, knight_shot_frames(),
                  ["anim wave 12 loop wave_1 wave_2", "anim drop 10 loop drop_1 drop_2"], "")
    write_out("boss_w1.txt", text)


# ======================================================================================
# The tree (world 2, the Thornwood): a great old oak gone bad, its bark black-brown and split,
# a crown of rust and ochre leaves, two amber eyes and a jagged mouth in the trunk. It faces
# left, towards the way in. In its second phase the leaves are burnt to embers, the cracks of
# its bark glow and its eyes burn red.
# ======================================================================================

TREE_PAL = {
    "o": OUTLINE,
    "a": "#74502f", "b": "#3e2c20", "c": "#2a1d17",                      # bark light .. deep
    "f": "#f2b04a", "g": "#d8702a", "h": "#a03a1c", "i": "#5a1e16",      # leaves light .. deep
    "y": "#ffcf5a", "Y": "#fff3c0", "r": "#ff6a3a", "R": "#c82a1a",      # eye amber, white hot, ember
    "k": "#140f14", "v": "#8a4ac0", "V": "#4a2a70",                      # mouth dark, violet glow
    "l": "#94704a", "L": "#6e4c34",                                      # loam, roots
}

TREE_MATS = {
    "bark": Material("a", "b", "c"),
    "leaf": Material("f", "g", "h"),
    "leafdark": Material("g", "h", "i"),
    "burnt": Material("h", "i", "c"),
    "root": Material("a", "b", "c"),
    "mouth": Material("k", bevel=False),
}

TW, TH = 96, 104
TX = 50           # the middle of the trunk at the ground
TGROUND = TH - 1


def tree_body(pose):
    """One pose of the tree. Pose keys: sway (-1..1), lean (trunk top, px), mouth (0 shut .. 3 wide),
    eyes (0 slits, 1 open, 2 blazing), burnt (second phase), dig (roots of the hands in the earth),
    lift (canopy raised), sag (dying, 0..3)."""
    import random
    rnd = random.Random(7)
    c = Canvas(TW, TH)
    sway = pose.get("sway", 0)
    lean = pose.get("lean", 0)
    sag = pose.get("sag", 0)
    lift = pose.get("lift", 0) - sag * 3
    burnt = pose.get("burnt", False)
    leaf = "burnt" if burnt else "leaf"
    leafdark = "burnt" if burnt else "leafdark"

    # Roots spreading over the ground.
    for (dx, w) in ((-30, 4), (-20, 5), (16, 5), (26, 4)):
        c.line(TX + dx * 0.3, TGROUND - 10, TX + dx, TGROUND, "root", width=w)
    # The trunk: wide at the foot, narrowing up, leaning towards the wizard on a lean.
    top = 36 - lift // 2
    trunk = [(TX - 19, TGROUND), (TX - 13, TGROUND - 12), (TX - 12 + lean, top + 8), (TX - 9 + lean, top),
             (TX + 9 + lean, top), (TX + 12 + lean, top + 8), (TX + 13, TGROUND - 12), (TX + 20, TGROUND)]
    c.poly(trunk, "bark")
    # Bark furrows.
    for fx in (-8, -2, 5, 10):
        c.line(TX + fx + lean * 0.5, top + 12, TX + fx * 1.2, TGROUND - 6, "c")

    # Boughs: arms that reach out from the trunk; dig plunges the front one into the ground.
    if pose.get("dig"):
        c.line(TX - 10 + lean, top + 16, TX - 30, TGROUND - 16, "bark", width=6)
        c.line(TX - 30, TGROUND - 16, TX - 36, TGROUND, "bark", width=4)
        c.line(TX - 30, TGROUND - 16, TX - 28, TGROUND, "bark", width=3)
    else:
        c.line(TX - 10 + lean, top + 16, TX - 30 + sway, top + 4 - lift, "bark", width=5)
        c.line(TX - 30 + sway, top + 4 - lift, TX - 40 + sway, top - 4 - lift, "bark", width=3)
    c.line(TX + 10 + lean, top + 14, TX + 32 + sway, top + 2 - lift, "bark", width=5)
    c.line(TX + 32 + sway, top + 2 - lift, TX + 42 + sway, top - 6 - lift, "bark", width=3)

    # The crown: clumps of leaves, darker underneath; burnt leaves are sparse.
    clumps = [(-28, 12, 14, 10), (-10, 6, 18, 12), (12, 8, 17, 11), (30, 14, 12, 9), (0, 22, 22, 9),
              (-34, 24, 9, 7), (36, 26, 8, 6), (-18, 20, 12, 8), (20, 22, 12, 8)]
    for (dx, dy, rx, ry) in clumps:
        cx, cy = TX + dx + sway * (1 if dy < 15 else 0) + lean // 2, dy - lift + sag * 2
        c.ellipse(cx, cy + 3, rx, ry, leafdark)
        c.ellipse(cx - 1, cy, rx - 2, ry - 2, leaf)
    if burnt:
        # Holes burnt through the crown, and embers in it.
        for _ in range(26):
            x, y = TX + rnd.randint(-40, 40), rnd.randint(2, 32) - lift
            c.ellipse(x, y, rnd.randint(1, 3), rnd.randint(1, 2), None)
        for _ in range(14):
            c.set(TX + rnd.randint(-38, 38) + sway, rnd.randint(4, 30) - lift, "r")
    else:
        for _ in range(18):
            c.set(TX + rnd.randint(-38, 38) + sway, rnd.randint(2, 30) - lift, "f")

    # The face. Eyes: hollows with amber light; the mouth a jagged split.
    ey = 46 + sag * 2
    eyes = pose.get("eyes", 1)
    hot = "r" if burnt else "y"
    for ex in (TX - 15 + lean, TX + 2 + lean):
        c.ellipse(ex, ey, 5, 3.5, "mouth")
        if eyes == 0:
            c.rect(ex - 3, ey, ex + 3, ey, hot)
        else:
            r = 2.5 if eyes == 1 else 3.2
            c.ellipse(ex, ey, r + 0.5, r * 0.8, hot)
            c.ellipse(ex - 1, ey - 0.5, 1, 1, "Y")
            if eyes == 2:
                c.set(ex - 5, ey, "Y")
                c.set(ex + 5, ey, "Y")
                c.set(ex, ey - 4, "Y")
    # Brows: a hard frown.
    c.line(TX - 21 + lean, ey - 6, TX - 10 + lean, ey - 3, "c", width=2)
    c.line(TX - 3 + lean, ey - 3, TX + 8 + lean, ey - 6, "c", width=2)

    m = pose.get("mouth", 0)
    my = 62 + sag * 2
    pts = [(TX - 20 + lean, my), (TX - 14 + lean, my - 2 - m), (TX - 9 + lean, my), (TX - 4 + lean, my - 3 - m),
           (TX + 2 + lean, my), (TX + 7 + lean, my - 2 - m), (TX + 7 + lean, my + 2 + m * 2), (TX + 1 + lean, my + 5 + m * 2),
           (TX - 6 + lean, my + 3 + m * 2), (TX - 12 + lean, my + 6 + m * 2), (TX - 18 + lean, my + 3 + m)]
    c.poly(pts, "mouth")
    if m >= 2:
        c.ellipse(TX - 6 + lean, my + 3 + m, 5, 1 + m * 0.6, "V")
        c.ellipse(TX - 6 + lean, my + 3 + m, 3, 0.8 + m * 0.3, "v")

    if burnt:
        # Cracks in the bark that glow from inside.
        for (x0, y0, x1, y1) in ((-9, 74, -4, 90), (-4, 90, -8, 100), (8, 70, 11, 86), (11, 86, 7, 96), (-12, 54, -10, 38)):
            c.line(TX + x0, y0, TX + x1, y1, "r")
    out = c.resolve(TREE_MATS)
    out.outline()
    return out


TREE_POSES = {
    "idle_1": dict(sway=0), "idle_2": dict(sway=1), "idle_3": dict(sway=0), "idle_4": dict(sway=-1),
    "dig_1": dict(lean=-2, eyes=0, mouth=1), "dig_2": dict(lean=-3, eyes=1, mouth=1, dig=True),
    "howl_1": dict(lift=2, mouth=2, eyes=1), "howl_2": dict(lift=4, mouth=3, eyes=2),
    "hurt": dict(lean=3, eyes=0, mouth=1),
    "death_1": dict(sag=1, eyes=0, mouth=1, burnt=True), "death_2": dict(sag=2, eyes=0, mouth=2, burnt=True),
    "death_3": dict(sag=3, eyes=0, mouth=3, burnt=True),
}
TREE_POSES_P2 = {
    "idle2_1": dict(sway=0, burnt=True), "idle2_2": dict(sway=1, burnt=True),
    "idle2_3": dict(sway=0, burnt=True), "idle2_4": dict(sway=-1, burnt=True),
    "rage_1": dict(lift=3, mouth=3, eyes=2, burnt=True, sway=1), "rage_2": dict(lift=4, mouth=3, eyes=2, burnt=True, sway=-1),
    "dig2_1": dict(lean=-2, eyes=0, mouth=1, burnt=True), "dig2_2": dict(lean=-3, eyes=1, mouth=1, dig=True, burnt=True),
    "glare_1": dict(eyes=2, mouth=1, burnt=True), "glare_2": dict(eyes=2, mouth=0, burnt=True, sway=1),
}


def tree_frames():
    frames = []
    for poses in (TREE_POSES, TREE_POSES_P2):
        for name, pose in poses.items():
            frames.append((name, tree_body(pose), (TX, TH)))
    return frames


def tree_anims():
    # Roots: it hunches and plunges its bough into the earth as the root goes under the wizard.
    # Bats: the crown lifts and the mouth gapes, violet light in its throat, as they fly out.
    return [
        "anim idle 4 loop idle_1 idle_2 idle_3 idle_4",
        "anim roots 6 once dig_1 dig_2 dig_2 dig_2 dig_1",
        "anim bats 6 once howl_1 howl_2 howl_2 howl_2 howl_1",
        "anim hurt 8 once hurt",
        "anim idle2 5 loop idle2_1 idle2_2 idle2_3 idle2_4",
        "anim rage 6 once rage_1 rage_2 rage_1 rage_2 rage_1 rage_2",
        "anim roots2 6 once dig2_1 dig2_2 dig2_2 dig2_2 dig2_1",
        "anim glare 8 loop glare_1 glare_2",
        "anim death 3 once death_1 death_2 death_3",
    ]


def roots_frames():
    """A root bursting out of the ground: a knot of earth (the warning), then thorny roots that
    rise to full height, and sink back."""
    frames = []
    W, H = 28, 44
    heights = [0, 10, 22, 32, 40]
    for i, h in enumerate(heights):
        c = Canvas(W, H)
        # The heap of broken earth at its foot.
        c.ellipse(14, H - 2, 12 - (2 if i == 0 else 0), 3, "root" if i else "l")
        c.ellipse(8, H - 3, 3, 2, "l")
        c.ellipse(20, H - 2, 3, 2, "L")
        if h:
            # Three roots twisting up, the middle one tallest, thorns on their sides.
            for (bx, tall, bend, w) in ((14, h, 3, 5), (8, int(h * 0.7), -4, 4), (21, int(h * 0.6), 4, 3)):
                pts = []
                for k in range(6):
                    t = k / 5
                    pts.append((bx + math.sin(t * 3.0) * bend, H - 2 - tall * t))
                for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
                    c.line(x0, y0, x1, y1, "root", width=max(1, int(w * (1 - 0.15 * pts.index((x0, y0))))))
                for k in range(1, 5, 2):
                    x, y = pts[k]
                    c.line(x, y, x - 3, y - 2, "c")
                    c.line(x, y, x + 3, y - 1, "c")
                tx, ty = pts[-1]
                c.set(tx, ty - 1, "a")
        out = c.resolve(TREE_MATS)
        out.outline()
        frames.append((f"rise_{i + 1}", out, (W // 2, H)))
    return frames


def tree_shot_frames():
    frames = []
    # The eye's shot: a seed of amber fire with a white-hot heart.
    for i in range(2):
        c = Canvas(8, 8)
        c.ellipse(3.5, 3.5, 3 - i * 0.4, 3 - i * 0.4, "y")
        c.ellipse(3, 3, 1.5, 1.5, "Y")
        c.set(0 + i, 3, "r")
        c.set(7 - i, 4, "r")
        out = c.resolve({})
        out.outline("R")
        frames.append((f"seed_{i + 1}", out, (4, 4)))
    return frames


def write_tree():
    comment = (HEADER + "// World 2's boss, the tree of the Thornwood, its roots and its eyes' shots. Keys: o outline,\n"
               "// a b c bark light to deep, f g h i leaves light to deep, y Y r R eye amber, white hot, ember,\n"
               "// k mouth, v V violet throat, l L loam. It faces left; the foot of the trunk is the pivot.\n")
    text = sheet("tree", "Enemies", TREE_PAL, tree_frames(), tree_anims(), comment)
    text += sheet("tree_roots", "Enemies", TREE_PAL, roots_frames(),
                  ["anim grow 6 once rise_1 rise_2 rise_3 rise_4 rise_5",
                   "anim shrink 8 once rise_5 rise_4 rise_3 rise_2 rise_1"], "")
    text += sheet("tree_shots", "Enemies", TREE_PAL, tree_shot_frames(), ["anim seed 10 loop seed_1 seed_2"], "")
    write_out("boss_w2.txt", text)


# ======================================================================================
# The reaper (world 3, the Gloomcrypt): a tall hooded figure in a ragged robe of grave-dust
# grey and indigo, a bone-white skull in the hood's shadow with teal ghost-light eyes, a long
# scythe with a pale blade. He faces left; he floats a little over the floor, his robe's hem
# ragged. Without the scythe (thrown) his hands are raised, empty, glowing.
# ======================================================================================

REAPER_PAL = {
    "o": "#0c0a18",
    "a": "#5a5e7a", "b": "#3a3c58", "c": "#24243c",                      # robe light .. deep
    "h": "#e8e4d8", "H": "#b4ae9c", "I": "#7a7468",                      # bone
    "t": "#6af0d8", "T": "#2a9c9c", "e": "#e8fff8",                      # ghost light
    "w": "#c8d4e0", "W": "#8a96a8", "X": "#4a5468",                      # blade
    "l": "#6e5a48", "L": "#463a30",                                      # shaft
    "f": "#8af0ff", "F": "#3a8ab8",                                      # ghost fire
}

REAPER_MATS = {
    "robe": Material("a", "b", "c"),
    "roberim": Material("b", "c", "c"),
    "bone": Material("h", "H", "I"),
    "blade": Material("w", "W", "X"),
    "shaft": Material("l", "L", "L"),
    "hood": Material("c", bevel=False),
}

RW, RH = 72, 72
RX = 40
RGROUND = RH - 1


def reaper_body(pose):
    """Pose keys: bob, sway (robe hem), arms ('hold', 'raise', 'throw', 'none'), mouth (jaw open),
    glow (eyes 0..2), sink (dying, 0..3)."""
    c = Canvas(RW, RH)
    bob = pose.get("bob", 0)
    sink = pose.get("sink", 0)
    y0 = 12 + bob + sink * 6
    sway = pose.get("sway", 0)
    arms = pose.get("arms", "hold")

    # The scythe behind him when held: a long shaft and a blade curving over his head.
    if arms == "hold":
        c.line(RX - 14, y0 + 2, RX - 6, RGROUND - 2, "shaft", width=3)
        blade = [(RX - 14, y0 + 1), (RX - 30, y0 - 6), (RX - 38, y0 + 2), (RX - 30, y0 - 2), (RX - 14, y0 + 5)]
        c.poly(blade, "blade")
        c.line(RX - 30, y0 - 5, RX - 37, y0 + 1, "w")
    # The robe: wide at the hem, ragged points.
    hem = RGROUND - 2 - sink * 2
    pts = [(RX - 8, y0 + 10), (RX + 8, y0 + 10), (RX + 15, hem - 8)]
    for k in range(7):
        x = RX + 15 - k * 5
        pts.append((x + (sway if k % 2 else 0), hem - (0 if k % 2 else 5)))
    pts += [(RX - 17, hem - 7), (RX - 12, y0 + 20)]
    c.poly(pts, "robe")
    # Folds.
    for fx in (-6, 0, 6):
        c.line(RX + fx, y0 + 18, RX + fx * 1.4 + sway, hem - 4, "c")
    # The hood: a deep cowl, the skull inside it.
    c.ellipse(RX - 1, y0 + 4, 11, 11, "robe")
    c.ellipse(RX - 3, y0 + 6, 7, 8, "hood")
    c.ellipse(RX - 4, y0 + 7, 5, 5.5, "bone")
    c.rect(RX - 8, y0 + 11, RX - 1, y0 + 13 + pose.get("mouth", 0), "bone")
    for tx in (RX - 7, RX - 5, RX - 3):
        c.set(tx, y0 + 12 + pose.get("mouth", 0), "o")
    glow = pose.get("glow", 1)
    for ex in (RX - 7, RX - 3):
        c.rect(ex - 1, y0 + 6, ex, y0 + 7, "o")
        if glow:
            c.set(ex - 1, y0 + 6, "t")
            c.set(ex, y0 + 6, "e" if glow > 1 else "t")
            if glow > 1:
                c.set(ex - 2, y0 + 6, "t")
                c.set(ex - 1, y0 + 5, "t")
    c.set(RX - 5, y0 + 9, "I")
    # Arms: bony hands out of wide sleeves.
    if arms == "hold":
        c.line(RX - 6, y0 + 18, RX - 12, y0 + 24, "robe", width=5)
        c.ellipse(RX - 12, y0 + 24, 2, 2, "bone")
        c.line(RX + 4, y0 + 18, RX - 8, y0 + 30, "robe", width=5)
        c.ellipse(RX - 9, y0 + 31, 2, 2, "bone")
    elif arms == "raise":
        for (sx, hx, hy) in ((RX - 6, RX - 18, y0 - 4), (RX + 6, RX + 14, y0 - 6)):
            c.line(sx, y0 + 16, hx, hy, "robe", width=5)
            c.ellipse(hx, hy, 2.2, 2.2, "bone")
            for dx, dy in ((0, -3), (-2, -3), (2, -3)):
                c.set(hx + dx, hy + dy, "bone")
            c.ellipse(hx, hy - 6, 2.5, 3, "f")
            c.set(hx, hy - 6, "e")
    elif arms == "throw":
        c.line(RX - 6, y0 + 16, RX - 24, y0 + 18, "robe", width=5)
        c.ellipse(RX - 25, y0 + 18, 2.2, 2.2, "bone")
        c.line(RX + 4, y0 + 18, RX + 12, y0 + 26, "robe", width=5)
        c.ellipse(RX + 12, y0 + 27, 2, 2, "bone")
    else:
        c.line(RX - 6, y0 + 18, RX - 10, y0 + 28, "robe", width=5)
        c.ellipse(RX - 10, y0 + 29, 2, 2, "bone")
    out = c.resolve(REAPER_MATS)
    out.outline()
    # A ghost-light wisp under the hem: he floats.
    if sink == 0:
        for k in range(0, 28, 3):
            x = RX - 14 + k
            out.set(x, hem + 1, "T" if k % 2 else "t")
    return out


REAPER_POSES = {
    "idle_1": dict(bob=0, sway=0), "idle_2": dict(bob=1, sway=1), "idle_3": dict(bob=2, sway=0), "idle_4": dict(bob=1, sway=-1),
    "taunt_1": dict(arms="raise", mouth=1, glow=2), "taunt_2": dict(arms="raise", mouth=2, glow=2, bob=-1, sway=1),
    "throw_1": dict(arms="raise", glow=2), "throw_2": dict(arms="throw", glow=2, sway=-1),
    "nosythe_1": dict(arms="none", bob=0), "nosythe_2": dict(arms="none", bob=1, sway=1),
    "death_1": dict(arms="none", glow=0, sink=1, mouth=2), "death_2": dict(arms="none", glow=0, sink=2, mouth=2),
    "death_3": dict(arms="none", glow=0, sink=3, mouth=1),
}


def reaper_frames():
    return [(n, reaper_body(p), (RX, RH)) for n, p in REAPER_POSES.items()]


def reaper_shot_frames():
    frames = []
    # The scythe, spinning: its middle is the pivot.
    c = Canvas(34, 34)
    c.line(6, 27, 27, 6, "shaft", width=3)
    c.poly([(27, 6), (14, 0), (4, 4), (12, 3), (25, 9)], "blade")
    c.line(14, 1, 5, 4, "w")
    c.ellipse(27, 6, 2, 2, "bone")
    out = c.resolve(REAPER_MATS)
    out.outline()
    frames.append(("sythe", out, (17, 17)))
    # The ghost fireball that falls: a teal flame with a white heart, its tail upwards.
    for i in range(2):
        c = Canvas(12, 16)
        c.ellipse(6, 10, 4, 4.5, "f")
        c.poly([(2, 9), (10, 9), (6 + (i * 2 - 1), 0)], "f")
        c.poly([(3, 8), (6, 8), (4 - i, 3)], "F")
        c.ellipse(6, 11, 2, 2.2, "e")
        out = c.resolve({})
        out.outline("F")
        frames.append((f"fireball_{i + 1}", out, (6, 10)))
    return frames


def reaper_anims():
    # The taunt raises both hands with ghost fire in them: each fireball drop and the bats' release.
    return [
        "anim idle 4 loop idle_1 idle_2 idle_3 idle_4",
        "anim taunt 6 loop taunt_1 taunt_2",
        "anim throw 8 once throw_1 throw_2 throw_2",
        "anim idle_nosythe 4 loop nosythe_1 nosythe_2",
        "anim death 3 once death_1 death_2 death_3",
    ]


def write_reaper():
    comment = (HEADER + "// World 3's boss, the reaper of the Gloomcrypt, his scythe and his ghost fire. Keys: o outline,\n"
               "// a b c robe light to deep, h H I bone, t T e ghost light, w W X blade, l L shaft, f F ghost fire.\n"
               "// He faces left; the middle of his hem is the pivot.\n")
    text = sheet("reaper", "Enemies", REAPER_PAL, reaper_frames(), reaper_anims(), comment)
    text += sheet("reaper_shots", "Enemies", REAPER_PAL, reaper_shot_frames(), ["anim fireball 10 loop fireball_1 fireball_2"], "")
    write_out("boss_w3.txt", text)


# ======================================================================================
# The devil (world 4, the Emberdeep): a hulking horned devil of dark red hide and black horns,
# a basalt-grey fork, ragged bat wings, eyes and mouth of molten yellow, cracks of lava in his
# chest. He faces left. A jump begins with a crouch; a shot with the hand drawn back and lit.
# ======================================================================================

DEVIL_PAL = {
    "o": "#140606",
    "a": "#c83a2a", "b": "#8a1e1a", "c": "#4e0e10",                      # hide light .. deep
    "k": "#3a3036", "K": "#1e181c",                                      # horns, claws
    "w": "#5a2a3a", "W": "#34141e",                                      # wings
    "g": "#8a8a92", "G": "#4a4a52",                                      # fork
    "y": "#ffe05a", "Y": "#fff8d0", "r": "#ff8a2a", "R": "#c84a10",      # molten light
}

DEVIL_MATS = {
    "hide": Material("a", "b", "c"),
    "hided": Material("b", "c", "c"),
    "horn": Material("k", "k", "K"),
    "wing": Material("w", "w", "W"),
    "fork": Material("g", "g", "G"),
    "mouth": Material("o", bevel=False),
}

DW, DH = 92, 96
DX = 52
DGROUND = DH - 1


def devil_body(pose):
    """Pose keys: crouch (0..6 px), air (legs tucked), arm ('fork', 'back', 'thrust'), glow (hand lit),
    wings (0 folded .. 2 spread), mouth (0..3), sag (dying 0..3)."""
    c = Canvas(DW, DH)
    crouch = pose.get("crouch", 0)
    sag = pose.get("sag", 0)
    y0 = 14 + crouch + sag * 8
    wings = pose.get("wings", 1)
    # Wings behind: ragged membranes from the shoulders.
    span = 16 + wings * 8
    for side in (-1, 1):
        sx = DX + side * 8
        tip = (sx + side * span, y0 - 6 - wings * 3)
        pts = [(sx, y0 + 14), tip, (sx + side * span * 0.8, y0 + 10), (sx + side * span * 0.55, y0 + 22),
               (sx + side * span * 0.3, y0 + 16), (sx, y0 + 28)]
        c.poly(pts, "wing")
        c.line(sx, y0 + 14, tip[0], tip[1], "horn", width=2)
    # Legs: goat legs, hooves.
    if pose.get("air"):
        c.line(DX - 8, y0 + 46, DX - 14, y0 + 56, "hided", width=7)
        c.line(DX + 6, y0 + 46, DX + 2, y0 + 58, "hided", width=7)
    else:
        for lx, mat in ((DX + 6, "hided"), (DX - 8, "hide")):
            c.line(lx, y0 + 44, lx - 4, y0 + 58 - crouch // 2, mat, width=8)
            c.line(lx - 4, y0 + 58 - crouch // 2, lx + 1, DGROUND - 4, mat, width=6)
            c.rect(lx - 3, DGROUND - 4, lx + 4, DGROUND, "horn")
    # The torso: a barrel chest, narrower at the waist, the belly's lava cracks.
    c.poly([(DX - 15, y0 + 14), (DX + 15, y0 + 14), (DX + 12, y0 + 34), (DX + 9, y0 + 48), (DX - 11, y0 + 48), (DX - 14, y0 + 34)], "hide")
    for (x0, yy0, x1, yy1) in ((-4, 20, -1, 28), (-1, 28, -5, 36), (4, 24, 6, 32), (0, 36, 2, 44)):
        c.line(DX + x0, y0 + yy0, DX + x1, y0 + yy1, "r")
    # The head: horned, heavy brow, molten eyes, a wide mouth.
    hy = y0 + pose.get("head_dy", 0)
    c.ellipse(DX - 3, hy + 6, 9, 9, "hide")
    c.line(DX - 8, hy + 1, DX - 16, hy - 10, "horn", width=4)
    c.line(DX - 16, hy - 10, DX - 14, hy - 16, "horn", width=2)
    c.line(DX + 4, hy + 1, DX + 10, hy - 10, "horn", width=4)
    c.line(DX + 10, hy - 10, DX + 8, hy - 16, "horn", width=2)
    eye = "r" if sag else "y"
    for ex in (DX - 9, DX - 2):
        c.rect(ex - 1, hy + 4, ex + 1, hy + 5, eye)
        if not sag:
            c.set(ex - 1, hy + 4, "Y")
    m = pose.get("mouth", 0)
    c.rect(DX - 10, hy + 9, DX + 1, hy + 10 + m, "mouth")
    if m:
        c.rect(DX - 9, hy + 10, DX, hy + 9 + m, "R")
        for tx in (DX - 9, DX - 6, DX - 3, DX):
            c.set(tx, hy + 9, "Y")
    # Arms and the fork.
    arm = pose.get("arm", "fork")
    if arm == "fork":
        c.line(DX + 10, y0 + 16, DX + 14, y0 + 32, "hided", width=6)
        c.line(DX + 14, y0 + 32, DX - 2, y0 + 36, "hided", width=5)
        c.line(DX - 30, y0 - 4, DX + 6, y0 + 60, "fork", width=2)
        for dx in (-3, 0, 3):
            c.line(DX - 30 + dx, y0 - 4, DX - 30 + dx - 2, y0 - 12, "fork", width=1)
        c.line(DX - 34, y0 - 4, DX - 26, y0 - 4, "fork", width=2)
        c.line(DX - 12, y0 + 16, DX - 20, y0 + 26, "hide", width=6)
        c.ellipse(DX - 21, y0 + 27, 3, 3, "hide")
    else:
        # The fork held up behind, the free hand drawn back or thrust out, lit.
        c.line(DX + 10, y0 + 16, DX + 16, y0 + 4, "hided", width=6)
        c.line(DX + 18, y0 - 14, DX + 14, y0 + 50, "fork", width=2)
        for dx in (-3, 0, 3):
            c.line(DX + 18 + dx, y0 - 14, DX + 18 + dx, y0 - 22, "fork", width=1)
        if arm == "back":
            c.line(DX - 12, y0 + 16, DX - 8, y0 + 28, "hide", width=6)
            hx, hy2 = DX - 8, y0 + 29
        else:
            c.line(DX - 12, y0 + 16, DX - 28, y0 + 22, "hide", width=6)
            hx, hy2 = DX - 30, y0 + 22
        c.ellipse(hx, hy2, 3.5, 3.5, "hide")
        if pose.get("glow"):
            c.ellipse(hx - 1, hy2, 3, 3, "y")
            c.ellipse(hx - 1, hy2, 1.5, 1.5, "Y")
    out = c.resolve(DEVIL_MATS)
    out.outline()
    return out


DEVIL_POSES = {
    "idle_1": dict(), "idle_2": dict(crouch=1, wings=1), "idle_3": dict(crouch=2, wings=0), "idle_4": dict(crouch=1),
    "crouch_1": dict(crouch=4, wings=0, mouth=1), "crouch_2": dict(crouch=7, wings=0, mouth=2),
    "jump_1": dict(air=True, wings=2, mouth=3), "jump_2": dict(air=True, wings=1, mouth=3),
    "shoot_1": dict(arm="back", glow=True, mouth=1), "shoot_2": dict(arm="thrust", glow=True, mouth=2),
    "shoot_3": dict(arm="thrust", mouth=1),
    "death_1": dict(sag=1, mouth=3, wings=0), "death_2": dict(sag=2, mouth=3, wings=0), "death_3": dict(sag=3, mouth=2, wings=0),
}


def devil_frames():
    return [(n, devil_body(p), (DX, DH)) for n, p in DEVIL_POSES.items()]


def devil_shot_frames():
    frames = []
    for i in range(2):
        c = Canvas(8, 8)
        c.ellipse(3.5, 3.5, 3 - 0.4 * i, 3 - 0.4 * i, "a")
        c.ellipse(3.5, 3.5, 1.5, 1.5, "y")
        out = c.resolve({})
        out.outline("o")
        frames.append((f"bullet_{i + 1}", out, (4, 4)))
    for i in range(2):
        c = Canvas(10, 12)
        c.ellipse(5, 7, 4, 4, "r")
        c.poly([(1, 6), (9, 6), (5 + (i * 2 - 1), 0)], "r")
        c.ellipse(5, 7.5, 2, 2, "y")
        c.set(5, 8, "Y")
        out = c.resolve({})
        out.outline("R")
        frames.append((f"fireball_{i + 1}", out, (5, 7)))
    # The shock wave: a wall of flame rolling along the floor, its front to the left.
    for i in range(2):
        c = Canvas(16, 14)
        c.poly([(1, 13), (4, 3 + i), (7, 8), (9, 1 + i), (12, 7), (15, 13)], "r")
        c.poly([(3, 13), (6, 7 + i), (9, 5), (12, 13)], "y")
        c.rect(5, 11, 10, 13, "Y")
        out = c.resolve({})
        out.outline("R")
        frames.append((f"wave_{i + 1}", out, (8, 13)))
    # The seal: a basalt slab with runes that burn; it breaks when he dies.
    for i in range(2):
        c = Canvas(16, 48)
        c.rect(1, 0, 14, 47, "horn")
        for ry in range(4, 46, 10):
            c.line(4, ry, 11, ry + 4, "r" if (ry // 10 + i) % 2 else "y")
            c.line(11, ry, 4, ry + 4, "R")
        out = c.resolve({"horn": Material("k", "k", "K")})
        out.outline("o")
        frames.append((f"seal_{i + 1}", out, (8, 48)))
    return frames


def devil_anims():
    # The jump starts with a crouch (its wind-up); the shot with the hand drawn back and lit.
    return [
        "anim idle 4 loop idle_1 idle_2 idle_3 idle_4",
        "anim jump 8 once crouch_1 crouch_2 jump_1 jump_2 jump_1 jump_2 jump_1 jump_2",
        "anim shoot 10 once shoot_1 shoot_2 shoot_3",
        "anim death 3 once death_1 death_2 death_3",
    ]


def write_devil():
    comment = (HEADER + "// World 4's boss, the devil of the Emberdeep, his shots, his waves and his seal. Keys: o outline,\n"
               "// a b c hide light to deep, k K horn and claw, w W wings, g G fork, y Y r R molten light.\n"
               "// He faces left; his hooves are the pivot.\n")
    text = sheet("devil", "Enemies", DEVIL_PAL, devil_frames(), devil_anims(), comment)
    text += sheet("devil_shots", "Enemies", DEVIL_PAL, devil_shot_frames(),
                  ["anim bullet 12 loop bullet_1 bullet_2", "anim fireball 10 loop fireball_1 fireball_2",
                   "anim wave 12 loop wave_1 wave_2", "anim seal 3 loop seal_1 seal_2"], "")
    write_out("boss_w4.txt", text)


# ======================================================================================
# The boss health bar: a dark iron frame with a horned badge, a blood-red fill with a bright
# top line, and a pale strip that drains behind it after a hit.
# ======================================================================================

HUD_PAL = {"o": OUTLINE, "k": "#2a2438", "K": "#4a4060", "b": "#6a5a88",
           "r": "#ff6a5a", "R": "#d8283a", "s": "#8a1428", "c": "#fff0dc", "C": "#e0c8b0",
           "h": "#f0e6d0", "H": "#b8a890", "e": "#ff3a2a"}


def hud_frames():
    frames = []
    c = Canvas(150, 8)
    c.rect(1, 0, 148, 0, "o")
    c.rect(1, 7, 148, 7, "o")
    c.rect(0, 1, 0, 6, "o")
    c.rect(149, 1, 149, 6, "o")
    c.rect(1, 1, 148, 1, "b")
    c.rect(1, 6, 148, 6, "K")
    c.rect(1, 2, 2, 5, "b")
    c.rect(147, 2, 148, 5, "K")
    c.rect(3, 2, 146, 5, "k")
    frames.append(("bar_frame", c, (0, 0)))
    fill = Canvas(144, 4)
    fill.rect(0, 0, 143, 0, "r")
    fill.rect(0, 1, 143, 2, "R")
    fill.rect(0, 3, 143, 3, "s")
    frames.append(("bar_fill", fill, (0, 0)))
    chip = Canvas(144, 4)
    chip.rect(0, 0, 143, 1, "c")
    chip.rect(0, 2, 143, 3, "C")
    frames.append(("bar_chip", chip, (0, 0)))
    # The badge: a horned skull.
    b = Canvas(14, 12)
    b.poly([(1, 0), (4, 4), (2, 5)], "h")
    b.poly([(12, 0), (9, 4), (11, 5)], "h")
    b.ellipse(6.5, 6, 4.5, 4, "h")
    b.rect(4, 9, 9, 10, "h")
    b.rect(4, 6, 5, 7, "o")
    b.rect(8, 6, 9, 7, "o")
    b.set(4, 6, "e")
    b.set(9, 6, "e")
    b.set(6, 8, "o")
    b.set(7, 8, "o")
    b.set(5, 10, "H")
    b.set(7, 10, "H")
    out = b.resolve({})
    out.outline()
    frames.append(("badge", out, (7, 6)))
    return frames


def write_hud():
    comment = (HEADER + "// The boss health bar of the HUD: frame, fill, the strip that drains behind it, and the badge.\n"
               "// Keys: o outline, k K b frame dark to light, r R s fill, c C strip, h H bone, e eye.\n")
    write_out("boss_hud.txt", sheet("boss_hud", "UI", HUD_PAL, hud_frames(), [], comment))


if __name__ == "__main__":
    write_knight()
    write_tree()
    write_reaper()
    write_devil()
    write_hud()
