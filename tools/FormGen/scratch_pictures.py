"""Pictures of the scratch card: the 114 cell symbols (png_match/scratch_image (1) ... (114)), the silver foil
cover with its "SCRATCH!" lettering (UI/Scratch/Foil). Called by make_pictures.py.

Symbols are 19 silhouettes in 6 colours of the palette, each with a dark rim, a soft drop shadow and a
highlight, so no two look alike at cell size and every one reads on the cream card.
"""

import math

from raster import Canvas, hex_rgba, star_points

SYMBOL_SIZE = 128

# Face, rim and highlight of each colour.
COLOURS = [
    ("#FF6F61", "#C8453A", "#FFC2BA"),  # coral
    ("#5BC0EB", "#2B86B3", "#C6ECFA"),  # sky blue
    ("#FFD23F", "#D69E00", "#FFF3B0"),  # lemon
    ("#A66CFF", "#6E3BC2", "#DCC6FF"),  # lilac
    ("#3DBE5A", "#23843A", "#B8EEC4"),  # leaf green
    ("#FF9F1C", "#C86A00", "#FFD9A3"),  # orange
]


def _regular(cx, cy, r, n, turn=-90):
    return [(cx + r * math.cos(math.radians(turn + 360 * i / n)), cy + r * math.sin(math.radians(turn + 360 * i / n))) for i in range(n)]


def _heart(cx, cy, r):
    pts = []
    for i in range(64):
        t = 2 * math.pi * i / 64
        x = 16 * math.sin(t) ** 3
        y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
        pts.append((cx + x * r / 17, cy - y * r / 17 - r * 0.08))
    return pts


def _drop(cx, cy, r):
    pts = []
    for i in range(48):
        t = 2 * math.pi * i / 48
        # A teardrop: round below, a point on top.
        x = math.sin(t) * math.sin(t / 2) ** 1.2
        y = -math.cos(t)
        pts.append((cx + x * r * 0.95, cy + y * r * 0.98 + r * 0.05))
    return pts


def _circle(c, cx, cy, r, col):
    c.circle(cx, cy, r, col)


def _square(c, cx, cy, r, col):
    s = r * 0.86
    c.rrect(cx - s, cy - s, cx + s, cy + s, r * 0.22, col)


def _diamond(c, cx, cy, r, col):
    c.polygon([(cx, cy - r), (cx + r * 0.8, cy), (cx, cy + r), (cx - r * 0.8, cy)], col)


def _triangle(c, cx, cy, r, col):
    c.polygon(_regular(cx, cy + r * 0.15, r * 1.05, 3), col)


def _star(c, cx, cy, r, col):
    c.polygon(star_points(cx, cy + r * 0.05, r * 1.05, r * 0.45), col)


def _heart_shape(c, cx, cy, r, col):
    c.polygon(_heart(cx, cy, r), col)


def _hexagon(c, cx, cy, r, col):
    c.polygon(_regular(cx, cy, r, 6, 0), col)


def _plus(c, cx, cy, r, col):
    a, b = r * 0.36, r * 0.95
    c.rrect(cx - a, cy - b, cx + a, cy + b, a * 0.5, col)
    c.rrect(cx - b, cy - a, cx + b, cy + a, a * 0.5, col)


def _ring(c, cx, cy, r, col):
    inner = r * 0.5
    c.fill(lambda x, y: inner * inner <= (x - cx) ** 2 + (y - cy) ** 2 <= r * r, col, (cx - r, cy - r, cx + r, cy + r))


def _crescent(c, cx, cy, r, col):
    # The carve scales with the body, so the rim keeps one width along both edges.
    ox, oy = cx + r * 0.42, cy - r * 0.3
    c.fill(lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r and (x - ox) ** 2 + (y - oy) ** 2 > (r * 0.78) ** 2, col,
           (cx - r, cy - r, cx + r, cy + r))


def _sparkle(c, cx, cy, r, col):
    c.polygon(star_points(cx, cy, r * 1.05, r * 0.28, n=4), col)


def _hexagram(c, cx, cy, r, col):
    c.polygon(_regular(cx, cy, r, 3), col)
    c.polygon(_regular(cx, cy, r, 3, 90), col)


def _drop_shape(c, cx, cy, r, col):
    c.polygon(_drop(cx, cy, r), col)


def _arrow(c, cx, cy, r, col):
    c.polygon([(cx, cy - r), (cx + r * 0.85, cy - r * 0.05), (cx + r * 0.35, cy - r * 0.05), (cx + r * 0.35, cy + r),
               (cx - r * 0.35, cy + r), (cx - r * 0.35, cy - r * 0.05), (cx - r * 0.85, cy - r * 0.05)], col)


def _bolt(c, cx, cy, r, col):
    c.polygon([(cx + r * 0.25, cy - r), (cx - r * 0.6, cy + r * 0.12), (cx - r * 0.05, cy + r * 0.12), (cx - r * 0.3, cy + r),
               (cx + r * 0.6, cy - r * 0.15), (cx + r * 0.05, cy - r * 0.15)], col)


def _clover(c, cx, cy, r, col):
    k = r * 0.42
    for dx, dy in ((0, -0.5), (-0.5, 0.1), (0.5, 0.1)):
        c.circle(cx + dx * r, cy + dy * r, k, col)
    c.circle(cx, cy - r * 0.05, k * 0.7, col)
    c.thick_line([(cx, cy + r * 0.1), (cx + r * 0.15, cy + r * 0.95)], r * 0.2, col)


def _flower(c, cx, cy, r, col):
    for i in range(5):
        a = math.radians(-90 + 72 * i)
        c.circle(cx + math.cos(a) * r * 0.55, cy + math.sin(a) * r * 0.55, r * 0.42, col)
    c.circle(cx, cy, r * 0.45, col)


def _crown(c, cx, cy, r, col):
    c.polygon([(cx - r, cy + r * 0.7), (cx - r, cy - r * 0.55), (cx - r * 0.5, cy), (cx, cy - r * 0.9), (cx + r * 0.5, cy),
               (cx + r, cy - r * 0.55), (cx + r, cy + r * 0.7)], col)


def _cherries(c, cx, cy, r, col):
    c.thick_line([(cx - r * 0.45, cy + r * 0.3), (cx + r * 0.2, cy - r * 0.85)], r * 0.16, col)
    c.thick_line([(cx + r * 0.5, cy + r * 0.2), (cx + r * 0.2, cy - r * 0.85)], r * 0.16, col)
    c.circle(cx - r * 0.45, cy + r * 0.45, r * 0.5, col)
    c.circle(cx + r * 0.5, cy + r * 0.35, r * 0.5, col)


# Where the highlight sits on each silhouette (fractions of the radius from the centre): inside the face.
HIGHLIGHTS = {
    "_triangle": (-0.12, -0.05), "_sparkle": (-0.08, -0.3), "_bolt": (0.12, -0.55), "_arrow": (-0.1, -0.45),
    "_cherries": (-0.62, 0.3), "_crown": (-0.45, 0.25), "_diamond": (-0.18, -0.35), "_plus": (-0.12, -0.55),
    "_crescent": (-0.55, -0.1), "_clover": (-0.12, -0.62), "_hexagram": (-0.15, -0.3), "_star": (-0.12, -0.3),
    "_drop_shape": (-0.25, 0.05), "_heart_shape": (-0.38, -0.3),
}

SHAPES = [_circle, _square, _diamond, _triangle, _star, _heart_shape, _hexagon, _plus, _ring, _crescent, _sparkle,
          _hexagram, _drop_shape, _arrow, _bolt, _clover, _flower, _crown, _cherries]


def symbol(n):
    """Symbol 1 ... 114: silhouette (n - 1) // 6, colour (n - 1) % 6, so neighbours differ in both."""
    shape = SHAPES[(n - 1) // len(COLOURS)]
    face, rim, light = COLOURS[(n - 1) % len(COLOURS)]
    c = Canvas(SYMBOL_SIZE, SYMBOL_SIZE)
    m = SYMBOL_SIZE / 2
    r = SYMBOL_SIZE * 0.4
    shape(c, m + 3, m + 5, r, "#1C2E5E40")
    shape(c, m, m, r, rim)
    shape(c, m, m - 1.5, r * 0.84, face)
    hx, hy = HIGHLIGHTS.get(shape.__name__, (-0.32, -0.42))
    c.ellipse(m + r * hx, m + r * hy, r * 0.2, r * 0.12, light + "CC")
    return c


def foil(size=400):
    """The silver cover: brushed metal with soft diagonal bands, a faint diamond pattern, rounded corners matching
    the card's face, and "SCRATCH!" lettered across the middle."""
    c = Canvas(size, size)
    corner = size * 20 / 532
    for y in range(size):
        for x in range(size):
            dx = max(corner - x, 0, x - (size - 1 - corner))
            dy = max(corner - y, 0, y - (size - 1 - corner))
            edge = corner - math.sqrt(dx * dx + dy * dy)
            a = max(0.0, min(1.0, edge + 0.5)) if dx or dy else 1.0
            if a <= 0:
                continue
            band = 0.5 + 0.5 * math.sin((x + y) * 0.035)
            grain = 0.5 + 0.5 * math.sin(x * 1.7 + math.sin(y * 0.9) * 2.0)
            diamond = (int((x + y) / 22) + int((x - y + 1000) / 22)) % 2
            v = 0.70 + 0.14 * band + 0.03 * grain + 0.035 * diamond
            p = c.px[y * size + x]
            p[0], p[1], p[2], p[3] = v * 0.97, v * 0.99, min(1.0, v * 1.04), a
    frame = size * 0.035
    c.fill(lambda x, y: _in_frame(x, y, size, frame, corner), "#FFFFFF55", (0, 0, size, size))
    _lettering(c, "SCRATCH!", size / 2, size / 2, size * 0.86, size * 0.19)
    return c


def _in_frame(x, y, size, width, corner):
    inner = width
    return (x < inner or y < inner or x > size - inner or y > size - inner) and not (x < 1 or y < 1 or x > size - 1 or y > size - 1)


# Stroke letters on a 0..1 box (x right, y down): polylines drawn with round caps.
LETTERS = {
    "S": [[(0.9, 0.15), (0.7, 0.02), (0.3, 0.02), (0.1, 0.18), (0.12, 0.38), (0.5, 0.5), (0.88, 0.62), (0.9, 0.82), (0.7, 0.98), (0.3, 0.98), (0.1, 0.85)]],
    "C": [[(0.9, 0.18), (0.7, 0.02), (0.35, 0.02), (0.1, 0.25), (0.1, 0.75), (0.35, 0.98), (0.7, 0.98), (0.9, 0.82)]],
    "R": [[(0.12, 0.98), (0.12, 0.02), (0.65, 0.02), (0.88, 0.18), (0.88, 0.36), (0.65, 0.52), (0.12, 0.52)], [(0.5, 0.52), (0.9, 0.98)]],
    "A": [[(0.06, 0.98), (0.5, 0.02), (0.94, 0.98)], [(0.24, 0.62), (0.76, 0.62)]],
    "T": [[(0.05, 0.02), (0.95, 0.02)], [(0.5, 0.02), (0.5, 0.98)]],
    "H": [[(0.12, 0.02), (0.12, 0.98)], [(0.88, 0.02), (0.88, 0.98)], [(0.12, 0.5), (0.88, 0.5)]],
    "!": [[(0.5, 0.02), (0.5, 0.68)], [(0.5, 0.96), (0.5, 0.97)]],
}


def _lettering(c, word, cx, cy, width, height):
    widths = [0.45 if ch == "!" else 1.0 for ch in word]
    gap = 0.22
    total = sum(widths) + gap * (len(word) - 1)
    unit = min(width / total, height * 0.8)
    x = cx - total * unit / 2
    stroke = height * 0.2
    for layer, colour, dy in (("shadow", "#55606E80", stroke * 0.35), ("rim", "#6C7A8C", 0), ("face", "#F4F7FB", 0)):
        w = stroke * (1.0 if layer != "face" else 0.55)
        lx = x
        for ch, cw in zip(word, widths):
            for line in LETTERS[ch]:
                pts = [(lx + px * unit * cw, cy - height / 2 + py * height + dy) for px, py in line]
                c.thick_line(pts, w, colour)
            lx += (cw + gap) * unit


def all_pictures():
    """(resource path, canvas) of every scratch card picture."""
    yield "UI/Scratch/Foil", foil()
    for n in range(1, len(SHAPES) * len(COLOURS) + 1):
        yield f"png_match/scratch_image ({n})", symbol(n)
