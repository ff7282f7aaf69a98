#!/usr/bin/env python3
"""Art preview: parses content/art/*.txt and writes one PNG per sheet to /tmp.

Standard library only. Usage:
  python3 tools/art/preview.py [files...] [--out DIR] [--scale N] [--bg RRGGBB]
                               [--only SHEET[,SHEET]] [--compose BODY+WAND[,...]]
                               [--strip SHEET:FRAME,FRAME,...]

Every sheet is drawn as a row-wrapped grid of its frames on a neutral background;
a magenta dot marks each frame's pivot and a cyan dot each named point.
--compose draws a body sheet with a wand sheet laid over it frame by frame.
"""
import os
import struct
import sys
import zlib


class ArtError(Exception):
    pass


class Sheet:
    def __init__(self, name, folder, file, line):
        self.name = name
        self.folder = folder
        self.palette = {}
        self.frames = []          # list of (name, w, h, rows, pivot, points)
        self.anims = []
        self.base = None
        self.file = file
        self.line = line


def parse_colour(text, where):
    t = text.lstrip('#')
    if len(t) not in (6, 8) or any(c not in '0123456789abcdefABCDEF' for c in t):
        raise ArtError(f"{where}: bad colour '{text}'")
    r, g, b = int(t[0:2], 16), int(t[2:4], 16), int(t[4:6], 16)
    a = int(t[6:8], 16) if len(t) == 8 else 255
    return (r, g, b, a)


def parse_files(paths):
    sheets = {}
    order = []
    for path in paths:
        with open(path, encoding='utf-8') as fh:
            lines = fh.read().split('\n')
        i = 0
        cur = None

        def where(n, col=1):
            return f"{path}:{n + 1}:{col}"

        while i < len(lines):
            raw = lines[i].rstrip('\r')
            s = raw.strip()
            if not s or s.startswith('//'):
                i += 1
                continue
            words = s.split()
            kw = words[0]
            if kw == 'sheet':
                name = words[1]
                folder = None
                if len(words) >= 4 and words[2] == 'folder':
                    folder = words[3]
                if name in sheets:
                    raise ArtError(f"{where(i)}: duplicate sheet '{name}'")
                cur = Sheet(name, folder, path, i + 1)
                sheets[name] = cur
                order.append(name)
                i += 1
            elif kw == 'palette':
                if cur is None:
                    raise ArtError(f"{where(i)}: palette outside a sheet")
                i += 1
                while lines[i].strip() != 'end':
                    p = lines[i].strip()
                    if p and not p.startswith('//'):
                        c, col = p.split()[:2]
                        if len(c) != 1:
                            raise ArtError(f"{where(i)}: palette key must be one char")
                        if c == '.':
                            raise ArtError(f"{where(i)}: '.' is always transparent")
                        if c in cur.palette:
                            raise ArtError(f"{where(i)}: duplicate palette char '{c}'")
                        cur.palette[c] = parse_colour(col, where(i))
                    i += 1
                i += 1
            elif kw == 'frame':
                if cur is None:
                    raise ArtError(f"{where(i)}: frame outside a sheet")
                fname = words[1]
                pivot = None
                points = {}
                j = 2
                while j < len(words):
                    if words[j] == 'pivot':
                        pivot = (float(words[j + 1]), float(words[j + 2]))
                        j += 3
                    elif words[j] == 'point':
                        points[words[j + 1]] = (float(words[j + 2]), float(words[j + 3]))
                        j += 4
                    else:
                        raise ArtError(f"{where(i)}: unknown frame option '{words[j]}'")
                if any(f[0] == fname for f in cur.frames):
                    raise ArtError(f"{where(i)}: duplicate frame '{fname}' in '{cur.name}'")
                start = i
                i += 1
                rows = []
                while lines[i].strip() != 'end':
                    r = lines[i].strip()
                    if r.startswith('//'):
                        i += 1
                        continue
                    for k, ch in enumerate(r):
                        if ch != '.' and ch not in cur.palette:
                            raise ArtError(f"{where(i, k + 1)}: unknown palette char '{ch}' in frame '{fname}'")
                    if rows and len(r) != len(rows[0]):
                        raise ArtError(f"{where(i, 1)}: ragged row ({len(r)} wide, expected {len(rows[0])}) in frame '{fname}'")
                    rows.append(r)
                    i += 1
                i += 1
                if not rows:
                    raise ArtError(f"{where(start)}: empty frame '{fname}'")
                w, h = len(rows[0]), len(rows)
                if pivot is None:
                    pivot = (w / 2, h / 2)
                cur.frames.append((fname, w, h, rows, pivot, points))
            elif kw == 'anim':
                if cur is None:
                    raise ArtError(f"{where(i)}: anim outside a sheet")
                cur.anims.append((words[1], float(words[2]), words[3], words[4:]))
                names = {f[0] for f in cur.frames}
                for fr in words[4:]:
                    if fr not in names:
                        raise ArtError(f"{where(i)}: anim '{words[1]}' names unknown frame '{fr}'")
                i += 1
            elif kw == 'variant':
                new, base = words[1], words[3]
                folder = None
                if len(words) >= 6 and words[4] == 'folder':
                    folder = words[5]
                if base not in sheets:
                    raise ArtError(f"{where(i)}: variant of unknown sheet '{base}'")
                b = sheets[base]
                v = Sheet(new, folder or b.folder, path, i + 1)
                v.base = base
                v.palette = dict(b.palette)
                v.frames = b.frames
                v.anims = b.anims
                i += 1
                while lines[i].strip() != 'end':
                    p = lines[i].strip()
                    if p and not p.startswith('//'):
                        c, col = p.split()[:2]
                        if c not in b.palette:
                            raise ArtError(f"{where(i)}: variant recolours '{c}', which '{base}' lacks")
                        v.palette[c] = parse_colour(col, where(i))
                    i += 1
                i += 1
                if new in sheets:
                    raise ArtError(f"{where(i)}: duplicate sheet '{new}'")
                sheets[new] = v
                order.append(new)
                cur = None
            else:
                raise ArtError(f"{where(i)}: unknown keyword '{kw}'")
    return sheets, order


def write_png(path, w, h, pixels):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        raw.extend(pixels[y * w * 4:(y + 1) * w * 4])

    def chunk(t, d):
        c = struct.pack('>I', len(d)) + t + d
        return c + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)

    png = b'\x89PNG\r\n\x1a\n'
    png += chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0))
    png += chunk(b'IDAT', zlib.compress(bytes(raw), 9))
    png += chunk(b'IEND', b'')
    with open(path, 'wb') as fh:
        fh.write(png)


class Canvas:
    def __init__(self, w, h, bg):
        self.w, self.h = w, h
        self.px = bytearray(bytes(bg) * (w * h))

    def put(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h and c[3] > 0:
            k = (y * self.w + x) * 4
            a = c[3] / 255
            for n in range(3):
                self.px[k + n] = int(c[n] * a + self.px[k + n] * (1 - a))
            self.px[k + 3] = 255

    def blit(self, frame, palette, ox, oy, marks=True):
        name, w, h, rows, pivot, points = frame
        for y, r in enumerate(rows):
            for x, ch in enumerate(r):
                if ch != '.':
                    self.put(ox + x, oy + y, palette[ch])
        if marks:
            self.put(ox + int(min(pivot[0], w - 1)), oy + int(min(pivot[1], h - 1)), (255, 0, 255, 255))
            for p in points.values():
                self.put(ox + int(p[0]), oy + int(p[1]), (0, 255, 255, 255))

    def scaled(self, s):
        out = bytearray()
        for y in range(self.h):
            row = bytearray()
            for x in range(self.w):
                k = (y * self.w + x) * 4
                row.extend(self.px[k:k + 4] * s)
            out.extend(bytes(row) * s)
        return self.w * s, self.h * s, out


def render_sheet(sheet, bg, scale, out, overlay=None, marks=True, cols=None):
    frames = sheet.frames
    gap = 2
    cw = max(f[1] for f in frames)
    ch = max(f[2] for f in frames)
    if cols is None:
        cols = max(1, min(len(frames), 256 // (cw + gap) or 1))
    rows = (len(frames) + cols - 1) // cols
    c = Canvas(cols * (cw + gap) + gap, rows * (ch + gap) + gap, bg)
    for n, f in enumerate(frames):
        ox = gap + (n % cols) * (cw + gap)
        oy = gap + (n // cols) * (ch + gap)
        c.blit(f, sheet.palette, ox, oy, marks and overlay is None)
        if overlay is not None:
            for g in overlay.frames:
                if g[0] == f[0]:
                    c.blit(g, overlay.palette, ox, oy, False)
                    break
            if marks:
                for p in f[5].values():
                    c.put(ox + int(p[0]), oy + int(p[1]), (0, 255, 255, 255))
    w, h, px = c.scaled(scale)
    write_png(out, w, h, px)
    return out


# A small level corner drawn with a tileset's standard frame names, to judge how tiles meet.
MOCK_BG = [
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbWbbbbbbbbbWbbbb",
    "bbAbbbbbbbbAbbbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbbbbbbbbbAbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
    "bbbbbbbbbbbbbbbbbbbb",
]
MOCK_FG = [
    "....................",
    "....v.........c.....",
    "....v.........c.....",
    "..............c.....",
    "......[=]...........",
    ".g..........m..k.f..",
    "7888889......78889..",
    "4555556..g...45556..",
    "1222223.7889.12223ww",
    "sss.....40064.....WW",
    "TTTTTTTTJ00IT7889.WW",
    "00000000000000006.WW",
]
MOCK_LEGEND = {
    'b': 'bg_wall', 'A': 'bg_wall_alt', 'W': 'bg_window',
    '7': 'ground_top_left', '8': 'ground_top', '9': 'ground_top_right',
    '4': 'ground_left', '5': 'ground', '6': 'ground_right',
    '1': 'ground_bottom_left', '2': 'ground_bottom', '3': 'ground_bottom_right',
    '0': 'ground', 'T': 'ground_top', 'J': 'ground_inner_top_right', 'I': 'ground_inner_top_left',
    '[': 'platform_left', '=': 'platform', ']': 'platform_right',
    'g': 'grass', 'f': 'flowers', 'm': 'mushroom', 'k': 'crystal', 'v': 'vine', 'c': 'chain',
    's': 'spikes', 'w': 'wall_top', 'W': 'wall',
}


def render_mock(sheet, bg, scale, out, props=None):
    frames = {f[0]: f for f in sheet.frames}
    c = Canvas(320, 192, bg)
    for layer, legend_over in ((MOCK_BG, {'W': 'bg_window'}), (MOCK_FG, {'W': 'wall'})):
        for y, row in enumerate(layer):
            for x, ch in enumerate(row):
                if ch == '.':
                    continue
                name = legend_over.get(ch) or MOCK_LEGEND.get(ch)
                f = frames.get(name)
                if f:
                    c.blit(f, sheet.palette, x * 16, y * 16, False)
    if props:
        pf = {f[0]: f for f in props.frames}
        for name, x, y in (('door_closed', 40, 112 - 32), ('door_open', 140, 64 + 32 - 32 + 16),
                           ('door_locked', 250, 112 - 32 - 16), ('torch_1', 96, 40), ('door_world', 200, 16)):
            f = pf.get(name)
            if f:
                c.blit(f, props.palette, x, y + 16 - f[2] + 16, False)
    for sheet_name, frame_name, over_name, fx, fy in actors:
        sh = SHEETS[sheet_name]
        f = next(f for f in sh.frames if f[0] == frame_name)
        ox, oy = int(fx - f[4][0]), int(fy - f[4][1])
        c.blit(f, sh.palette, ox, oy, False)
        if over_name:
            o = SHEETS[over_name]
            g = next(g for g in o.frames if g[0] == frame_name)
            c.blit(g, o.palette, ox, oy, False)
    w, h, px = c.scaled(scale)
    write_png(out, w, h, px)
    return out


SHEETS = {}
actors = []


def main(argv):
    out_dir = '/tmp/art'
    scale = 4
    bg = (86, 92, 104, 255)
    only = None
    composes = []
    files = []
    marks = True
    cols = None
    lineup = None
    mock = None
    lineup_frame = '1'
    overlay = None
    i = 0
    while i < len(argv):
        a = argv[i]
        if a == '--out':
            out_dir = argv[i + 1]; i += 2
        elif a == '--scale':
            scale = int(argv[i + 1]); i += 2
        elif a == '--bg':
            bg = parse_colour(argv[i + 1], 'bg'); i += 2
        elif a == '--only':
            only = set(argv[i + 1].split(',')); i += 2
        elif a == '--compose':
            composes += argv[i + 1].split(','); i += 2
        elif a == '--cols':
            cols = int(argv[i + 1]); i += 2
        elif a == '--lineup':
            lineup = argv[i + 1].split(','); i += 2
        elif a == '--frame':
            lineup_frame = argv[i + 1]; i += 2
        elif a == '--overlay':
            overlay = argv[i + 1]; i += 2
        elif a == '--actor':
            # SHEET:FRAME[+OVERLAY]@X,Y  (feet position in mock pixels)
            item, _, pos = argv[i + 1].partition('@')
            body, _, ov = item.partition('+')
            sn, fn = body.split(':')
            x, y = pos.split(',')
            actors.append((sn, fn, ov or None, float(x), float(y))); i += 2
        elif a == '--mock':
            mock = argv[i + 1]; i += 2
        elif a == '--nomarks':
            marks = False; i += 1
        else:
            files.append(a); i += 1
    if not files:
        root = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'art')
        # font.txt is the pixel font's own format, not a sheet file
        files = sorted(os.path.join(root, f) for f in os.listdir(root) if f.endswith('.txt') and f != 'font.txt')
    try:
        sheets, order = parse_files(files)
        SHEETS.update(sheets)
    except ArtError as e:
        print(e, file=sys.stderr)
        return 1
    os.makedirs(out_dir, exist_ok=True)
    if mock:
        tiles, _, props = mock.partition('+')
        out = os.path.join(out_dir, 'mock_' + tiles + '.png')
        print(render_mock(sheets[tiles], bg, scale, out, sheets.get(props)))
        return 0
    if lineup:
        # one frame of many sheets side by side (e.g. every costume), optionally with a wand on top
        picked = Sheet('lineup', None, '', 0)
        frames = []
        for item in lineup:
            n, _, ov = item.partition('+')
            fr = lineup_frame
            if ':' in n:
                n, fr = n.split(':')
            s = sheets[n]
            f = next(f for f in s.frames if f[0] == fr)
            frames.append((s, f, ov or overlay, fr))
        cw = max(f[1] for _, f, _, _ in frames) + 2
        ch = max(f[2] for _, f, _, _ in frames) + 2
        ncols = cols or len(frames)
        c = Canvas(ncols * cw + 2, ((len(frames) + ncols - 1) // ncols) * ch + 2, bg)
        for k, (s, f, ov, fr) in enumerate(frames):
            ox, oy = 2 + (k % ncols) * cw, 2 + (k // ncols) * ch
            c.blit(f, s.palette, ox, oy, False)
            if ov:
                o = sheets[ov]
                g = next((g for g in o.frames if g[0] == fr), None)
                if g:
                    c.blit(g, o.palette, ox, oy, False)
        w, h, px = c.scaled(scale)
        out = os.path.join(out_dir, 'lineup.png')
        write_png(out, w, h, px)
        print(out)
        return 0
    for name in order:
        if only and name not in only:
            continue
        s = sheets[name]
        print(render_sheet(s, bg, scale, os.path.join(out_dir, name + '.png'), marks=marks, cols=cols))
    for pair in composes:
        body, wand = pair.split('+')
        print(render_sheet(sheets[body], bg, scale, os.path.join(out_dir, f"{body}+{wand}.png"),
                           overlay=sheets[wand], marks=marks, cols=cols))
    print(f"{len(order)} sheets, {sum(len(sheets[n].frames) for n in order)} frames", file=sys.stderr)
    return 0


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
