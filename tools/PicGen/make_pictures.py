#!/usr/bin/env python3
"""Draws every picture the panels name into assets/ as RGBA PNG files.

Run from anywhere:     python3 tools/PicGen/make_pictures.py
Check the committed:   python3 tools/PicGen/make_pictures.py --check   (exit 1 and the names when one differs)

Standard library only. Shapes are signed-distance fields with one-pixel analytic edges, so two runs give the
same pixels; --check compares decoded pixels, not compressed bytes, so another zlib cannot fail it.

Palette (art direction): gold #FFD23F, dollar green #2ECC71, gift-card orange #FF8A3D, navy #0B1533, and the
prop colours coral, sky blue, lemon, lilac and leaf green.

Extending: add one function per picture family that returns {resource path: Canvas} and list it in FAMILIES.
"""

import functools
import math
import multiprocessing
import os
import struct
import sys
import zlib

ASSETS = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))

GOLD = "#FFD23F"
GOLD_DARK = "#E0A100"
GOLD_DEEP = "#C98A00"
GOLD_LIGHT = "#FFF3B0"
GREEN = "#2ECC71"
GREEN_DARK = "#1E7D45"
GREEN_LIGHT = "#A8F0C6"
ORANGE = "#FF8A3D"
ORANGE_DARK = "#C8561F"
NAVY = "#0B1533"
NAVY_LIGHT = "#1C2E5E"
CORAL = "#FF6B6B"
CORAL_DARK = "#C94C4C"
SKY = "#4FC3F7"
SKY_DARK = "#2A8FC4"
LEMON = "#FFE066"
LILAC = "#B39DDB"
LILAC_DARK = "#7E67B5"
LEAF = "#66BB6A"
LEAF_DARK = "#3E8E41"
WHITE = "#FFFFFF"
SILVER = "#D9E1EE"
SILVER_DARK = "#8FA3C8"
INK = "#26324F"


def rgba(colour, alpha=1.0):
    """'#RRGGBB' or '#RRGGBBAA' to floats 0..1, the alpha multiplied by `alpha`."""
    c = colour.lstrip("#")
    r, g, b = (int(c[i:i + 2], 16) / 255.0 for i in (0, 2, 4))
    a = int(c[6:8], 16) / 255.0 if len(c) == 8 else 1.0
    return (r, g, b, a * alpha)


def mix(c1, c2, t):
    t = min(1.0, max(0.0, t))
    return tuple(a + (b - a) * t for a, b in zip(c1, c2))


class Canvas:
    """Premultiplied RGBA floats; shapes are painted over with `over`."""

    def __init__(self, width, height):
        self.w = width
        self.h = height
        self.px = [0.0] * (width * height * 4)

    def fill(self, sdf, box, paint, soft=1.0):
        """Paints where `sdf` (pixels, negative inside) is below zero, with an edge `soft` pixels wide.
        `paint(x, y)` gives the colour; `box` = (x0, y0, x1, y1) limits the work."""
        x0, y0, x1, y1 = box
        x0 = max(0, int(math.floor(x0 - soft - 1)))
        y0 = max(0, int(math.floor(y0 - soft - 1)))
        x1 = min(self.w, int(math.ceil(x1 + soft + 1)))
        y1 = min(self.h, int(math.ceil(y1 + soft + 1)))
        px = self.px
        for y in range(y0, y1):
            cy = y + 0.5
            row = y * self.w
            for x in range(x0, x1):
                cx = x + 0.5
                d = sdf(cx, cy)
                cov = 0.5 - d / soft
                if cov <= 0.0:
                    continue
                if cov > 1.0:
                    cov = 1.0
                r, g, b, a = paint(cx, cy)
                a *= cov
                if a <= 0.0:
                    continue
                i = (row + x) * 4
                k = 1.0 - a
                px[i] = r * a + px[i] * k
                px[i + 1] = g * a + px[i + 1] * k
                px[i + 2] = b * a + px[i + 2] * k
                px[i + 3] = a + px[i + 3] * k

    def downsample(self, factor):
        """A copy `factor` times smaller, each pixel the mean of its block."""
        out = Canvas(self.w // factor, self.h // factor)
        n = float(factor * factor)
        for y in range(out.h):
            for x in range(out.w):
                acc = [0.0, 0.0, 0.0, 0.0]
                for dy in range(factor):
                    for dx in range(factor):
                        i = ((y * factor + dy) * self.w + x * factor + dx) * 4
                        for c in range(4):
                            acc[c] += self.px[i + c]
                j = (y * out.w + x) * 4
                for c in range(4):
                    out.px[j + c] = acc[c] / n
        return out

    def rgba8(self):
        """Straight-alpha 8-bit rows, as a PNG stores them."""
        data = bytearray()
        for y in range(self.h):
            data.append(0)
            for x in range(self.w):
                i = (y * self.w + x) * 4
                a = self.px[i + 3]
                if a <= 1e-6:
                    data += b"\x00\x00\x00\x00"
                    continue
                for c in range(3):
                    data.append(max(0, min(255, int(round(self.px[i + c] / a * 255)))))
                data.append(max(0, min(255, int(round(a * 255)))))
        return bytes(data)


# ---- shapes (signed distances in pixels) -------------------------------------------------------------------

def circle(cx, cy, r):
    return (lambda x, y: math.hypot(x - cx, y - cy) - r), (cx - r, cy - r, cx + r, cy + r)


def ellipse(cx, cy, rx, ry):
    k = min(rx, ry)

    def sdf(x, y):
        # Scaled circle: exact on the axes, close enough for an edge one pixel wide.
        return (math.hypot((x - cx) / rx, (y - cy) / ry) - 1.0) * k

    return sdf, (cx - rx, cy - ry, cx + rx, cy + ry)


def rbox(cx, cy, hw, hh, r):
    """Box centred at (cx, cy) with half sizes and corner radius r."""
    r = min(r, hw, hh)

    def sdf(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r

    return sdf, (cx - hw, cy - hh, cx + hw, cy + hh)


def segment(ax, ay, bx, by, r):
    """A capsule: the segment a-b grown by r."""
    dx, dy = bx - ax, by - ay
    ll = dx * dx + dy * dy or 1.0

    def sdf(x, y):
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / ll))
        return math.hypot(x - ax - dx * t, y - ay - dy * t) - r

    return sdf, (min(ax, bx) - r, min(ay, by) - r, max(ax, bx) + r, max(ay, by) + r)


def polygon(points):
    """A convex polygon, points in either winding."""
    n = len(points)
    area = sum(points[i][0] * points[(i + 1) % n][1] - points[(i + 1) % n][0] * points[i][1] for i in range(n))
    sign = 1.0 if area > 0 else -1.0
    edges = []
    for i in range(n):
        ax, ay = points[i]
        bx, by = points[(i + 1) % n]
        ex, ey = bx - ax, by - ay
        ln = math.hypot(ex, ey) or 1.0
        # Outward normal.
        edges.append((ax, ay, sign * ey / ln, -sign * ex / ln))

    def sdf(x, y):
        return max((x - ax) * nx + (y - ay) * ny for ax, ay, nx, ny in edges)

    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return sdf, (min(xs), min(ys), max(xs), max(ys))


def ring(cx, cy, r, width):
    return (lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - width / 2), (cx - r - width, cy - r - width, cx + r + width, cy + r + width)


def arc(cx, cy, r, width, start, sweep):
    """Part of a ring from `start` degrees (0 = right, clockwise on screen) over `sweep` degrees, round ends."""
    a0 = math.radians(start)
    a1 = math.radians(start + sweep)
    ends = [(cx + r * math.cos(a), cy + r * math.sin(a)) for a in (a0, a1)]

    def sdf(x, y):
        ang = math.atan2(y - cy, x - cx)
        rel = (ang - a0) % (2 * math.pi)
        if rel <= a1 - a0:
            return abs(math.hypot(x - cx, y - cy) - r) - width / 2
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - width / 2

    return sdf, (cx - r - width, cy - r - width, cx + r + width, cy + r + width)


def minus(shape, cut):
    (s1, box), (s2, _) = shape, cut
    return (lambda x, y: max(s1(x, y), -s2(x, y))), box


def union(*shapes):
    sdfs = [s for s, _ in shapes]
    boxes = [b for _, b in shapes]
    box = (min(b[0] for b in boxes), min(b[1] for b in boxes), max(b[2] for b in boxes), max(b[3] for b in boxes))
    return (lambda x, y: min(s(x, y) for s in sdfs)), box


# ---- paints -----------------------------------------------------------------------------------------------

def flat(colour, alpha=1.0):
    c = rgba(colour, alpha)
    return lambda x, y: c


def vertical(top, bottom, y0, y1, alpha=1.0):
    c0, c1 = rgba(top, alpha), rgba(bottom, alpha)
    span = (y1 - y0) or 1.0
    return lambda x, y: mix(c0, c1, (y - y0) / span)


def radial(inner, outer, cx, cy, r, alpha=1.0):
    c0, c1 = rgba(inner, alpha), rgba(outer, alpha)
    return lambda x, y: mix(c0, c1, math.hypot(x - cx, y - cy) / r)


def paint(canvas, shape, colour_or_paint, soft=1.0):
    sdf, box = shape
    p = flat(colour_or_paint) if isinstance(colour_or_paint, str) else colour_or_paint
    canvas.fill(sdf, box, p, soft)


def shadow(canvas, cx, cy, rx, ry):
    """A soft contact shadow under an object."""
    paint(canvas, ellipse(cx, cy, rx, ry), radial("#0B153359", "#0B153300", cx, cy, rx), soft=6.0)


def shine(canvas, cx, cy, rx, ry, alpha=0.35):
    paint(canvas, ellipse(cx, cy, rx, ry), flat(WHITE, alpha), soft=2.0)


# ---- prize pictures (256 x 256; the collection icon is the same at 128) ------------------------------------

S = 256


def phone(c):
    shadow(c, 128, 226, 62, 12)
    paint(c, rbox(128, 124, 58, 104, 20), vertical("#3A4A75", NAVY, 20, 228))
    paint(c, rbox(128, 124, 50, 96, 14), vertical(SKY, "#6C5CE7", 28, 220))
    # Screen: a few app tiles and a glare.
    for row in range(3):
        for col in range(3):
            colour = (CORAL, LEMON, LEAF, LILAC, GOLD, SKY_DARK, ORANGE, GREEN, WHITE)[row * 3 + col]
            paint(c, rbox(100 + col * 28, 74 + row * 30, 10, 10, 4), colour)
    paint(c, polygon([(86, 34), (120, 34), (86, 110)]), flat(WHITE, 0.22))
    paint(c, rbox(128, 34, 14, 4, 4), NAVY)
    paint(c, circle(150, 34, 3), "#3A4A75")
    paint(c, rbox(128, 206, 16, 3, 3), flat(WHITE, 0.7))


def tablet(c):
    shadow(c, 128, 222, 92, 12)
    paint(c, rbox(128, 124, 96, 84, 18), vertical(SILVER, SILVER_DARK, 40, 208))
    paint(c, rbox(128, 124, 86, 74, 10), vertical(LILAC, "#6C5CE7", 50, 198))
    paint(c, circle(100, 100, 22), flat(LEMON, 0.95))
    # Hills: convex pieces side by side.
    paint(c, polygon([(48, 192), (104, 128), (156, 192)]), flat(LEAF, 0.95))
    paint(c, polygon([(120, 192), (172, 146), (208, 192)]), flat(LEAF_DARK, 0.95))
    paint(c, polygon([(50, 52), (100, 52), (50, 120)]), flat(WHITE, 0.2))
    paint(c, circle(128, 44, 3), INK)


def earphones(c):
    shadow(c, 128, 220, 80, 12)
    # The case, open, with the two buds in it.
    paint(c, rbox(128, 168, 70, 44, 34), vertical(WHITE, SILVER, 124, 212))
    paint(c, rbox(128, 150, 70, 8, 4), flat(SILVER_DARK, 0.7))
    paint(c, circle(128, 176, 6), flat(GREEN, 0.9))
    for side in (-1, 1):
        x = 128 + side * 34
        paint(c, segment(x, 70, x + side * 6, 136, 11), vertical(WHITE, SILVER, 60, 140))
        paint(c, circle(x - side * 6, 70, 24), vertical(WHITE, SILVER, 46, 94))
        paint(c, circle(x - side * 10, 70, 11), CORAL)
        paint(c, circle(x - side * 10, 70, 5), CORAL_DARK)
        shine(c, x - side * 2, 58, 8, 5)


def laptop(c):
    shadow(c, 128, 214, 110, 12)
    paint(c, rbox(128, 110, 84, 62, 10), vertical(SILVER, SILVER_DARK, 48, 172))
    paint(c, rbox(128, 110, 76, 54, 6), vertical("#24386B", NAVY, 56, 164))
    paint(c, polygon([(62, 64), (112, 64), (62, 128)]), flat(WHITE, 0.12))
    paint(c, rbox(104, 96, 26, 6, 3), flat(SKY, 0.9))
    paint(c, rbox(116, 114, 38, 5, 3), flat(GREEN, 0.9))
    paint(c, rbox(96, 130, 18, 5, 3), flat(GOLD, 0.9))
    paint(c, polygon([(30, 178), (226, 178), (240, 202), (16, 202)]), vertical(SILVER, SILVER_DARK, 178, 202))
    paint(c, rbox(128, 182, 22, 3, 2), flat(INK, 0.45))


def essence(c):
    shadow(c, 128, 226, 54, 10)
    paint(c, rbox(128, 40, 22, 20, 6), vertical("#3A3A3A", "#111111", 20, 60))
    paint(c, rbox(128, 66, 16, 8, 3), "#9A9A9A")
    paint(c, rbox(128, 148, 50, 78, 16), vertical("#FF8F8F", "#B3262E", 70, 226))
    paint(c, rbox(128, 150, 36, 30, 6), flat(WHITE, 0.92))
    paint(c, rbox(128, 140, 24, 5, 2), CORAL_DARK)
    paint(c, rbox(128, 156, 18, 3, 2), flat(INK, 0.6))
    paint(c, rbox(128, 166, 14, 3, 2), flat(INK, 0.4))
    shine(c, 100, 110, 8, 28, 0.3)


def scale(c):
    shadow(c, 128, 214, 96, 12)
    paint(c, rbox(128, 168, 92, 40, 18), vertical(WHITE, SILVER, 128, 208))
    paint(c, rbox(128, 150, 84, 16, 12), flat(SKY, 0.35))
    paint(c, rbox(128, 188, 30, 12, 5), NAVY)
    paint(c, rbox(128, 188, 24, 7, 3), flat(GREEN, 0.95))
    # Fruit on the platform.
    paint(c, circle(104, 110, 30), vertical("#FFB36B", ORANGE_DARK, 80, 140))
    paint(c, circle(156, 114, 26), vertical(CORAL, CORAL_DARK, 88, 140))
    paint(c, segment(156, 88, 162, 76, 3), LEAF_DARK)
    paint(c, ellipse(118, 82, 12, 6), LEAF)
    shine(c, 94, 98, 8, 6)
    shine(c, 148, 104, 7, 5)


def lipstick(c):
    shadow(c, 128, 226, 50, 10)
    paint(c, rbox(128, 176, 34, 50, 8), vertical("#2B2B2B", "#0A0A0A", 126, 226))
    paint(c, rbox(128, 128, 30, 8, 3), vertical(GOLD_LIGHT, GOLD_DARK, 120, 136))
    paint(c, rbox(128, 100, 22, 24, 4), vertical(GOLD, GOLD_DEEP, 76, 124))
    paint(c, polygon([(106, 78), (150, 78), (150, 44), (106, 64)]), vertical("#FF5C7A", "#B3153A", 44, 78))
    paint(c, rbox(128, 176, 12, 12, 2), flat(GOLD, 0.9))
    shine(c, 112, 98, 4, 16, 0.4)


def juicer(c):
    shadow(c, 128, 224, 70, 12)
    paint(c, rbox(128, 200, 64, 22, 10), vertical(LEAF, LEAF_DARK, 178, 222))
    paint(c, polygon([(78, 80), (178, 80), (166, 182), (90, 182)]), vertical("#FFFFFF99", "#D9E1EECC", 80, 182))
    paint(c, polygon([(88, 120), (168, 120), (163, 176), (93, 176)]), vertical(LEMON, ORANGE, 120, 176))
    paint(c, arc(186, 128, 22, 9, -90, 180), flat(SILVER, 0.95))
    paint(c, rbox(128, 74, 56, 10, 6), vertical(WHITE, SILVER, 64, 84))
    paint(c, circle(128, 54, 20), vertical(LEMON, GOLD_DARK, 34, 74))
    for k in range(6):
        a = math.radians(k * 60)
        paint(c, segment(128, 54, 128 + 14 * math.cos(a), 54 + 14 * math.sin(a), 1.2), flat(WHITE, 0.8))
    shine(c, 100, 110, 6, 24, 0.35)


def mystery(c):
    """The fallback prize: a gift box with a question mark."""
    shadow(c, 128, 220, 84, 12)
    paint(c, rbox(128, 160, 74, 56, 10), vertical(LILAC, LILAC_DARK, 104, 216))
    paint(c, rbox(128, 104, 84, 20, 8), vertical("#D1C4E9", LILAC, 84, 124))
    paint(c, rbox(128, 158, 14, 58, 2), vertical(GOLD, GOLD_DARK, 100, 216))
    paint(c, rbox(128, 104, 16, 20, 2), GOLD)
    paint(c, ellipse(104, 74, 26, 14), GOLD)
    paint(c, ellipse(152, 74, 26, 14), GOLD)
    paint(c, circle(128, 80, 10), GOLD_DARK)
    paint(c, arc(128, 150, 18, 10, 180, 230), WHITE)
    paint(c, segment(134, 166, 128, 176, 5), WHITE)
    paint(c, circle(128, 194, 6), WHITE)


PRIZES = {
    "RandomType": mystery,
    "IPhone": phone,
    "IPad": tablet,
    "EarPhone": earphones,
    "Mac": laptop,
    "SK": essence,
    "Cheng": scale,
    "YanYing": lipstick,
    "ZhaZhiJi": juicer,
}


def prize_pictures():
    """UIPhoneFragment/<Kind>_1 (256) and UIPhoneFragment/<Kind> (128) for every kind, the fallback included."""
    out = {}
    for name, draw in PRIZES.items():
        c = Canvas(S, S)
        draw(c)
        out["UIPhoneFragment/" + name + "_1"] = c
        out["UIPhoneFragment/" + name] = c.downsample(2)
    return out


# ---- reward icons (128 x 128) and the light behind a prize -------------------------------------------------

def coin_icon():
    c = Canvas(256, 256)
    shadow(c, 128, 228, 80, 12)
    paint(c, circle(128, 124, 100), vertical(GOLD_DARK, GOLD_DEEP, 24, 224))
    paint(c, circle(128, 116, 96), vertical(GOLD_LIGHT, GOLD, 20, 212))
    paint(c, ring(128, 116, 74, 8), flat(GOLD_DARK, 0.8))
    # A star stamped in the middle.
    pts = []
    for k in range(10):
        r = 46 if k % 2 == 0 else 20
        a = math.radians(-90 + k * 36)
        pts.append((128 + r * math.cos(a), 116 + r * math.sin(a)))
    for k in range(5):
        tri = [(128, 116), pts[(2 * k) % 10], pts[(2 * k + 1) % 10]]
        tri2 = [(128, 116), pts[(2 * k + 1) % 10], pts[(2 * k + 2) % 10]]
        paint(c, polygon(tri), GOLD_DARK)
        paint(c, polygon(tri2), GOLD_DARK)
    shine(c, 92, 64, 30, 14, 0.45)
    return c.downsample(2)


def dollar_icon():
    c = Canvas(256, 256)
    shadow(c, 128, 212, 104, 12)
    paint(c, rbox(128, 128, 112, 64, 14), vertical(GREEN, GREEN_DARK, 64, 192))
    paint(c, rbox(128, 128, 100, 52, 8), flat(GREEN_LIGHT, 0.35))
    paint(c, circle(128, 128, 38), vertical(GREEN_LIGHT, GREEN, 90, 166))
    paint(c, ring(128, 128, 38, 5), GREEN_DARK)
    # "$": an S of two arcs and a bar.
    paint(c, arc(128, 114, 14, 7, 90, 230), GREEN_DARK)
    paint(c, arc(128, 142, 14, 7, -90, 230), GREEN_DARK)
    paint(c, segment(128, 92, 128, 164, 3.5), GREEN_DARK)
    for sx in (-1, 1):
        paint(c, circle(128 + sx * 80, 128, 10), flat(GREEN_DARK, 0.6))
    shine(c, 80, 76, 40, 6, 0.3)
    return c.downsample(2)


def gift_card_icon():
    c = Canvas(256, 256)
    shadow(c, 128, 212, 100, 12)
    paint(c, rbox(128, 128, 108, 68, 16), vertical(ORANGE, ORANGE_DARK, 60, 196))
    paint(c, rbox(92, 128, 10, 68, 1), flat(GOLD, 0.95))
    paint(c, rbox(128, 150, 108, 9, 1), flat(GOLD, 0.95))
    paint(c, ellipse(76, 138, 20, 11), GOLD)
    paint(c, ellipse(108, 138, 20, 11), GOLD)
    paint(c, circle(92, 146, 8), GOLD_DARK)
    paint(c, rbox(176, 96, 38, 7, 4), flat(WHITE, 0.9))
    paint(c, rbox(170, 116, 30, 5, 3), flat(WHITE, 0.6))
    shine(c, 84, 76, 40, 7, 0.3)
    return c.downsample(2)


def scratch_card_icon():
    c = Canvas(256, 256)
    shadow(c, 128, 216, 96, 12)
    paint(c, rbox(128, 128, 96, 76, 16), vertical(SKY, SKY_DARK, 52, 204))
    paint(c, rbox(128, 140, 76, 44, 10), vertical(SILVER, SILVER_DARK, 96, 184))
    for k, colour in enumerate((GOLD, CORAL, GREEN)):
        paint(c, circle(84 + k * 44, 140, 15), colour)
    # The coin that scratches.
    paint(c, circle(196, 190, 30), vertical(GOLD_LIGHT, GOLD_DARK, 160, 220))
    paint(c, ring(196, 190, 20, 4), flat(GOLD_DARK, 0.8))
    paint(c, rbox(128, 76, 60, 9, 5), flat(WHITE, 0.85))
    return c.downsample(2)


def lucky_wheel_icon():
    c = Canvas(256, 256)
    shadow(c, 128, 230, 70, 10)
    paint(c, polygon([(104, 214), (152, 214), (138, 160), (118, 160)]), vertical(NAVY_LIGHT, NAVY, 160, 214))
    colours = (CORAL, LEMON, SKY, LEAF, LILAC, ORANGE, GREEN, GOLD)
    for k in range(8):
        a0 = math.radians(-90 + k * 45)
        a1 = math.radians(-90 + (k + 1) * 45)
        pts = [(128, 116)]
        for t in range(6):
            a = a0 + (a1 - a0) * t / 5
            pts.append((128 + 92 * math.cos(a), 116 + 92 * math.sin(a)))
        paint(c, polygon(pts), colours[k])
    paint(c, ring(128, 116, 94, 10), vertical(GOLD, GOLD_DARK, 14, 220))
    for k in range(8):
        a = math.radians(-90 + k * 45)
        paint(c, circle(128 + 94 * math.cos(a), 116 + 94 * math.sin(a), 5), WHITE)
    paint(c, circle(128, 116, 18), vertical(WHITE, SILVER, 98, 134))
    paint(c, polygon([(116, 6), (140, 6), (128, 34)]), CORAL_DARK)
    return c.downsample(2)


def rays():
    """White rays fading outwards; the panel tints and turns them behind the prize."""
    size = 256
    c = Canvas(size, size)
    centre = size / 2
    count = 12
    for k in range(count):
        a = math.radians(k * 360 / count)
        half = math.radians(360 / count / 4)
        tip = centre * 1.0
        pts = [(centre, centre),
               (centre + tip * math.cos(a - half), centre + tip * math.sin(a - half)),
               (centre + tip * math.cos(a + half), centre + tip * math.sin(a + half))]
        paint(c, polygon(pts), radial("#FFFFFFCC", "#FFFFFF00", centre, centre, centre), soft=1.5)
    paint(c, circle(centre, centre, centre * 0.55), radial("#FFFFFFB3", "#FFFFFF00", centre, centre, centre * 0.55), soft=2.0)
    return c


def reward_icons():
    scratch = scratch_card_icon()
    return {
        "UI/Prizes/Coin": coin_icon(),
        "UI/Prizes/Dollar": dollar_icon(),
        "UI/Prizes/GiftCard": gift_card_icon(),
        "UI/Prizes/ScratchCard": scratch,
        # The video offer of an extra scratch card shows the same card.
        "UI/Icons/ScratchCard": scratch,
        "UI/Prizes/LuckyWheel": lucky_wheel_icon(),
        "UI/Prizes/Rays": rays(),
    }


# ---- rating stars, the passed-day check and the seven sign-in days (drawn at twice the size) ----------------

def star_shape(cx, cy, outer, inner):
    """A five-point star as the union of the ten convex wedges around its centre."""
    pts = []
    for k in range(10):
        r = outer if k % 2 == 0 else inner
        a = math.radians(-90 + k * 36)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return union(*[polygon([(cx, cy), pts[k], pts[(k + 1) % 10]]) for k in range(10)])


def rating_star(lit):
    c = Canvas(256, 256)
    edge, face, glint = (GOLD_DARK, GOLD, GOLD_LIGHT) if lit else ("#55678C", "#7D8FB3", "#A9B7D4")
    paint(c, star_shape(128, 138, 120, 54), flat(NAVY, 0.3), soft=3.0)
    paint(c, star_shape(128, 128, 120, 54), edge)
    paint(c, star_shape(128, 128, 100, 45), vertical(glint, face, 40, 200))
    shine(c, 104, 92, 22, 12, 0.5)
    return c.downsample(2)


def passed_check():
    c = Canvas(192, 192)
    paint(c, circle(96, 96, 88), "#1E9E55")
    paint(c, circle(96, 92, 80), GREEN)
    paint(c, union(segment(56, 96, 84, 124, 12), segment(84, 124, 136, 68, 12)), WHITE)
    return c.downsample(2)


def pile_coin(c, cx, cy, r):
    paint(c, ellipse(cx, cy + r * 0.18, r, r * 0.62), GOLD_DEEP)
    paint(c, ellipse(cx, cy, r, r * 0.62), GOLD_DARK)
    paint(c, ellipse(cx, cy - r * 0.04, r * 0.82, r * 0.48), vertical(GOLD_LIGHT, GOLD, cy - r * 0.5, cy + r * 0.4))
    shine(c, cx - r * 0.25, cy - r * 0.16, r * 0.22, r * 0.1, 0.6)


def coin_pile(c, columns):
    """Coins stacked in columns of the given heights, left to right, on a soft shadow."""
    n = len(columns)
    r = {2: 56, 3: 46, 4: 36}[n]
    x0 = 160 - (n - 1) * r * 0.85
    base = 184 + max(columns) * r * 0.22
    shadow(c, 160, base + r * 0.55, n * r * 0.95, 14)
    for i, h in enumerate(columns):
        for k in range(h):
            pile_coin(c, x0 + i * r * 1.7, base - k * r * 0.45, r)


def bill(c, cx, cy, w, h, tilt):
    def quad(dx, dy):
        return polygon([(cx - dx + tilt * dy, cy - dy), (cx + dx + tilt * dy, cy - dy), (cx + dx - tilt * dy, cy + dy), (cx - dx - tilt * dy, cy + dy)])

    paint(c, quad(w / 2 + 6, h / 2 + 6), "#1E9E55")
    paint(c, quad(w / 2 - 4, h / 2 - 4), vertical(GREEN, "#27B864", cy - h / 2, cy + h / 2))
    paint(c, circle(cx, cy, h * 0.32), GREEN_LIGHT)
    mark = union(segment(cx + 14, cy - h * 0.12, cx - 14, cy - h * 0.12, 4), segment(cx - 14, cy - h * 0.12, cx - 14, cy, 4),
                 segment(cx - 14, cy, cx + 14, cy, 4), segment(cx + 14, cy, cx + 14, cy + h * 0.12, 4),
                 segment(cx + 14, cy + h * 0.12, cx - 14, cy + h * 0.12, 4), segment(cx, cy - h * 0.22, cx, cy + h * 0.22, 4))
    paint(c, mark, GREEN_DARK)


def bill_stack(c, count):
    shadow(c, 160, 160 + count * 14, 130, 14)
    for i in range(count):
        bill(c, 160 + (i - (count - 1) / 2) * 12, 160 + ((count - 1) / 2 - i) * 22, 220, 116, 0.05 * (i - count / 2))


def gift_box(c):
    shadow(c, 160, 284, 110, 14)
    paint(c, rbox(160, 214, 100, 66, 20), "#C8453A")
    paint(c, rbox(160, 210, 92, 62, 16), vertical("#FF8A7D", CORAL, 148, 272))
    paint(c, rbox(160, 134, 112, 24, 16), "#C8453A")
    paint(c, rbox(160, 130, 108, 22, 16), "#FF8A7D")
    paint(c, rbox(160, 196, 16, 86, 6), vertical(GOLD_LIGHT, GOLD, 110, 282))
    paint(c, ellipse(132, 88, 36, 24), GOLD_DARK)
    paint(c, ellipse(188, 88, 36, 24), GOLD_DARK)
    paint(c, ellipse(132, 88, 22, 14), GOLD)
    paint(c, ellipse(188, 88, 22, 14), GOLD)
    paint(c, circle(160, 100, 18), GOLD)
    # Puzzle pieces peeking out: the day's prize is a fragment.
    paint(c, union(rbox(102, 194, 22, 22, 8), circle(102, 168, 12)), SKY)
    paint(c, union(rbox(218, 202, 22, 22, 8), circle(192, 202, 12)), LILAC)


SIGN_IN_DAYS = [("gold", [2, 3]), ("dollar", 1), ("gold", [2, 4, 3]), ("dollar", 3), ("fragment", None),
                ("gold", [3, 5, 4, 2]), ("dollar", 5)]


def sign_in_pictures():
    """UI/Icons/StarGrey and StarLit (128), UI/Icons/Check (96), DailyBonusTexture/day1 ... day7 (160)."""
    out = {"UI/Icons/StarGrey": rating_star(False), "UI/Icons/StarLit": rating_star(True), "UI/Icons/Check": passed_check()}
    for i, (kind, size) in enumerate(SIGN_IN_DAYS):
        c = Canvas(320, 320)
        if kind == "gold":
            coin_pile(c, size)
        elif kind == "dollar":
            bill_stack(c, size)
        else:
            gift_box(c)
        out[f"DailyBonusTexture/day{i + 1}"] = c.downsample(2)
    return out
# ---- the scratch card: 114 cell symbols and the silver foil --------------------------------------------------

SYMBOL = 128

# Face, rim and highlight of each symbol colour.
SYMBOL_COLOURS = [
    ("#FF6F61", "#C8453A", "#FFC2BA"),  # coral
    ("#5BC0EB", "#2B86B3", "#C6ECFA"),  # sky blue
    ("#FFD23F", "#D69E00", "#FFF3B0"),  # lemon
    ("#A66CFF", "#6E3BC2", "#DCC6FF"),  # lilac
    ("#3DBE5A", "#23843A", "#B8EEC4"),  # leaf green
    ("#FF9F1C", "#C86A00", "#FFD9A3"),  # orange
]


def outline(points):
    """Any simple polygon (concave too): the distance to its edges, negative inside (even-odd)."""
    n = len(points)
    edges = [(points[i], points[(i + 1) % n]) for i in range(n)]

    def sdf(x, y):
        best = float("inf")
        inside = False
        for (ax, ay), (bx, by) in edges:
            dx, dy = bx - ax, by - ay
            ll = dx * dx + dy * dy or 1.0
            t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / ll))
            d = (x - ax - dx * t) ** 2 + (y - ay - dy * t) ** 2
            if d < best:
                best = d
            if (ay > y) != (by > y) and x < dx * (y - ay) / (by - ay) + ax:
                inside = not inside
        d = math.sqrt(best)
        return -d if inside else d

    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return sdf, (min(xs), min(ys), max(xs), max(ys))


def regular(cx, cy, r, n, turn=-90.0):
    return [(cx + r * math.cos(math.radians(turn + 360.0 * i / n)), cy + r * math.sin(math.radians(turn + 360.0 * i / n))) for i in range(n)]


def star_outline(cx, cy, outer, inner, n=5, turn=-90.0):
    return [(cx + (outer if i % 2 == 0 else inner) * math.cos(math.radians(turn + i * 180.0 / n)),
             cy + (outer if i % 2 == 0 else inner) * math.sin(math.radians(turn + i * 180.0 / n))) for i in range(n * 2)]


def sym_circle(cx, cy, r):
    return circle(cx, cy, r)


def sym_square(cx, cy, r):
    return rbox(cx, cy, r * 0.86, r * 0.86, r * 0.22)


def sym_diamond(cx, cy, r):
    return polygon([(cx, cy - r), (cx + r * 0.8, cy), (cx, cy + r), (cx - r * 0.8, cy)])


def sym_triangle(cx, cy, r):
    return polygon(regular(cx, cy + r * 0.15, r * 1.05, 3))


def sym_star(cx, cy, r):
    return outline(star_outline(cx, cy + r * 0.05, r * 1.05, r * 0.45))


def sym_heart(cx, cy, r):
    pts = []
    for i in range(40):
        t = 2 * math.pi * i / 40
        x = 16 * math.sin(t) ** 3
        y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
        pts.append((cx + x * r / 17, cy - y * r / 17 - r * 0.08))
    return outline(pts)


def sym_hexagon(cx, cy, r):
    return polygon(regular(cx, cy, r, 6, 0))


def sym_plus(cx, cy, r):
    a, b = r * 0.36, r * 0.95
    return union(rbox(cx, cy, a, b, a * 0.5), rbox(cx, cy, b, a, a * 0.5))


def sym_ring(cx, cy, r):
    return ring(cx, cy, r * 0.75, r * 0.5)


def sym_crescent(cx, cy, r):
    return minus(circle(cx, cy, r), circle(cx + r * 0.42, cy - r * 0.3, r * 0.78))


def sym_sparkle(cx, cy, r):
    return outline(star_outline(cx, cy, r * 1.05, r * 0.28, n=4))


def sym_hexagram(cx, cy, r):
    return union(polygon(regular(cx, cy, r, 3)), polygon(regular(cx, cy, r, 3, 90)))


def sym_drop(cx, cy, r):
    pts = []
    for i in range(36):
        t = 2 * math.pi * i / 36
        pts.append((cx + math.sin(t) * math.sin(t / 2) ** 1.2 * r * 0.95, cy - math.cos(t) * r * 0.98 + r * 0.05))
    return outline(pts)


def sym_arrow(cx, cy, r):
    return outline([(cx, cy - r), (cx + r * 0.85, cy - r * 0.05), (cx + r * 0.35, cy - r * 0.05), (cx + r * 0.35, cy + r),
                    (cx - r * 0.35, cy + r), (cx - r * 0.35, cy - r * 0.05), (cx - r * 0.85, cy - r * 0.05)])


def sym_bolt(cx, cy, r):
    return outline([(cx + r * 0.25, cy - r), (cx - r * 0.6, cy + r * 0.12), (cx - r * 0.05, cy + r * 0.12), (cx - r * 0.3, cy + r),
                    (cx + r * 0.6, cy - r * 0.15), (cx + r * 0.05, cy - r * 0.15)])


def sym_clover(cx, cy, r):
    k = r * 0.42
    leaves = [circle(cx + dx * r, cy + dy * r, k) for dx, dy in ((0, -0.5), (-0.5, 0.1), (0.5, 0.1))]
    return union(*leaves, circle(cx, cy - r * 0.05, k * 0.7), segment(cx, cy + r * 0.1, cx + r * 0.15, cy + r * 0.95, r * 0.1))


def sym_flower(cx, cy, r):
    petals = [circle(cx + math.cos(math.radians(-90 + 72 * i)) * r * 0.55, cy + math.sin(math.radians(-90 + 72 * i)) * r * 0.55, r * 0.42) for i in range(5)]
    return union(*petals, circle(cx, cy, r * 0.45))


def sym_crown(cx, cy, r):
    return outline([(cx - r, cy + r * 0.7), (cx - r, cy - r * 0.55), (cx - r * 0.5, cy), (cx, cy - r * 0.9), (cx + r * 0.5, cy),
                    (cx + r, cy - r * 0.55), (cx + r, cy + r * 0.7)])


def sym_cherries(cx, cy, r):
    return union(segment(cx - r * 0.45, cy + r * 0.3, cx + r * 0.2, cy - r * 0.85, r * 0.08),
                 segment(cx + r * 0.5, cy + r * 0.2, cx + r * 0.2, cy - r * 0.85, r * 0.08),
                 circle(cx - r * 0.45, cy + r * 0.45, r * 0.5), circle(cx + r * 0.5, cy + r * 0.35, r * 0.5))


# Silhouettes with where the highlight sits on each (fractions of the radius from the centre, inside the face).
SYMBOL_SHAPES = [
    (sym_circle, (-0.32, -0.42)), (sym_square, (-0.32, -0.42)), (sym_diamond, (-0.18, -0.35)),
    (sym_triangle, (-0.12, -0.05)), (sym_star, (-0.12, -0.3)), (sym_heart, (-0.38, -0.3)),
    (sym_hexagon, (-0.32, -0.42)), (sym_plus, (-0.12, -0.55)), (sym_ring, (-0.32, -0.42)),
    (sym_crescent, (-0.55, -0.1)), (sym_sparkle, (-0.08, -0.3)), (sym_hexagram, (-0.15, -0.3)),
    (sym_drop, (-0.25, 0.05)), (sym_arrow, (-0.1, -0.45)), (sym_bolt, (0.12, -0.55)),
    (sym_clover, (-0.12, -0.62)), (sym_flower, (-0.32, -0.42)), (sym_crown, (-0.45, 0.25)),
    (sym_cherries, (-0.62, 0.3)),
]


def scratch_symbol(n):
    """Symbol 1 ... 114: silhouette (n - 1) // 6 in colour (n - 1) % 6, so no two look alike at cell size; a dark
    rim, a soft drop shadow and a highlight make it read on the cream card."""
    shape, (hx, hy) = SYMBOL_SHAPES[(n - 1) // len(SYMBOL_COLOURS)]
    face, rim, light = SYMBOL_COLOURS[(n - 1) % len(SYMBOL_COLOURS)]
    c = Canvas(SYMBOL, SYMBOL)
    m = SYMBOL / 2
    r = SYMBOL * 0.4
    paint(c, shape(m + 3, m + 5, r), flat("#1C2E5E", 0.25), soft=2.5)
    paint(c, shape(m, m, r), rim)
    paint(c, shape(m, m - 1.5, r * 0.84), face)
    shine(c, m + r * hx, m + r * hy, r * 0.2, r * 0.12, alpha=0.8)
    return c


# Stroke letters on a 0..1 box (x right, y down).
FOIL_LETTERS = {
    "S": [[(0.9, 0.15), (0.7, 0.02), (0.3, 0.02), (0.1, 0.18), (0.12, 0.38), (0.5, 0.5), (0.88, 0.62), (0.9, 0.82), (0.7, 0.98), (0.3, 0.98), (0.1, 0.85)]],
    "C": [[(0.9, 0.18), (0.7, 0.02), (0.35, 0.02), (0.1, 0.25), (0.1, 0.75), (0.35, 0.98), (0.7, 0.98), (0.9, 0.82)]],
    "R": [[(0.12, 0.98), (0.12, 0.02), (0.65, 0.02), (0.88, 0.18), (0.88, 0.36), (0.65, 0.52), (0.12, 0.52)], [(0.5, 0.52), (0.9, 0.98)]],
    "A": [[(0.06, 0.98), (0.5, 0.02), (0.94, 0.98)], [(0.24, 0.62), (0.76, 0.62)]],
    "T": [[(0.05, 0.02), (0.95, 0.02)], [(0.5, 0.02), (0.5, 0.98)]],
    "H": [[(0.12, 0.02), (0.12, 0.98)], [(0.88, 0.02), (0.88, 0.98)], [(0.12, 0.5), (0.88, 0.5)]],
    "!": [[(0.5, 0.02), (0.5, 0.68)], [(0.5, 0.96), (0.5, 0.97)]],
}


def lettering(c, word, cx, cy, width, height):
    widths = [0.45 if ch == "!" else 1.0 for ch in word]
    gap = 0.22
    total = sum(widths) + gap * (len(word) - 1)
    unit = min(width / total, height * 0.8)
    stroke = height * 0.2
    for colour, alpha, dy, w in (("#55606E", 0.5, stroke * 0.35, stroke), ("#6C7A8C", 1.0, 0, stroke), ("#F4F7FB", 1.0, 0, stroke * 0.55)):
        x = cx - total * unit / 2
        for ch, cw in zip(word, widths):
            for line in FOIL_LETTERS[ch]:
                pts = [(x + px * unit * cw, cy - height / 2 + py * height + dy) for px, py in line]
                paint(c, union(*[segment(a[0], a[1], b[0], b[1], w / 2) for a, b in zip(pts, pts[1:])]), flat(colour, alpha))
            x += (cw + gap) * unit


def scratch_foil(size=400):
    """The silver cover: brushed metal in soft diagonal bands with a faint diamond pattern, a light frame, rounded
    corners that match the card's face, and "SCRATCH!" across the middle."""
    c = Canvas(size, size)
    corner = size * 20 / 532

    def metal(x, y):
        band = 0.5 + 0.5 * math.sin((x + y) * 0.035)
        grain = 0.5 + 0.5 * math.sin(x * 1.7 + math.sin(y * 0.9) * 2.0)
        diamond = (int((x + y) / 22) + int((x - y + 1000) / 22)) % 2
        v = 0.70 + 0.14 * band + 0.03 * grain + 0.035 * diamond
        return (v * 0.97, v * 0.99, min(1.0, v * 1.04), 1.0)

    paint(c, rbox(size / 2, size / 2, size / 2, size / 2, corner), metal)
    paint(c, minus(rbox(size / 2, size / 2, size / 2 - 1, size / 2 - 1, corner), rbox(size / 2, size / 2, size / 2 - 14, size / 2 - 14, corner * 0.6)), flat(WHITE, 0.33))
    lettering(c, "SCRATCH!", size / 2, size / 2, size * 0.86, size * 0.19)
    return c


def scratch_card_pictures(part=0, parts=1):
    """png_match/scratch_image (1) ... (114) and the cover UI/Scratch/Foil; one share of them with part/parts."""
    out = {"UI/Scratch/Foil": scratch_foil()} if part == 0 else {}
    for n in range(1 + part, len(SYMBOL_SHAPES) * len(SYMBOL_COLOURS) + 1, parts):
        out[f"png_match/scratch_image ({n})"] = scratch_symbol(n)
    return out


# The scratch symbols are most of the drawing: split over several processes (the pixels do not depend on it).
SCRATCH_PARTS = 8
FAMILIES = [prize_pictures, reward_icons, sign_in_pictures] + [
    functools.partial(scratch_card_pictures, part, SCRATCH_PARTS) for part in range(SCRATCH_PARTS)]


# ---- PNG ----------------------------------------------------------------------------------------------------

def png_bytes(canvas):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", canvas.w, canvas.h, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(canvas.rgba8(), 9)) + chunk(b"IEND", b"")


def png_pixels(path):
    """(width, height, raw rows) of a PNG this script wrote (8-bit RGBA, no interlace, filter bytes kept)."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        return None
    pos, idat, size = 8, b"", None
    while pos < len(data):
        (length,) = struct.unpack(">I", data[pos:pos + 4])
        kind = data[pos + 4:pos + 8]
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            size = struct.unpack(">II", body[:8])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    return size[0], size[1], zlib.decompress(idat)


def draw_family(index, encode):
    """{path: ((w, h, raw rows), png bytes or None)} of one family, in a process of its own."""
    return {path: ((c.w, c.h, c.rgba8()), png_bytes(c) if encode else None) for path, c in FAMILIES[index]().items()}


def main(argv):
    check = "--check" in argv
    pictures = {}
    with multiprocessing.Pool(min(len(FAMILIES), os.cpu_count() or 1)) as pool:
        for drawn in pool.map(functools.partial(draw_family, encode=not check), range(len(FAMILIES))):
            pictures.update(drawn)
    differ = []
    for path, (pixels, png) in sorted(pictures.items()):
        file = os.path.join(ASSETS, path + ".png")
        if check:
            have = png_pixels(file) if os.path.exists(file) else None
            if have != pixels:
                differ.append(path)
            continue
        os.makedirs(os.path.dirname(file), exist_ok=True)
        with open(file, "wb") as f:
            f.write(png)
    if check:
        if differ:
            print("pictures that differ from the generator: " + ", ".join(differ))
            return 1
        print(f"{len(pictures)} pictures match")
        return 0
    print(f"wrote {len(pictures)} pictures under {ASSETS}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
