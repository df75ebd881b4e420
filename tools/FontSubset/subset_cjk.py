#!/usr/bin/python3
"""Cuts the CJK fallback font down to the characters the game shows in Chinese.

Only the two developer tips of the HUD's test control are Chinese on screen; every other Chinese line is a log
line. Source: Debian's fonts-wqy-microhei (Apache-2.0); needs python3-fonttools.

    /usr/bin/python3 tools/FontSubset/subset_cjk.py            # writes assets/Fonts/WenQuanYiMicroHei-Tips.ttf

Add any new on-screen Chinese text to SHOWN and rerun; the output is the same for the same input.
"""
import os
import sys

from fontTools import subset
from fontTools.pens.recordingPen import DecomposingRecordingPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection

SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "..", "assets", "Fonts", "WenQuanYiMicroHei-Tips.ttf")

SHOWN = [
    "修改值不能为空!",
    "修改的值中包括不和法字符!",
]


def decompose(font) -> None:
    """Turns composite glyphs into plain outlines: raylib's rasteriser leaves some composites blank."""
    glyf = font["glyf"]
    glyph_set = font.getGlyphSet()
    for name in font.getGlyphOrder():
        if glyf[name].isComposite():
            recording = DecomposingRecordingPen(glyph_set)
            glyph_set[name].draw(recording)
            pen = TTGlyphPen(None)
            recording.replay(pen)
            glyf[name] = pen.glyph()


def main() -> int:
    if not os.path.exists(SOURCE):
        print(f"missing {SOURCE}: apt-get install fonts-wqy-microhei", file=sys.stderr)
        return 1
    chars = sorted({c for line in SHOWN for c in line} | {chr(c) for c in range(0x20, 0x7F)} | set("，。！？：；（）"))
    font = TTCollection(SOURCE).fonts[0]
    options = subset.Options()
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.layout_features = []
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in chars])
    subsetter.subset(font)
    decompose(font)
    # No timestamps: rerunning writes the same bytes.
    font.recalcTimestamp = False
    font["head"].created = font["head"].modified = 0
    font.save(os.path.normpath(OUT))
    print(f"{os.path.normpath(OUT)}: {len(chars)} characters")
    return 0


if __name__ == "__main__":
    sys.exit(main())
