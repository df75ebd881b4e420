#!/usr/bin/env python3
"""Writes the pause panel (assets/UI/Forms/PausePanel) and the HUD's gear button that opens it
(assets/UI/PauseButton, nested in the HUD). Node names and paths are the ones the code looks up.

Run from anywhere:  python3 tools/FormGen/pause_forms.py
Standard library only and no randomness: two runs write the same bytes.
"""

import json
import os

from parts import (GREYBLUE, GREYBLUE_EDGE, LIME, LIME_EDGE, LIME_TEXT, MUTED, WHITE, body, box, dim, grey_button,
                   image, label, lime_button, node, ribbon)

ASSETS = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))


def ref(path):
    return {"ref": path}


def switch(name, pos, caption):
    """A music or sound switch: lime when on, grey-blue with its caption struck through when off (SoundToggles)."""
    w, h = 210, 104
    return node(name, pos, (w, h), [{"type": "Button"}], [
        node("Edge", stretch=True, comps=[image(LIME_EDGE, 28, ray=True)]),
        node("Face", (0, 5), stretch=True, inset=(0, -10), comps=[image(LIME, 28, ray=True)]),
        box("Shine", (0, h / 2 - 16), (w - 50, 12), "#FFFFFF40", 6),
        label("Label", (0, 22), (w - 30, 44), caption, 34, WHITE, True, 3, LIME_TEXT),
        label("State", (0, -20), (w - 30, 34), "On", 26, WHITE, True, 2, LIME_TEXT),
        box("Off", (0, 22), (124, 6), "#0B1533CC", 3, active=False),
    ])


def pause_panel():
    settings = node("Settings", (0, -60), (460, 110), [{"type": "SoundToggles", "musicButton": ref("Content/Settings/MusicBtn"),
                                                         "soundButton": ref("Content/Settings/SoundBtn")}], [
        switch("MusicBtn", (-118, 0), "Music"),
        switch("SoundBtn", (118, 0), "Sound"),
    ])
    content = body((580, 660), 10, [
        ribbon("Paused", 310, 380),
        label("Subtitle", (0, 214), (520, 44), "The field waits for you", 28, MUTED, False),
        lime_button("ResumeBtn", (0, 96), (440, 116), "Resume", 48, pulse=False),
        settings,
        grey_button("QuitBtn", (0, -226), (440, 100), "Quit", 40),
    ])
    root = node("PausePanel", stretch=True, comps=[{"type": "PausePanel", "ResumeBtn": ref("Content/ResumeBtn"), "QuitBtn": ref("Content/QuitBtn")}],
                children=[dim(), content])
    return "Pause panel: play stands still behind it; Resume, the music and sound switches, and Quit.", root


def tooth(k, r):
    """Two opposite teeth of the gear: one bar through its centre, turned k times 45 degrees."""
    return node(f"Tooth{k}", None, (10, 2 * r), [image(WHITE, 3)]) | {"rotation": [0, 0, k * 45]}


def pause_button():
    """The HUD's gear, top right in the balance row: a grey-blue secondary button."""
    size = 66
    gear = node("Gear", (0, 3), (44, 44), children=[tooth(k, 21) for k in range(4)] + [
        box("Wheel", None, (30, 30), WHITE, 15),
        box("Hub", None, (13, 13), GREYBLUE_EDGE, 6.5),
    ])
    root = node("PauseButton", (-24, -24), (size, size), [{"type": "Button"}], [
        node("Edge", stretch=True, comps=[image(GREYBLUE_EDGE, 20, ray=True)]),
        node("Face", (0, 4), stretch=True, inset=(0, -8), comps=[image(GREYBLUE, 20, ray=True)]),
        box("Shine", (0, size / 2 - 12), (size - 24, 8), "#FFFFFF40", 4),
        gear,
    ], anchors=((1, 1), (1, 1)))
    root["components"][0]["pivot"] = [1, 1]
    return "The HUD's pause button: a gear at the top right, beside the balance pills; it opens the pause panel.", root


def write(comment, root, folder):
    path = os.path.join(folder, root["name"] + ".prefab.json")
    with open(path, "w", encoding="utf-8") as f:
        f.write("// " + comment + "\n// Written by tools/FormGen/pause_forms.py; edit the script, not this file.\n")
        f.write(json.dumps(root, indent=1, ensure_ascii=False))
        f.write("\n")


def main():
    write(*pause_panel(), folder=os.path.join(ASSETS, "UI", "Forms"))
    write(*pause_button(), folder=os.path.join(ASSETS, "UI"))


if __name__ == "__main__":
    main()
