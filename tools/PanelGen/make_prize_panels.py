"""Writes the big-prizes form, WinBigPrizesPanel: a paged row of the eight prize collections with page dots, and
floating bubbles holding fragment prizes with the burst that pops them. Rerunning writes identical files."""
from panelkit import (DOLLAR, GOLD, MUTED, NAVY, SHEET, box, circle, dim, image, label, lime_button, node, on_circle,
                      rect, ref, ribbon, text, write)

PAGE = 600
PAGES = 8
BUBBLES = [(-200, 95), (0, 115), (200, 95), (-100, -120), (100, -120)]
BURST_FRAMES = 6


def entry_template():
    # One collection: its picture (a button to the exchange offer), name, bar and "count/max".
    return node("EntryTemplate", [rect((PAGE, 330)), {"type": "UIMyPrize"}], [
        circle("Halo", 250, "#FFD23F38", position=(0, 52)),
        node("RewardIcon", [rect((210, 210)), image("#FFFFFF", 24, True, preserveAspect=True), {"type": "Button"}], position=(0, 52)),
        label("Des", "Prize", 34, (540, 46), position=(0, -82), color="#FFFFFF", outline=3),
        node("Slider", [rect((440, 40)), image("#0B1533", 20)], [
            node("Content", [rect((-8, -8), stretch=True), image("#8EE53F", 16, fillMethod="Horizontal", fillAmount=0.3)]),
            label("Value", "0/0", 26, (440, 40), color="#FFFFFF", outline=3),
        ], position=(0, -132)),
    ], active=False)


def top():
    dots = [circle("Dot%d" % i, 16, "#FFFFFF4D", position=((i - (PAGES - 1) / 2) * 30, 0)) for i in range(PAGES)]
    return node("Top", [rect((620, 420))], [
        box("Sheet", (620, 420), SHEET, 20),
        node("TopScroll", [
            rect((PAGE, 340)),
            {"type": "ScrollRect", "content": ref("Bg/Top/TopScroll/Viewport/Content"), "horizontal": True, "vertical": False},
            {"type": "PageView"},
        ], [
            node("Viewport", [rect(stretch=True), image("#FFFFFF01", 0, True), {"type": "Mask", "showMaskGraphic": False}], [
                node("Content", [rect((0, 340), anchor=(0, 0.5), pivot=(0, 0.5))]),
            ]),
        ], position=(0, 24)),
        node("Dots", [rect((0, 0)), {"type": "MaskControl", "mask": ref("Bg/Top/Marker"), "mypageview": ref("Bg/Top/TopScroll")}], dots,
             position=(0, -180)),
        circle("Marker", 22, "#8EE53F", position=(-(PAGES - 1) / 2 * 30, -180)),
        entry_template(),
    ], position=(0, 250))


def bubble(i, at):
    return node("Bubble%d" % i, [
        rect((118, 118)),
        image("#FFFFFF", 18, preserveAspect=True),
        {"type": "UIBubbleReward"},
    ], [
        circle("Glass", 160, "#BFE9FF33"),
        box("Shine", (44, 22), "#FFFFFFB3", 11, position=(-38, 46), rotation=35),
        circle("Gleam", 12, "#FFFFFFCC", position=(-58, 24)),
        label("Value", "X1", 32, (150, 40), position=(0, -52), color=GOLD, outline=4, outline_color="#0B1533"),
        lime_button("VideoBtn", "Pop", (156, 54), (0, -96), video_badge=True, pulse=False, font=40),
    ], position=at)


def burst():
    frames = []
    for k in range(BURST_FRAMES):
        alpha = max(0, 200 - 34 * k)
        parts = [circle("Film", 130 + 28 * k, "#DFF4FF%02X" % (alpha // 2))]
        for d in range(8):
            parts.append(circle("Drop%d" % d, max(6, 20 - 2 * k), "#FFFFFF%02X" % alpha, position=on_circle(60 + 22 * k, 45 * d + 10 * k)))
        frames.append(node("Frame%d" % k, [rect((0, 0))], parts, active=(k == 0)))
    refs = [ref("Bg/Bottom/BubbleExplosion/Frame%d" % k) for k in range(BURST_FRAMES)]
    return node("BubbleExplosion", [
        rect((0, 0)),
        {"type": "FrameAnimator", "frameObjects": refs, "framerate": 20, "loop": False},
    ], frames, active=False)


def bottom():
    return node("Bottom", [rect((620, 520))], [
        box("Sheet", (620, 520), SHEET, 20),
        label("Hint", "Pop a bubble to win prize pieces!", 28, (580, 40), position=(0, 228), color=MUTED, bold=False),
        node("Content", [rect((0, 0))], [bubble(i, at) for i, at in enumerate(BUBBLES)], position=(0, -10)),
        burst(),
    ], position=(0, -270))


def win_big_prizes_panel():
    # The title sits below the balance pills of the effect layer, which stay drawn over every pop-up.
    body = node("Bg", [rect((660, 1100)), image(NAVY, 24, True)], [
        ribbon("Big Prizes", 440, (0, 520), face="#B38CFF", edge="#7E57C9", outline="#4B2E8A"),
        top(),
        bottom(),
        node("BackBtn", [rect((84, 84)), {"type": "Button"}], [
            circle("Edge", 76, "#3E4F7A", raycast=True),
            circle("Face", 68, "#5C6F9E", raycast=True),
            label("X", "X", 38, (76, 76), position=(0, 2)),
        ], position=(298, 490)),
    ], position=(0, -40))
    return node("WinBigPrizesPanel", [
        rect(stretch=True),
        {"type": "WinBigPrizesPanel", "EntryTemplate": ref("Bg/Top/EntryTemplate")},
    ], [dim(), body])


if __name__ == "__main__":
    write("WinBigPrizesPanel", "The big prizes: the eight prize collections one page each with their pictures and bars, page dots,\n"
          "and five floating bubbles of fragment prizes that a video pops. Written by tools/PanelGen/make_prize_panels.py.",
          win_big_prizes_panel())
