"""The scratch card (assets/UI/ScratchCard, the object the game manager holds), its form ScratchPanel and the
video offer ViewVideoPanel. Called by make_forms.py; node names and paths are the ones the code looks up."""

from parts import (GOLD, MUTED, WHITE, body, box, close_cross, coin_icon, dim, bill_icon, grey_button, halo, image,
                   label, lime_button, no_thanks, node, ribbon, sparks, text)

LILAC, LILAC_EDGE, LILAC_TEXT = "#A66CFF", "#6E3BC2", "#45207F"
CREAM, CELL_BACK = "#FFF7E6", "#F3E9FF"
CARD_Y = 70
CELL = 172
CARD = "Content/CardArea/Card"


def ref(path):
    return {"ref": path}


def cell(i):
    r, c = divmod(i, 3)
    at = f"{CARD}/Cells/Cell{i}"
    item = {"type": "CardItem_syt", "black_image": ref(f"{at}/Symbol"), "white_image": ref(f"{at}/Highlight"),
            "reward_image": ref(f"{at}/Glow"), "frame_image": ref(f"{at}/Bg")}
    return node(f"Cell{i}", ((c - 1) * CELL, (1 - r) * CELL), (160, 160), [item], [
        box("Bg", None, (156, 156), CELL_BACK, 22),
        box("BgInner", None, (140, 140), WHITE, 18),
        box("Glow", None, (176, 176), GOLD, 88, active=False),
        node("Symbol", None, (124, 124), [image(WHITE, preserveAspect=True)]),
        node("Highlight", None, (124, 124), [image("#FFFFFF00", preserveAspect=True)]),
    ])


def card():
    cover = {"type": "ScratchSurface", "coverSprite": "UI/Scratch/Foil", "cellSize": 4, "brushRadius": 34, "raycastTarget": True}
    return node("Card", None, (556, 556), [{"type": "CanvasGroup"}], [
        node("Border", stretch=True, comps=[image(GOLD, 30)]),
        node("BorderShade", (0, -3), stretch=True, inset=(-8, -8), comps=[image("#E0A81E", 26)]),
        node("Face", stretch=True, inset=(-24, -24), comps=[image(CREAM, 20)]),
        node("Cells", children=[cell(i) for i in range(9)]),
        node("Cover", None, (532, 532), [cover]),
    ])


def no_card():
    return node("NoCard", None, (556, 556), [image("#1A2547", 30, ray=True)], [
        node("Inner", stretch=True, inset=(-24, -24), comps=[image("#25325C", 20)]),
        box("Mark", (0, 70), (200, 200), "#33427A", 100),
        label("MarkText", (0, 74), (200, 200), "?", 120, "#8796C8"),
        label("Title", (0, -80), (500, 60), "No cards left", 44, WHITE, True, 3, "#0B1533"),
        label("Hint", (0, -140), (500, 50), "Win more by playing!", 30, "#AEB9E0", False),
    ], active=False)


def pill(name, x, caption, value_name, suffix=None, colour=GOLD):
    kids = [
        node("Back", stretch=True, comps=[image("#1C2E5E", 30)]),
        label("Label", (-40, 0), (150, 56), caption, 28, "#C9D4F5", True, align="MiddleLeft"),
        label(value_name, (80, 2), (80, 56), "0", 36, colour, True, 3, "#0B1533", "MiddleLeft"),
    ]
    if suffix:
        kids.append(label("Suffix", (112, 0), (60, 56), suffix, 28, "#C9D4F5", True, align="MiddleLeft"))
    return node(name, (x, 400), (290, 64), children=kids)


def prize_table():
    lines = [label(f"Line{i}", (0, -i * 40), (520, 40), "", 30, WHITE, True, 2, "#0B1533") for i in range(5)]
    return node("PrizeTable", (0, -400), (600, 250), [image("#0B153380", 20)], [
        label("Header", (0, 96), (560, 44), "Prizes", 34, GOLD, True, 3, "#0B1533"),
        node("Lines", (0, 50), children=lines),
    ])


def reward_window():
    window = node("Window", None, (580, 640), [image("#0B1533F2", 24, ray=True)], [
        box("Sheet", (0, -36), (556, 540), "#1C2E5E59", 20),
        ribbon("You Win!", 300, 420),
        coin_icon("GoldIcon", (0, 90), 150),
        bill_icon("DollarIcon", (0, 90), 200),
        label("Money", (0, -40), (520, 100), "+0", 84, GOLD, True, 5, "#7A4F00"),
        lime_button("DoubleBtn", (0, -150), (440, 112), "Double x2", 44, video=True),
        grey_button("GetBtn", (0, -268), (280, 80), "Collect", 34),
    ])
    return node("RewardWindow", stretch=True, active=False, children=[
        node("Dim", stretch=True, comps=[image("#050A1EB3", 0, ray=True)]),
        halo("Glow", 90),
        window,
        sparks("Sparks", 40, active=True, scale=0.9),
    ])


def scratch_card():
    manager = {
        "type": "ScratchManager_syt",
        "ScratchObj": ref(f"{CARD}/Cover"), "scratchSurface": ref(f"{CARD}/Cover"), "meshImage": ref(f"{CARD}/Cover"),
        "rewardWindow": ref("RewardWindow"), "moneyText": ref("RewardWindow/Window/Money"),
        "goldImage": ref("RewardWindow/Window/GoldIcon"), "dollarImage": ref("RewardWindow/Window/DollarIcon"),
        "noTouchImage": ref("Content/Shadow"), "noTouchImage_black": ref("Content/CardArea/NoCard"),
        "cardGroup": ref(CARD), "cardTransform": ref(CARD),
        "card_item_list": [ref(f"{CARD}/Cells/Cell{i}") for i in range(9)],
        "cardCountText": ref("Content/Cards/Count"),
        "matchRewardList": [ref(f"Content/PrizeTable/Lines/Line{i}") for i in range(5)],
        "CurText": ref("Content/Bonus/Cur"), "closeBtn": ref("Content/CloseBtn"),
        "getBtn": ref("RewardWindow/Window/GetBtn"), "doubleBtn": ref("RewardWindow/Window/DoubleBtn"),
    }
    # Set below the balance pills of the effect layer, which stay drawn over every pop-up.
    content = body((660, 1080), -36, [
        ribbon("Scratch & Win", 510, 480, LILAC, LILAC_EDGE, LILAC_TEXT),
        close_cross("CloseBtn", (292, 512)),
        pill("Cards", -150, "Cards", "Count"),
        pill("Bonus", 150, "Bonus", "Cur", "/3", "#8EE53F"),
        box("Shadow", (0, CARD_Y - 8), (576, 576), "#02061566", 34),
        # The card slides out to the left inside this window, never over the body's edge.
        node("CardArea", (0, CARD_Y), (600, 600), [{"type": "Mask", "showMaskGraphic": False}], [no_card(), card()]),
        label("Hint", (0, -236), (600, 44), "Scratch the silver foil to find 3 or more alike!", 26, "#C9D4F5", False),
        prize_table(),
    ])
    root = node("ScratchCard", stretch=True, comps=[manager], children=[content, reward_window()])
    return ("The scratch card the game manager holds and the scratch panel shows: a navy body with a lilac ribbon, the "
            "card count and bonus counter, the gold-framed card with nine symbol cells under a silver foil, the prize "
            "table, and the reward window (glow, prize icon and amount, the pulsing doubled claim, a plain collect).", root)


def scratch_panel():
    root = node("ScratchPanel", stretch=True, comps=[{"type": "ScratchPanel"}], children=[dim()])
    return ("Scratch card form: the dim mask of every pop-up; the card itself is the game manager's object, placed over it when the panel first shows.", root)


def view_video():
    content = body((600, 640), 20, [
        ribbon("Free Bonus", 300, 440, LILAC, LILAC_EDGE, LILAC_TEXT),
        node("Reward", (0, 110), (240, 240), [image(WHITE, sprite="UI/Icons/ScratchCard")]),
        label("Text", (0, -60), (540, 90), "Watch a short video\nto get one more!", 34, WHITE, True, 3, "#0B1533"),
        lime_button("GetBtn", (0, -170), (440, 112), "Watch & Get", 44, video=True),
        no_thanks("NoThanks", (0, -262), active=True),
    ])
    root = node("ViewVideoPanel", stretch=True, comps=[{"type": "ViewVideoPanel"}], children=[dim(), halo("Glow", 130), content])
    return ("Video offer: navy body with a lilac ribbon, the offered scratch card or wheel spin in a glow, the pulsing lime "
            "watch button with its video badge and a quiet \"No, thanks\".", root)
