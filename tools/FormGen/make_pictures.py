#!/usr/bin/env python3
"""Writes the scratch card's symbols, foil and offer icons into assets/ (scratch_pictures.py). The sign-in,
rating and check pictures are drawn by tools/PicGen/make_pictures.py.

Run from anywhere:  python3 tools/FormGen/make_pictures.py
Standard library only and no randomness: two runs write the same bytes.
"""

import os

import scratch_pictures

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))


def save(canvas, rel):
    path = os.path.join(ROOT, rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(canvas.png())


def main():
    for rel, canvas in scratch_pictures.all_pictures():
        save(canvas, rel)


if __name__ == "__main__":
    main()
