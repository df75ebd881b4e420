#!/usr/bin/env python3
"""Writes the pictures of the sign-in, rating and store pop-ups into assets/: the rating stars (UI/Icons/StarGrey,
StarLit), the seven sign-in days (DailyBonusTexture/day1 ... day7) and the passed-day check (UI/Icons/Check);
and the scratch card's symbols, foil and offer icons (scratch_pictures.py).

Run from anywhere:  python3 tools/FormGen/make_pictures.py
Standard library only and no randomness: two runs write the same bytes.
"""

import os

from raster import Canvas, star_points
import scratch_pictures

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))

GOLD, GOLD_DARK, GOLD_DEEP, GOLD_LIGHT = "#FFD23F", "#E0A100", "#B57A00", "#FFF3B0"
GREEN, GREEN_DARK, GREEN_LIGHT = "#2ECC71", "#1E9E55", "#A8F0C6"
CORAL, CORAL_DARK, LILAC, SKY = "#FF6F61", "#C8453A", "#C3A6E8", "#5BC0EB"


def save(canvas, rel):
    path = os.path.join(ROOT, rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(canvas.png())


def star(lit):
    c = Canvas(128, 128)
    c.polygon(star_points(64, 68, 60, 27), "#00000040" if lit else "#00000030")
    c.polygon(star_points(64, 64, 60, 27), GOLD_DARK if lit else "#55678C")
    c.polygon(star_points(64, 64, 50, 22), GOLD if lit else "#7D8FB3")
    c.polygon(star_points(58, 54, 16, 7), GOLD_LIGHT if lit else "#A9B7D4")
    return c


def check():
    c = Canvas(96, 96)
    c.circle(48, 48, 44, "#1E9E55")
    c.circle(48, 46, 40, GREEN)
    c.thick_line([(28, 48), (42, 62), (68, 34)], 12, "#FFFFFF")
    return c


def coin(c, cx, cy, r):
    c.ellipse(cx, cy + r * 0.18, r, r * 0.62, GOLD_DEEP)
    c.ellipse(cx, cy, r, r * 0.62, GOLD_DARK)
    c.ellipse(cx, cy - r * 0.04, r * 0.82, r * 0.48, GOLD)
    c.ellipse(cx - r * 0.25, cy - r * 0.16, r * 0.22, r * 0.12, GOLD_LIGHT)


def coin_pile(c, rows):
    """Coins stacked in columns; rows gives each column's height, left to right."""
    n = len(rows)
    r = {2: 28, 3: 23, 4: 18}.get(n, 18)
    x0 = 80 - (n - 1) * r * 0.85
    for i, h in enumerate(rows):
        for k in range(h):
            coin(c, x0 + i * r * 1.7, 92 + max(rows) * r * 0.22 - k * (r * 0.45), r)


def bill(c, cx, cy, w, h, tilt=0.0):
    pts = lambda dx, dy: [(cx - dx + tilt * dy, cy - dy), (cx + dx + tilt * dy, cy - dy), (cx + dx - tilt * dy, cy + dy), (cx - dx - tilt * dy, cy + dy)]
    c.polygon(pts(w / 2 + 3, h / 2 + 3), GREEN_DARK)
    c.polygon(pts(w / 2 - 2, h / 2 - 2), GREEN)
    c.ellipse(cx, cy, h * 0.32, h * 0.32, GREEN_LIGHT)
    c.rrect(cx - 3, cy - h * 0.22, cx + 3, cy + h * 0.22, 3, "#1E7D45")
    c.thick_line([(cx + 8, cy - h * 0.12), (cx - 8, cy - h * 0.12), (cx - 8, cy), (cx + 8, cy), (cx + 8, cy + h * 0.12), (cx - 8, cy + h * 0.12)], 5, "#1E7D45")


def bills(c, count):
    for i in range(count):
        bill(c, 80 + (i - (count - 1) / 2) * 6, 80 + ((count - 1) / 2 - i) * 11, 110, 58, tilt=0.05 * (i - count / 2))


def gift(c):
    c.rrect(30, 74, 130, 140, 10, CORAL_DARK)
    c.rrect(34, 74, 126, 134, 8, CORAL)
    c.rrect(24, 56, 136, 80, 8, CORAL_DARK)
    c.rrect(26, 54, 134, 76, 8, "#FF8A7D")
    c.rrect(72, 54, 88, 140, 3, GOLD)
    c.ellipse(66, 44, 18, 12, GOLD_DARK)
    c.ellipse(94, 44, 18, 12, GOLD_DARK)
    c.ellipse(66, 44, 11, 7, GOLD)
    c.ellipse(94, 44, 11, 7, GOLD)
    c.circle(80, 50, 9, GOLD)
    # Puzzle pieces peeking out: the day's prize is a fragment.
    c.rrect(40, 86, 62, 108, 4, SKY)
    c.circle(51, 84, 6, SKY)
    c.rrect(98, 90, 120, 112, 4, LILAC)
    c.circle(96, 101, 6, LILAC)


def day(kind, size):
    c = Canvas(160, 160)
    if kind == "gold":
        coin_pile(c, {1: [2, 3], 2: [2, 4, 3], 3: [3, 5, 4, 2]}[size])
    elif kind == "dollar":
        bills(c, {1: 1, 2: 3, 3: 5}[size])
    else:
        gift(c)
    return c


DAYS = [("gold", 1), ("dollar", 1), ("gold", 2), ("dollar", 2), ("fragment", 0), ("gold", 3), ("dollar", 3)]


def main():
    save(star(False), "UI/Icons/StarGrey")
    save(star(True), "UI/Icons/StarLit")
    save(check(), "UI/Icons/Check")
    for i, (kind, size) in enumerate(DAYS):
        save(day(kind, size), f"DailyBonusTexture/day{i + 1}")
    for rel, canvas in scratch_pictures.all_pictures():
        save(canvas, rel)


if __name__ == "__main__":
    main()
