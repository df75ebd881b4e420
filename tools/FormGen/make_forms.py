#!/usr/bin/env python3
"""Writes the start-of-play and cash-out pop-ups into assets/UI/Forms/: FirstGetMoneyPanel, EvaluatePanel,
DailyBonusPanel, RedeemPanel, ExchangeMoneyPanel, ExchangeShopPanel, ExchangeShopEndPanel and
ExchangeFragmentPanel. Node names and paths are the ones the forms' code looks up.

With scratch_forms.py: the scratch card (assets/UI/ScratchCard), ScratchPanel and ViewVideoPanel.

Run from anywhere:  python3 tools/FormGen/make_forms.py   (pictures: tools/PicGen/make_pictures.py)
Standard library only and no randomness: two runs write the same bytes.
"""

import json
import os

from parts import (GOLD, GREEN, MUTED, ORANGE, WHITE, bill_icon, body, box, card_icon, close_cross, coin_icon, dim,
                   grey_button, halo, image, label, lime_button, no_thanks, node, ribbon, sparks, text)

import scratch_forms

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "UI", "Forms"))


def form(name, comment, children, component=None):
    root = node(name, stretch=True, comps=[component or {"type": name}], children=children)
    return comment, root


def first_money():
    content = body((600, 640), 10, [
        ribbon("Welcome Gift!", 300),
        bill_icon("HeroBill", (40, 150), 230, 90),
        coin_icon("HeroCoin", (-110, 110), 120),
        label("Subtitle", (0, 10), (540, 50), "A little cash to start you off", 30, MUTED, False),
        label("Value", (0, -80), (540, 120), "$0", 96, GREEN, True, 6, "#0B3D20"),
        lime_button("GetBtn", (0, -220), (420, 116), "Collect", 48),
    ])
    return form("FirstGetMoneyPanel", "Welcome gift: a big dollar bill with a coin in a glow, the amount in green, one pulsing Collect.",
                [dim(), halo("Particle2", 160, active=False), content, sparks()])


def evaluate():
    stars = [node(f"Star{k + 1}", ((k - 2) * 104, 0), (96, 96), [{"type": "Button"}, image(WHITE, 0, True, "UI/Icons/StarGrey")]) for k in range(5)]
    content = body((620, 540), 20, [
        ribbon("Enjoying CoinPit?", 250, 520),
        label("Subtitle", (0, 140), (560, 50), "Tap a star to rate the game", 32, WHITE, True),
        node("Star", (0, 30), (520, 100), children=stars),
        label("Hint", (0, -80), (540, 44), "Your rating helps us make it better", 26, MUTED, False),
        label("Scale", (0, -150), (540, 40), "1 star: not for me  ·  5 stars: love it", 22, MUTED, False),
        no_thanks("NotNowBtn", (0, -216), active=True, caption="Not now"),
    ])
    return form("EvaluatePanel", "Rating request: five grey stars that light gold up to the one tapped, and a quiet \"Not now\" that only closes it.",
                [dim(), content], {"type": "EvaluatePanel", "YellowStar": "UI/Icons/StarLit"})


TILE = (184, 206)


def day_tile(i):
    wide = i == 6
    size = (584, 170) if wide else TILE
    if wide:
        pos = (0, -250)
        icon_pos, title_pos, amount_pos = (-170, 0), (90, 34), (90, -30)
    else:
        pos = ((i % 3 - 1) * 200, 190 - (i // 3) * 222)
        icon_pos, title_pos, amount_pos = (0, 4), (0, 80), (0, -78)
    return node(f"Day{i + 1}", pos, size, [image("#1F3468", 18)], [
        node("Icon", icon_pos, (130, 130), [image(WHITE, 0, False, f"DailyBonusTexture/day{i + 1}")]),
        node("Passed", None, size, [image("#0B1533B3", 18)], [
            node("Check", (0, 4), (84, 84), [image(WHITE, 0, False, "UI/Icons/Check")]),
        ], active=False),
        label("Title", title_pos, (200, 40), f"Day {i + 1}", 28 if not wide else 36, WHITE, True, 3, "#0B1533"),
        label("Amount", amount_pos, (220, 40), "", 28 if not wide else 40, GOLD, True, 3, "#0B1533"),
    ])


def today_frame():
    bar = "#FFD23F"
    return node("Today", (0, 0), TILE, children=[
        node("Glow", None, (TILE[0] + 26, TILE[1] + 26), [image("#FFD23F22", 28)], anchors=((0.5, 0.5), (0.5, 0.5))),
        node("Top", (0, 0), (0, 6), [image(bar, 3)], anchors=((0, 1), (1, 1))),
        node("Bottom", (0, 0), (0, 6), [image(bar, 3)], anchors=((0, 0), (1, 0))),
        node("Left", (0, 0), (6, 0), [image(bar, 3)], anchors=((0, 0), (0, 1))),
        node("Right", (0, 0), (6, 0), [image(bar, 3)], anchors=((1, 0), (1, 1))),
        # Today's tile shows the badge where its "Day N" title stands.
        node("Badge", (0, -23), (128, 38), [{"type": "PanelPulse", "pulseScale": 1.08, "seconds": 0.6}], [
            box("Face", None, (128, 38), "#FF8A3D", 19),
            label("Label", (0, 1), (128, 38), "TODAY", 24, WHITE, True, 2, "#8A3510"),
        ], anchors=((0.5, 1), (0.5, 1))),
    ])


def daily_bonus():
    days = [day_tile(i) for i in range(7)] + [today_frame()]
    content = body((660, 1000), 0, [
        ribbon("Daily Bonus", 460, 500),
        label("Subtitle", (0, 372), (600, 44), "Come back every day for a bigger gift", 28, MUTED, False),
        node("RewrdContent", (0, 40), (620, 700), children=days),
        lime_button("GetBtn", (0, -380), (420, 112), "Claim", 46, video=True),
        no_thanks("NothankBtn", (0, -464)),
    ])
    return form("DailyBonusPanel", "Seven-day sign-in: six day tiles and a wide seventh, passed days checked, today's framed in gold with a TODAY badge.",
                [dim(), content])


ROWS = [
    ("Amazon", "coin", GOLD, "Gift card", "#FFD23F"),
    ("Amazon2", "bill", GREEN, "Gift card", "#2ECC71"),
    ("PayPal", "bill", GREEN, "Cash out", "#2ECC71"),
    ("AmazonCard", "card", ORANGE, "Gift card", "#FF9F1C"),
]


def redeem_row(i, name, icon, colour, kind, bar):
    y = 320 - i * 220
    icons = {"coin": lambda: coin_icon("Icon", (-222, 24), 104),
             "bill": lambda: bill_icon("Icon", (-222, 24), 124),
             "card": lambda: card_icon("Icon", (-222, 24), 124)}
    return node(name, (0, y), (600, 188), [{"type": "Button"}, image("#1F3468", 22, ray=True)], [
        icons[icon](),
        label("value2", (8, 52), (300, 56), "$0 USD", 44, colour, True, 4, "#0B1533", "MiddleLeft"),
        label("value1", (8, 8), (300, 34), "", 24, MUTED, False, align="MiddleLeft"),
        label("Kind", (218, 52), (140, 34), kind, 22, WHITE, True, 2, "#0B1533"),
        node("Go", (218, 8), (128, 52), [image("#4F9A1C", 26)], [
            node("Face", (0, 3), (128, 46), [image("#8EE53F", 23)]),
            label("Label", (0, 4), (128, 46), "Redeem", 24, WHITE, True, 3, "#3D7A12"),
        ]),
        node("SliderImageBG", (0, -52), (548, 46), [image("#0B1533", 23)], [
            node("Image", None, (540, 38), [image(bar, 19, fillMethod="Horizontal", fillAmount=0)]),
            label("NumberText", (-140, 1), (270, 38), "0", 26, WHITE, True, 3, "#0B1533", "MiddleRight"),
            label("NeedNumberText", (136, 1), (270, 38), "/0", 26, WHITE, True, 3, "#0B1533", "MiddleLeft"),
        ]),
    ])


def redeem():
    rows = [redeem_row(i, *r) for i, r in enumerate(ROWS)]
    show = body((660, 1100), 0, [
        ribbon("Redeem", 500, 460),
        label("Subtitle", (0, 420), (600, 44), "Fill a bar to cash out your rewards", 28, MUTED, False),
        node("Content", (0, -10), (620, 840), children=rows),
        close_cross("CloseBtn", (300, 520)),
    ], name="Show")
    return form("RedeemPanel", "Redeem screen: four cash-out rows (gold gift card, dollar gift card, cash, gift-card balance), each with its prize, price and a filling bar.",
                [dim(), show])


def exchange_money():
    icon = node("Icon", (0, 60), (160, 120), children=[
        coin_icon("Gold", None, 110),
        bill_icon("Money", None, 150),
        card_icon("Amazon", None, 150),
    ])
    content = body((580, 470), 0, [
        ribbon("Keep going!", 200, 420, font=42),
        icon,
        label("Des", (0, -50), (540, 60), "", 30, WHITE, True, 3, "#0B1533"),
        lime_button("OkBtn", (0, -150), (300, 100), "OK", 44, pulse=False),
    ])
    return form("ExchangeMoneyPanel", "Redeem hint: the picture of the counted balance and how much is still missing.", [dim(), content])


def light(name="Guang", y=40):
    """A slowly turning sunburst behind the shop."""
    beams = []
    for k in range(6):
        beam = node(f"Beam{k}", None, (1300, 70 if k % 2 == 0 else 40), [image("#FFE58A1C" if k % 2 == 0 else "#FFFFFF12", 20)])
        beam["rotation"] = [0, 0, k * 30]
        beams.append(beam)
    return node(name, (0, y), (0, 0), children=beams, active=False)


def puzzle_icon(name, pos, d, active=True):
    return node(name, pos, (d, d), children=[
        box("Body", (0, -d * 0.06), (d * 0.7, d * 0.7), "#5BC0EB", d * 0.12),
        box("KnobTop", (0, d * 0.3), (d * 0.26, d * 0.26), "#5BC0EB", d * 0.13),
        box("KnobSide", (d * 0.36, -d * 0.06), (d * 0.26, d * 0.26), "#5BC0EB", d * 0.13),
        box("Shine", (-d * 0.16, d * 0.12), (d * 0.16, d * 0.16), "#FFFFFF55", d * 0.08),
    ], active=active)


def shop_card(name, x, title, icon, count_name):
    return node(name, (x, -30), (288, 470), [image("#1F3468", 24)], [
        label("Title", (0, 190), (260, 44), title, 32, WHITE, True, 3, "#0B1533"),
        icon,
        label(count_name, (0, -60), (260, 36), "3 times remaining", 24, MUTED, False),
        lime_button("ExchangeBtn", (0, -150), (240, 96), "", 36, pulse=False),
    ])


def price_on(button):
    """The price on an exchange button: a coin and the amount."""
    pulse_free = button["children"]
    pulse_free[:] = [c for c in pulse_free if c["name"] != "Label"]
    pulse_free.append(coin_icon("Coin", (-72, 4), 50))
    pulse_free.append(label("ExchangeValue", (24, 5), (150, 90), "0", 36, WHITE, True, 4, "#3D7A12"))
    return button


def exchange_shop():
    money = shop_card("Money", -152, "Cash", node("Pile", (0, 60), (200, 200), children=[
        bill_icon("Bill1", (-14, 30), 150), bill_icon("Bill2", (10, -10), 150), coin_icon("Coin", (70, -60), 70)]), "MoneyCount")
    fragment = shop_card("Fragment", 152, "Prize piece", node("Pile", (0, 60), (200, 200), children=[
        puzzle_icon("Piece", (0, 10), 170)]), "FragmentCount")
    for card in (money, fragment):
        price_on(next(c for c in card["children"] if c["name"] == "ExchangeBtn"))
    clock = node("Clock", (0, 290), (520, 56), [image("#0B1533", 28)], [
        box("Dot", (-230, 0), (26, 26), "#FF6F61", 13),
    ])
    content = body((660, 840), 0, [
        ribbon("Limited Store", 380, 500),
        clock,
        label("CalcTime", (14, 291), (480, 50), "Store will be closed in: 00:00:00", 26, WHITE, True, 2, "#0B1533"),
        label("Subtitle", (0, 236), (600, 40), "Trade your gold while the store is open", 24, MUTED, False),
        money,
        fragment,
        no_thanks("NoThankBtn", (0, -330), active=True),
    ])
    return form("ExchangeShopPanel", "Timed exchange store: a turning light behind, the closing countdown, a cash card and a prize-piece card with their prices and times left.",
                [dim(), light(), content])


def exchange_shop_end():
    icon = node("Icon", (0, 80), (200, 200), [image("#FFFFFF00", 0)], [
        bill_icon("Money", None, 200),
        puzzle_icon("Puzzle", None, 190, active=False),
    ])
    content = body((580, 600), 10, [
        ribbon("You got", 250, 420),
        icon,
        label("Des", (0, -80), (520, 100), "$0", 80, GREEN, True, 6, "#0B3D20"),
        lime_button("GetBtn", (0, -200), (400, 110), "Collect", 46, video=True),
    ])
    return form("ExchangeShopEndPanel", "Store purchase: the dollars or the prize piece bought, in a glow, and Collect.",
                [dim(), halo("Particle2", 110, active=False), content, sparks()])


def exchange_fragment():
    content = body((660, 600), 0, [
        ribbon("Prize Collection", 250, 480, font=42),
        node("Reward", (0, 80), (200, 200), [image("#FFFFFF00", 0)], [puzzle_icon("Puzzle", None, 180, active=False)]),
        label("Des", (0, -50), (540, 40), "Fill the collection to win the prize", 26, MUTED, False),
        label("Des2", (0, -100), (620, 44), "", 22, WHITE, True, 2, "#0B1533"),
        lime_button("OkBtn", (0, -200), (300, 100), "OK", 44, pulse=False),
    ])
    return form("ExchangeFragmentPanel", "One prize collection: its picture and how many pieces win it.", [dim(), content])


FORMS = [first_money, evaluate, daily_bonus, redeem, exchange_money, exchange_shop, exchange_shop_end, exchange_fragment, scratch_forms.scratch_panel, scratch_forms.view_video]


def write(comment, root, folder=ROOT):
    path = os.path.join(folder, root["name"] + ".prefab.json")
    with open(path, "w", encoding="utf-8") as f:
        f.write("// " + comment + "\n// Written by tools/FormGen/make_forms.py; edit the script, not this file.\n")
        f.write(json.dumps(root, indent=1, ensure_ascii=False))
        f.write("\n")


def main():
    for make in FORMS:
        write(*make())
    write(*scratch_forms.scratch_card(), folder=os.path.dirname(ROOT))


if __name__ == "__main__":
    main()
