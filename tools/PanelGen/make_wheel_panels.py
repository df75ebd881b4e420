"""Writes the lucky wheel's forms: TurnTablePanel (the dial of eight sectors with its rim lamps, pointer and spin
button) and TurnTableEndPanel (the prize with its rays and claim button). Rerunning writes identical files."""
from panelkit import (GOLD, DOLLAR, MUTED, NAVY, SHEET, box, circle, dim, label, lime_button, no_thanks, node,
                      on_circle, rect, ref, ribbon, text, write, image)

SECTORS = 8
DIAL = 540
LAMPS = 16
SECTOR_COLORS = ["#FF6B6B", "#4DA3FF", "#FFC93C", "#B38CFF", "#45CC7A", "#FF9F43", "#2EC4B6", "#FF7EB6"]
SECTOR_EDGES = ["#C94848", "#2F77C9", "#C9951C", "#8160CC", "#2B9A57", "#C9761F", "#1F9186", "#C9568A"]


def sector(i):
    # Sector i is centred 45 x i degrees clockwise from the pointer; its fill sweeps 45 degrees clockwise from the
    # node's up, so the node is turned back by half a sector.
    centre = 360.0 / SECTORS * i
    half = 180.0 / SECTORS
    icon_at = on_circle(150, half)
    value_at = on_circle(212, half)
    return node("Sector%d" % i, [
        rect((DIAL, DIAL)),
        image(SECTOR_COLORS[i], DIAL / 2, fillMethod="Radial360", fillAmount=1.0 / SECTORS),
    ], [
        node("Icon", [rect((54, 54)), image(GOLD, 27)], position=icon_at, rotation=-half),
        label("Value", "0", 34, (150, 48), position=value_at, rotation=-half, outline=4, outline_color="#0B1533B3"),
    ], rotation=half - centre)


def dividers():
    lines = []
    for i in range(SECTORS):
        a = 360.0 / SECTORS * i + 180.0 / SECTORS
        x, y = on_circle(DIAL / 4, a)
        lines.append(box("Line%d" % i, (6, DIAL / 2), "#FFFFFF59", 3, position=(x, y), rotation=-a))
    return node("Dividers", [rect((0, 0))], lines)


def lamps():
    out = []
    for i in range(LAMPS):
        out.append(circle("Lamp%d" % i, 22, "#FFF6C2", position=on_circle(DIAL / 2 + 20, 360.0 / LAMPS * i)))
    return out


def pointer(y):
    return node("Pointer", [rect((0, 0))], [
        box("Shadow", (62, 62), "#0B153366", 10, position=(3, -6), rotation=45),
        box("Rim", (62, 62), "#FFFFFF", 10, rotation=45),
        box("Face", (48, 48), "#FF5A5F", 8, rotation=45),
        circle("Cap", 44, "#FFFFFF", position=(0, 22)),
        circle("CapDot", 26, "#FF5A5F", position=(0, 22)),
    ], position=(0, y))


def turn_table_panel():
    wheel_y = 90
    body = node("BG", [rect((640, 1040)), image(NAVY, 24, True), {"type": "ShowCloseButton_syt", "closeButton": ref("BG/NothanksBtn")}], [
        box("Sheet", (612, 860), SHEET, 20, position=(0, -6)),
        # The title sits below the balance pills of the effect layer, which stay drawn over every pop-up.
        ribbon("Lucky Wheel", 460, (0, 470)),
        circle("Glow", DIAL + 110, "#FFD23F24", position=(0, wheel_y)),
        circle("RimShadow", DIAL + 78, "#0B153380", position=(0, wheel_y - 8)),
        circle("Rim", DIAL + 72, "#F5A623", position=(0, wheel_y)),
        circle("RimInner", DIAL + 44, "#9A4F06", position=(0, wheel_y)),
        node("Lights", [rect((0, 0)), {"type": "WheelLights", "dial": ref("BG/turntable")}], lamps(), position=(0, wheel_y)),
        node("turntable", [rect((DIAL, DIAL)), {"type": "TurnTable"}],
             [sector(i) for i in range(SECTORS)] + [dividers()], position=(0, wheel_y)),
        circle("HubShadow", 128, "#0B153366", position=(0, wheel_y - 6)),
        circle("Hub", 124, "#FFFFFF", position=(0, wheel_y)),
        circle("HubFace", 104, "#FFB020", position=(0, wheel_y)),
        circle("HubShine", 60, "#FFE07A", position=(0, wheel_y + 8)),
        pointer(wheel_y + DIAL / 2 + 10),
        # With no spin left the button offers the video that grants one: the code shows the badge then.
        lime_button("ViewVideoBtn", "SPIN!", (420, 124), (0, -300), video_badge=True, badge_active=False),
        label("TurnTableCount", "Spins: 0", 32, (400, 48), position=(0, -398), color=MUTED, bold=True),
        node("NothanksBtn", [rect((84, 84)), {"type": "Button"}], [
            circle("Edge", 76, "#3E4F7A", raycast=True),
            circle("Face", 68, "#5C6F9E", raycast=True),
            label("X", "X", 38, (76, 76), position=(0, 2)),
        ], position=(288, 470), active=False),
        node("Looks", [rect((0, 0))], [
            box("Coin", (54, 54), GOLD, 27),
            box("Bill", (68, 42), DOLLAR, 8),
        ], active=False),
    ], position=(0, 10))
    return node("TurnTablePanel", [
        rect(stretch=True),
        {"type": "TurnTablePanel", "CoinSprite": ref("BG/Looks/Coin"), "MoneySprite": ref("BG/Looks/Bill")},
    ], [dim(), body])


def rays():
    # The same soft, fading rays as the flying box's prize panel, tinted and turned behind the prize.
    return node("Rays", [rect((430, 430)), image("#FFE58A99", 0, sprite="UI/Prizes/Rays"), {"type": "PanelSpin", "degreesPerSecond": 20}],
                position=(0, 120))


def halos():
    return [
        circle("HaloOuter", 760, "#FFD23F14"),
        circle("HaloMid", 600, "#FFD23F1F"),
        circle("HaloInner", 430, "#FFF3B02E"),
    ]


def sparkles():
    dots = []
    for i, (r, a, d) in enumerate([(250, 20, 18), (270, 80, 12), (240, 140, 16), (260, 200, 12), (250, 250, 18), (275, 310, 14)]):
        dots.append(circle("Spark%d" % i, d, "#FFF3B0", position=on_circle(r, a)))
    return dots


def coin_icon():
    return [
        circle("CoinEdge", 170, "#D99A00"),
        circle("CoinFace", 156, GOLD, position=(0, 4)),
        circle("CoinRing", 118, "#FFE47A", position=(0, 4)),
        circle("CoinCore", 100, GOLD, position=(0, 4)),
        label("CoinMark", "$", 66, (100, 100), position=(0, 6), color="#D99A00", bold=True),
    ]


def bill_icon():
    return [
        box("BillShadow", (230, 128), "#1E8449", 18, position=(0, -6)),
        box("BillBody", (230, 128), DOLLAR, 18),
        box("BillInner", (196, 96), "#27AE60", 12),
        circle("BillSeal", 74, "#58D68D"),
        label("BillMark", "$", 56, (80, 80), position=(0, 2), color="#FFFFFF", outline=3, outline_color="#1E8449"),
    ]


def turn_table_end_panel():
    content = node("Content", [rect((600, 640)), image(NAVY, 24, True)], [
        box("Sheet", (576, 520), SHEET, 20, position=(0, -40)),
        ribbon("You Won!", 440, (0, 320), face="#FFB020", edge="#C97F0A", outline="#8A5306"),
        rays(),
        circle("Glow", 250, "#FFD23F2E", position=(0, 120)),
        node("RewardIcon", [rect((240, 180)), image("#00000000", 0)], coin_icon() + bill_icon(), position=(0, 120)),
        label("RewardValue", "0", 78, (540, 100), position=(0, -20), color=GOLD, outline=5, outline_color="#0B1533"),
        lime_button("DoubleBtn", "Claim", (440, 116), (0, -160), video_badge=True, pulse=False),
        no_thanks("GetBtn", (0, -268)),
        node("Looks", [rect((0, 0))], [
            box("Coin", (240, 180), "#00000000", 0),
            box("Bill", (240, 180), "#00000001", 0),
        ], active=False),
    ], position=(0, 20))
    return node("TurnTableEndPanel", [
        rect(stretch=True),
        {"type": "TurnTableEndPanel", "CoinSprite": ref("Content/Looks/Coin"), "MoneySprite": ref("Content/Looks/Bill")},
    ], [
        dim(),
        node("Particle2", [rect((0, 0)), {"type": "PanelTwinkle", "scaleFrom": 0.9, "fadeFrom": 0.5, "seconds": 1.1, "stagger": 0.35}],
             halos(), position=(0, 140), active=False),
        node("Particle", [rect((0, 0)), {"type": "PanelTwinkle", "scaleFrom": 0.3, "fadeFrom": 0.2, "seconds": 0.6, "stagger": 0.15}],
             sparkles(), position=(0, 160), active=False),
        content,
    ])


if __name__ == "__main__":
    write("TurnTablePanel", "The lucky wheel: eight coloured sectors with their prizes, lamps running round the rim, a pointer at the\n"
          "top and a big spin button; the close button shows after two seconds. Written by tools/PanelGen/make_wheel_panels.py.",
          turn_table_panel())
    write("TurnTableEndPanel", "The wheel's prize: turning rays behind a coin or a bill, the amount, the claim button and a late\n"
          "\"No, thanks\". Written by tools/PanelGen/make_wheel_panels.py.", turn_table_end_panel())
