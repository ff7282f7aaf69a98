"""A small pixel canvas for drawing sprites in code and writing them as art text.

Standard library only. A canvas holds material names per pixel; `resolve` turns them into the
palette keys of a ramp (light on the top and left faces, shade on the bottom and right, as the
style guide's light from the top left asks), and `outline` puts the dark outline round the
silhouette. `frame_text` writes a frame in the format of content/art.
"""
import math


class Material:
    """A colour ramp by palette key: light, mid, dark (a flat material repeats one key)."""

    def __init__(self, light, mid=None, dark=None, bevel=True):
        self.light = light
        self.mid = mid or light
        self.dark = dark or self.mid
        self.bevel = bevel


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[None] * w for _ in range(h)]

    def copy(self):
        c = Canvas(self.w, self.h)
        c.px = [row[:] for row in self.px]
        return c

    def inside(self, x, y):
        return 0 <= x < self.w and 0 <= y < self.h

    def set(self, x, y, m):
        x, y = int(round(x)), int(round(y))
        if self.inside(x, y):
            self.px[y][x] = m

    def get(self, x, y):
        return self.px[y][x] if self.inside(x, y) else None

    def clear(self, x, y):
        self.set(x, y, None)

    def rect(self, x0, y0, x1, y1, m):
        for y in range(int(y0), int(y1) + 1):
            for x in range(int(x0), int(x1) + 1):
                self.set(x, y, m)

    def ellipse(self, cx, cy, rx, ry, m):
        for y in range(int(cy - ry) - 1, int(cy + ry) + 2):
            for x in range(int(cx - rx) - 1, int(cx + rx) + 2):
                dx = (x - cx) / max(rx, 0.01)
                dy = (y - cy) / max(ry, 0.01)
                if dx * dx + dy * dy <= 1.0:
                    self.set(x, y, m)

    def poly(self, pts, m):
        """Fills a polygon (pixel centres inside by the even-odd rule)."""
        ys = [p[1] for p in pts]
        for y in range(int(min(ys)), int(max(ys)) + 1):
            yc = y + 0.5
            xs = []
            n = len(pts)
            for i in range(n):
                (x0, y0), (x1, y1) = pts[i], pts[(i + 1) % n]
                if (y0 <= yc < y1) or (y1 <= yc < y0):
                    xs.append(x0 + (yc - y0) * (x1 - x0) / (y1 - y0))
            xs.sort()
            for i in range(0, len(xs) - 1, 2):
                for x in range(int(math.ceil(xs[i] - 0.5)), int(math.floor(xs[i + 1] - 0.5)) + 1):
                    self.set(x, y, m)

    def line(self, x0, y0, x1, y1, m, width=1):
        steps = int(max(abs(x1 - x0), abs(y1 - y0)) * 2) + 1
        r = (width - 1) / 2.0
        for i in range(steps + 1):
            t = i / steps
            x = x0 + (x1 - x0) * t
            y = y0 + (y1 - y0) * t
            if width <= 1:
                self.set(x, y, m)
            else:
                for yy in range(int(math.floor(y - r)), int(math.ceil(y + r)) + 1):
                    for xx in range(int(math.floor(x - r)), int(math.ceil(x + r)) + 1):
                        if (xx - x) ** 2 + (yy - y) ** 2 <= r * r + 0.5:
                            self.set(xx, yy, m)

    def blit(self, other, dx, dy):
        for y in range(other.h):
            for x in range(other.w):
                v = other.px[y][x]
                if v is not None:
                    self.set(x + dx, y + dy, v)

    def flipped(self):
        c = Canvas(self.w, self.h)
        c.px = [list(reversed(row)) for row in self.px]
        return c

    def replace(self, old, new):
        for row in self.px:
            for i, v in enumerate(row):
                if v == old:
                    row[i] = new

    def resolve(self, materials):
        """Material names to palette keys; a name that is no material is already a key."""
        out = Canvas(self.w, self.h)
        for y in range(self.h):
            for x in range(self.w):
                m = self.px[y][x]
                if m is None:
                    continue
                mat = materials.get(m)
                if mat is None:
                    out.px[y][x] = m
                    continue
                if not mat.bevel:
                    out.px[y][x] = mat.mid
                    continue
                up, left = self.get(x, y - 1), self.get(x - 1, y)
                down, right = self.get(x, y + 1), self.get(x + 1, y)
                if up != m or left != m:
                    out.px[y][x] = mat.light
                elif down != m or right != m:
                    out.px[y][x] = mat.dark
                else:
                    out.px[y][x] = mat.mid
        return out

    def outline(self, key="o", corners=False):
        """The dark outline on the outer silhouette only."""
        marks = []
        for y in range(self.h):
            for x in range(self.w):
                if self.px[y][x] is not None:
                    continue
                near = [(0, -1), (0, 1), (-1, 0), (1, 0)]
                if corners:
                    near += [(-1, -1), (1, -1), (-1, 1), (1, 1)]
                if any(self.get(x + dx, y + dy) not in (None, key) for dx, dy in near):
                    marks.append((x, y))
        for x, y in marks:
            self.px[y][x] = key
        return self

    def rows(self):
        return ["".join(v if v is not None else "." for v in row) for row in self.px]


def frame_text(name, canvas, pivot, points=None):
    head = f"frame {name} pivot {pivot[0]} {pivot[1]}"
    for pname, (px, py) in (points or {}).items():
        head += f" point {pname} {px} {py}"
    return head + "\n" + "\n".join(canvas.rows()) + "\nend\n"


def palette_text(pal):
    return "palette\n" + "".join(f"{k} {v}\n" for k, v in pal.items()) + "end\n"


def rotate(px, py, cx, cy, degrees):
    a = math.radians(degrees)
    dx, dy = px - cx, py - cy
    return cx + dx * math.cos(a) - dy * math.sin(a), cy + dx * math.sin(a) + dy * math.cos(a)


def along(x, y, degrees, length):
    """The point `length` pixels from (x, y) in the direction `degrees` (0 right, 90 down)."""
    a = math.radians(degrees)
    return x + math.cos(a) * length, y + math.sin(a) * length
