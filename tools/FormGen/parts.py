"""Building blocks of the pop-up forms: nodes, shapes, texts, buttons, icons and the shared panel furniture.

Every part is a plain dict in the prefab format (name, position, components, children); positions are in
layout units from the parent's centre, on the 720x1280 reference canvas.
"""

NAVY_BODY = "#0B1533E6"
SHEET = "#1C2E5E59"
GOLD, GOLD_DARK, GOLD_DEEP = "#FFD23F", "#E0A100", "#C98A00"
GREEN, GREEN_DARK = "#2ECC71", "#1E9E55"
ORANGE, ORANGE_DARK = "#FF9F1C", "#C86A00"
LIME, LIME_EDGE, LIME_TEXT = "#8EE53F", "#4F9A1C", "#3D7A12"
GREYBLUE, GREYBLUE_EDGE = "#7D8FB3", "#55678C"
WHITE, MUTED = "#FFFFFF", "#8FA3C8"


def node(name, pos=None, size=None, comps=None, children=None, active=True, stretch=False, inset=(0, 0), anchors=None):
    rect = {"type": "RectTransform"}
    if anchors:
        rect.update({"anchorMin": list(anchors[0]), "anchorMax": list(anchors[1]), "sizeDelta": list(size or (0, 0))})
    elif stretch:
        rect.update({"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": list(inset)})
    else:
        rect["sizeDelta"] = list(size or (0, 0))
    n = {"name": name}
    if not active:
        n["active"] = False
    if pos is not None:
        n["position"] = [pos[0], pos[1], 0]
    n["components"] = [rect] + list(comps or [])
    if children:
        n["children"] = children
    return n


def image(color, radius=0, ray=False, sprite=None, **extra):
    c = {"type": "Image", "color": color, "cornerRadius": radius, "raycastTarget": ray}
    if sprite:
        c["sprite"] = sprite
        c["preserveAspect"] = True
    c.update(extra)
    return c


def text(value, size, color=WHITE, bold=True, outline=0, outline_color="#00000099", align=None, ray=False):
    c = {"type": "UiText", "text": value, "fontSize": size, "bold": bold, "color": color, "raycastTarget": ray}
    if outline:
        c["outlineWidth"] = outline
        c["outlineColor"] = outline_color
    if align:
        c["alignment"] = align
    return c


def box(name, pos, size, color, radius=0, children=None, active=True):
    return node(name, pos, size, [image(color, radius)], children, active)


def label(name, pos, size, value, font, color=WHITE, bold=True, outline=0, outline_color="#00000099", align=None, active=True):
    return node(name, pos, size, [text(value, font, color, bold, outline, outline_color, align)], active=active)


def dim():
    return node("Dim", stretch=True, comps=[image("#050A1EA6", 0, ray=True)])


def halo(name, y=120, size=760, active=True):
    """Soft rings and crossed beams of light behind a prize."""
    s = size
    return node(name, (0, y), comps=[{"type": "PanelTwinkle", "scaleFrom": 0.9, "fadeFrom": 0.5, "seconds": 1.1, "stagger": 0.35}], active=active, children=[
        box("HaloOuter", None, (s, s), "#FFD23F14", s / 2),
        box("HaloMid", None, (s * 0.79, s * 0.79), "#FFD23F1F", s * 0.79 / 2),
        box("HaloInner", None, (s * 0.57, s * 0.57), "#FFF3B02E", s * 0.57 / 2),
        box("BeamH", None, (s * 0.82, 14), "#FFE58A2E", 7),
        box("BeamHCore", None, (s * 0.53, 26), "#FFE58A2E", 13),
        box("BeamV", None, (14, s * 0.95), "#FFE58A2E", 7),
        box("BeamVCore", None, (26, s * 0.63), "#FFE58A2E", 13),
    ])


SPARKS = [(-300, 330, 26, GOLD), (280, 380, 18, WHITE), (330, 170, 24, GOLD), (-340, 60, 16, WHITE),
          (310, -90, 20, LIME), (-310, -200, 24, GOLD), (250, -330, 16, WHITE), (-180, 440, 14, GREEN),
          (160, 460, 22, GOLD), (-250, -380, 18, WHITE), (345, 420, 12, GOLD), (-355, 280, 12, LIME)]


def sparks(name="Particle", y=20, active=False, scale=1.0):
    kids = [box(f"Spark{i}", (x * scale, sy * scale), (d, d), c, d / 2) for i, (x, sy, d, c) in enumerate(SPARKS)]
    return node(name, (0, y), comps=[{"type": "PanelTwinkle", "scaleFrom": 0.3, "fadeFrom": 0.1, "seconds": 0.6, "stagger": 0.11}],
                active=active, children=kids)


def ribbon(title, y, width=480, face="#FF8A3D", edge="#C8561F", outline="#8A3510", font=46):
    return node("Ribbon", (0, y), (width, 104), children=[
        node("Edge", (0, -7), stretch=True, comps=[image(edge, 26)]),
        node("Face", stretch=True, comps=[image(face, 26)]),
        box("Shine", (0, 34), (width - 40, 12), "#FFFFFF40", 6),
        node("Title", (0, 2), stretch=True, inset=(-20, 0), comps=[text(title, font, WHITE, True, 4, outline)]),
    ])


def body(size, y, children, name="Content"):
    w, h = size
    furniture = [
        box("Sheet", (0, -36), (w - 24, h - 120), SHEET, 20),
        box("Sheen", (0, h / 2 - 16), (w - 60, 10), "#FFFFFF14", 5),
    ]
    return node(name, (0, y), size, [image(NAVY_BODY, 24, ray=True)], furniture + children)


def lime_button(name, pos, size, caption, font=44, video=False, pulse=True, active=True, edge=LIME_EDGE, face=LIME, outline=LIME_TEXT):
    w, h = size
    inner = [
        node("Edge", stretch=True, comps=[image(edge, 32, ray=True)]),
        node("Face", (0, 5), stretch=True, inset=(0, -10), comps=[image(face, 32, ray=True)]),
        box("Shine", (0, h / 2 - 18), (w - 50, 14), "#FFFFFF4D", 7),
    ]
    label_x = 0
    if video:
        label_x = 34
        inner.append(node("VideoBadge", (-w / 2 + 62, 4), (62, 44), [image("#2E6B0E59", 12)], [
            box("Body", (-6, 0), (30, 24), WHITE, 6),
            box("Lens", (15, 0), (10, 16), WHITE, 3),
            box("Dot", (-6, 0), (8, 8), "#5FA626", 4),
        ]))
    inner.append(label("Label", (label_x, 5), (w - 40, h), caption, font, WHITE, True, 4, outline))
    if pulse:
        content = [node("Pulse", None, size, [{"type": "PanelPulse"}], inner)]
    else:
        content = inner
    return node(name, pos, size, [{"type": "Button"}], content, active)


def grey_button(name, pos, size, caption, font=36, active=True):
    return lime_button(name, pos, size, caption, font, pulse=False, active=active, edge=GREYBLUE_EDGE, face=GREYBLUE, outline="#33415E")


def no_thanks(name, pos, active=False, caption="No, thanks"):
    return node(name, pos, (320, 60), [{"type": "Button"}], [
        node("Label", stretch=True, comps=[text(caption, 32, MUTED, False, ray=True)]),
        box("Underline", (0, -20), (150, 3), "#8FA3C880", 2),
    ], active)


def close_cross(name, pos):
    return node(name, pos, (76, 76), [{"type": "Button"}, image("#33415E", 38, ray=True)], [
        box("Face", (0, 3), (66, 66), "#55678C", 33),
        label("Mark", (0, 5), (66, 66), "X", 34, WHITE, True, 3, "#1E2840"),
    ])


def coin_icon(name, pos, d, mark_font=None):
    return node(name, pos, (d, d), [image(GOLD_DARK, d / 2)], [
        box("Face", None, (d * 0.8, d * 0.8), GOLD, d * 0.4),
        box("Ring", None, (d * 0.54, d * 0.54), "#F2B705", d * 0.27),
        label("Mark", (0, d * 0.02), (d * 0.6, d * 0.6), "$", mark_font or round(d * 0.4), GOLD_DEEP),
        box("Shine", (-d * 0.17, d * 0.17), (d * 0.25, d * 0.25), "#FFF3B0", d * 0.125),
    ])


def bill_icon(name, pos, w, mark_font=None):
    h = w * 0.65
    return node(name, pos, (w, h), [image(GREEN_DARK, w * 0.14)], [
        box("Face", None, (w * 0.93, h * 0.9), GREEN, w * 0.1),
        box("Disc", None, (h * 0.6, h * 0.6), "#A8F0C6", h * 0.3),
        label("Mark", None, (h * 0.6, h * 0.6), "$", mark_font or round(h * 0.5), "#1E7D45"),
    ])


def card_icon(name, pos, w):
    h = w * 0.66
    return node(name, pos, (w, h), [image(ORANGE_DARK, w * 0.1)], [
        box("Face", (0, 2), (w * 0.94, h * 0.9), ORANGE, w * 0.08),
        box("Stripe", (0, h * 0.18), (w * 0.94, h * 0.16), "#C86A00AA", 0),
        box("Chip", (-w * 0.26, -h * 0.12), (w * 0.2, h * 0.22), "#FFE0A3", w * 0.03),
        label("Mark", (w * 0.18, -h * 0.14), (w * 0.5, h * 0.4), "GIFT", round(h * 0.22), WHITE, True, 2, "#8A4A00"),
    ])
