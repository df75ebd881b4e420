"""A tiny anti-aliased rasteriser for the pop-ups' pictures: filled shapes composited over a transparent RGBA
canvas, each pixel sampled on a 3x3 grid, written as PNG with the standard library only."""

import math
import struct
import zlib

SUB = 3


def hex_rgba(c):
    c = c.lstrip("#")
    if len(c) == 6:
        c += "FF"
    return tuple(int(c[i:i + 2], 16) / 255.0 for i in (0, 2, 4, 6))


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(w * h)]

    def fill(self, inside, colour, bbox):
        """Composites `colour` where inside(x, y) holds, x and y in pixels from the top left."""
        r, g, b, a = hex_rgba(colour)
        x0, y0, x1, y1 = bbox
        x0, y0 = max(0, int(math.floor(x0))), max(0, int(math.floor(y0)))
        x1, y1 = min(self.w, int(math.ceil(x1)) + 1), min(self.h, int(math.ceil(y1)) + 1)
        offs = [(i + 0.5) / SUB for i in range(SUB)]
        n = SUB * SUB
        for y in range(y0, y1):
            for x in range(x0, x1):
                hits = 0
                for oy in offs:
                    for ox in offs:
                        if inside(x + ox, y + oy):
                            hits += 1
                if hits == 0:
                    continue
                cov = a * hits / n
                p = self.px[y * self.w + x]
                out_a = cov + p[3] * (1 - cov)
                if out_a <= 0:
                    continue
                for i, c in enumerate((r, g, b)):
                    p[i] = (c * cov + p[i] * p[3] * (1 - cov)) / out_a
                p[3] = out_a

    def circle(self, cx, cy, radius, colour):
        r2 = radius * radius
        self.fill(lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r2, colour, (cx - radius, cy - radius, cx + radius, cy + radius))

    def ellipse(self, cx, cy, rx, ry, colour):
        self.fill(lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1, colour, (cx - rx, cy - ry, cx + rx, cy + ry))

    def rrect(self, x0, y0, x1, y1, radius, colour):
        def inside(x, y):
            if x < x0 or x > x1 or y < y0 or y > y1:
                return False
            dx = max(x0 + radius - x, 0, x - (x1 - radius))
            dy = max(y0 + radius - y, 0, y - (y1 - radius))
            return dx * dx + dy * dy <= radius * radius
        self.fill(inside, colour, (x0, y0, x1, y1))

    def polygon(self, pts, colour):
        def inside(x, y):
            c = False
            j = len(pts) - 1
            for i in range(len(pts)):
                xi, yi = pts[i]
                xj, yj = pts[j]
                if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                    c = not c
                j = i
            return c
        xs, ys = [p[0] for p in pts], [p[1] for p in pts]
        self.fill(inside, colour, (min(xs), min(ys), max(xs), max(ys)))

    def thick_line(self, pts, width, colour):
        """A polyline of round-capped segments."""
        hw = width / 2

        def dist2(px, py, a, b):
            ax, ay = a
            bx, by = b
            vx, vy = bx - ax, by - ay
            L = vx * vx + vy * vy
            t = 0 if L == 0 else max(0, min(1, ((px - ax) * vx + (py - ay) * vy) / L))
            qx, qy = ax + t * vx - px, ay + t * vy - py
            return qx * qx + qy * qy

        segs = list(zip(pts, pts[1:]))
        xs, ys = [p[0] for p in pts], [p[1] for p in pts]
        self.fill(lambda x, y: any(dist2(x, y, a, b) <= hw * hw for a, b in segs), colour,
                  (min(xs) - hw, min(ys) - hw, max(xs) + hw, max(ys) + hw))

    def png(self):
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                r, g, b, a = self.px[y * self.w + x]
                raw += bytes((round(r * 255), round(g * 255), round(b * 255), round(a * 255)))

        def chunk(kind, data):
            c = struct.pack(">I", len(data)) + kind + data
            return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        header = struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0)
        return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")


def star_points(cx, cy, outer, inner, n=5, turn=-90):
    pts = []
    for i in range(n * 2):
        r = outer if i % 2 == 0 else inner
        a = math.radians(turn + i * 180 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts
