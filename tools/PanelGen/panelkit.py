"""Small helpers to write UI form prefabs: nodes, rectangles, texts, buttons, in the layout units of the forms
(720x1280 reference, y up, positions of the pivot from the parent's anchor)."""
import json
import math
import os
import sys

# With --check nothing is written: files that differ from what the script makes are named, and the run fails.
CHECK = "--check" in sys.argv[1:]

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
FORMS = os.path.join(ROOT, "assets", "UI", "Forms")

NAVY = "#0B1533E6"
SHEET = "#1C2E5E59"
GOLD = "#FFD23F"
DOLLAR = "#2ECC71"
LIME = "#8EE53F"
LIME_EDGE = "#4F9A1C"
MUTED = "#AEBBE3"


def node(name, components=None, children=None, position=None, rotation=None, active=True, scale=None):
    n = {"name": name}
    if not active:
        n["active"] = False
    if position is not None:
        n["position"] = [round(position[0], 2), round(position[1], 2), 0]
    if rotation:
        n["rotation"] = [0, 0, round(rotation, 3)]
    if scale is not None:
        n["scale"] = [scale, scale, 1]
    n["components"] = components or []
    if children:
        n["children"] = children
    return n


def rect(size=(0, 0), stretch=False, anchor=None, pivot=None):
    r = {"type": "RectTransform"}
    if stretch:
        r["anchorMin"] = [0, 0]
        r["anchorMax"] = [1, 1]
        r["sizeDelta"] = [size[0], size[1]]
    else:
        if anchor is not None:
            r["anchorMin"] = list(anchor)
            r["anchorMax"] = list(anchor)
        if pivot is not None:
            r["pivot"] = list(pivot)
        r["sizeDelta"] = [size[0], size[1]]
    return r


def image(color, radius=0, raycast=False, **extra):
    c = {"type": "Image", "color": color, "cornerRadius": radius, "raycastTarget": raycast}
    c.update(extra)
    return c


def text(value, size, color="#FFFFFF", bold=True, outline=0, outline_color="#0B153399", raycast=False, **extra):
    c = {"type": "UiText", "text": value, "fontSize": size, "bold": bold, "color": color}
    if outline:
        c["outlineWidth"] = outline
        c["outlineColor"] = outline_color
    c["raycastTarget"] = raycast
    c.update(extra)
    return c


def box(name, size, color, radius=0, position=None, rotation=None, raycast=False, active=True, children=None):
    return node(name, [rect(size), image(color, radius, raycast)], children, position, rotation, active)


def circle(name, diameter, color, position=None, raycast=False, active=True, children=None):
    return box(name, (diameter, diameter), color, diameter / 2, position, None, raycast, active, children)


def label(name, value, size, box_size, position=None, rotation=None, **style):
    return node(name, [rect(box_size), text(value, size, **style)], None, position, rotation)


def dim():
    return node("Dim", [rect(stretch=True), image("#050A1EA6", 0, True)])


def ribbon(title, width, position, face="#FF8A3D", edge="#C8561F", outline="#8A3510"):
    return node("Ribbon", [rect((width, 104))], [
        node("Edge", [rect(stretch=True), image(edge, 26)], position=(0, -7)),
        node("Face", [rect(stretch=True), image(face, 26)]),
        box("Shine", (width - 40, 12), "#FFFFFF40", 6, position=(0, 34)),
        node("Title", [rect((-20, 0), stretch=True), text(title, 46, outline=4, outline_color=outline)], position=(0, 2)),
    ], position=position)


def lime_button(name, caption, size, position, video_badge=False, pulse=True, active=True, extra=None, font=44, badge_active=True):
    """A lime button; video_badge puts the camera badge at its left (a small one on a narrow button), and
    badge_active=False writes the badge hidden for a button that shows it only when it plays a video."""
    w, h = size
    face = [
        node("Edge", [rect(stretch=True), image(LIME_EDGE, 32, True)]),
        node("Face", [rect((0, -10), stretch=True), image(LIME, 32, True)], position=(0, 5)),
        box("Shine", (w - 50, 14), "#FFFFFF4D", 7, position=(0, h / 2 - 18)),
    ]
    small = w < 240
    if video_badge:
        face.append(node("VideoBadge", [rect((62, 44)), image("#2E6B0E59", 12)], [
            box("Body", (30, 24), "#FFFFFF", 6, position=(-6, 0)),
            box("Lens", (10, 16), "#FFFFFF", 3, position=(15, 0)),
            box("Dot", (8, 8), "#5FA626", 4, position=(-6, 0)),
        ], position=(-w / 2 + (34 if small else 62), 4), scale=0.66 if small else None, active=badge_active))
    shift = (18 if small else 34) if video_badge and badge_active else 0
    width = w - ((60 if small else 90) if video_badge and badge_active else 20)
    face.append(node("Label", [rect((width, h)), text(caption, font, outline=4, outline_color="#3D7A12")],
                     position=(shift, 5)))
    inner = node("Pulse", [rect((w, h)), {"type": "PanelPulse"}] if pulse else [rect((w, h))], face)
    comps = [rect((w, h)), {"type": "Button"}] + (extra or [])
    return node(name, comps, [inner], position, active=active)


def no_thanks(name, position, active=False):
    return node(name, [rect((320, 60)), {"type": "Button"}], [
        node("Label", [rect(stretch=True), text("No, thanks", 32, color="#8FA3C8", bold=False, raycast=True)]),
        box("Underline", (150, 3), "#8FA3C880", 2, position=(0, -20)),
    ], position, active=active)


def ref(path):
    return {"ref": path}


def on_circle(radius, degrees_clockwise_from_top):
    a = math.radians(degrees_clockwise_from_top)
    return (radius * math.sin(a), radius * math.cos(a))


def write(name, comment, root):
    path = os.path.join(FORMS, name + ".prefab.json")
    content = "".join("// " + line + "\n" for line in comment.strip().splitlines()) + dumps(root, 0) + "\n"
    if CHECK:
        try:
            with open(path, encoding="utf-8", newline="") as f:
                same = f.read() == content
        except FileNotFoundError:
            same = False
        if not same:
            print("differs from the script: " + os.path.relpath(path, ROOT))
            sys.exit(1)
        return path
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(content)
    return path


def dumps(n, depth):
    pad = "  " * depth
    inner = "  " * (depth + 1)
    parts = []
    for key, value in n.items():
        if key == "components":
            comps = ",\n".join(inner + "  " + json.dumps(c, ensure_ascii=False) for c in value)
            parts.append(inner + '"components": [\n' + comps + "\n" + inner + "]")
        elif key == "children":
            kids = ",\n".join(dumps(c, depth + 2) for c in value)
            parts.append(inner + '"children": [\n' + kids + "\n" + inner + "]")
        else:
            parts.append(inner + json.dumps(key) + ": " + json.dumps(value, ensure_ascii=False))
    return pad + "{\n" + ",\n".join(parts) + "\n" + pad + "}"
