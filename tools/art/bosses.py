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
    with open(os.path.join(OUT, "boss_w1.txt"), "w") as f:
        f.write(text)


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
    with open(os.path.join(OUT, "boss_hud.txt"), "w") as f:
        f.write(sheet("boss_hud", "UI", HUD_PAL, hud_frames(), [], comment))


if __name__ == "__main__":
    write_knight()
    write_hud()
