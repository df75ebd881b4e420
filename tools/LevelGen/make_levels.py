#!/usr/bin/env python3
"""Writes the level content into assets/: the 20 normal layouts (LevelArea/Level1_0 ... Level5_3), the empty
reward layout (LevelArea/Level_reward), level nodes 1-20 and reward tables reward_1 ... reward_13 (LevelNode/),
the special item (CollectPrefab/specialItem) and the flyer with its reward box (Fly/).

Run from anywhere:  python3 tools/LevelGen/make_levels.py
Standard library only and no randomness: two runs write the same bytes.

The field: ground x within +-2, z within +-3. Where the hole starts and how far it reaches (x within
+-1.65, z within +-2.65 today) are read from the scene's HoleMgr (assets/Scenes/Game.prefab.json), the one
place they are written. Layout points come from one lattice that keeps clear of the hole's home and of the middle of the
field, where hazard layouts stand. Every collectible fits through the opening (radius 0.5) in any orientation
and its bottom stays below the hole's trigger top, so the hole can reach and swallow it.
"""

import json
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets"))

CORAL, SKY, LEMON, LILAC, LEAF = "#FF6F61", "#5BC0EB", "#FDE74C", "#C3A6E8", "#7BC950"
PALETTE = [CORAL, SKY, LEMON, LILAC, LEAF]
GOLD = "#FFD23F"

# Layouts are placed 0.02 above the level ground: node contents sit that much lower so they stand on y = 0.
BASE = -0.02
COIN_RADIUS = 0.17

LAYOUT_NAMES = [
    "Level1_0", "Level1_1", "Level1_2", "Level1_3", "Level1_4", "Level1_5", "Level1_6",
    "Level2_0", "Level2_1", "Level2_2", "Level3_0", "Level3_1",
    "Level4_0", "Level4_1", "Level4_2", "Level4_3", "Level5_0", "Level5_1", "Level5_2", "Level5_3",
]


def r(v):
    return round(v, 4)


def vec(*v):
    return [r(x) for x in v]


# ---------------------------------------------------------------- pieces

def block(name, shape, size, pos, color, rot=None):
    """A plain collectible block; size is the world size (x, y, z), pos its centre."""
    mesh, collider = {
        "cube": ("Primitives/Cube", {"type": "BoxCollider", "size": [1, 1, 1]}),
        "cyl": ("Primitives/Cylinder", {"type": "CylinderCollider", "height": 1, "radius": 0.5}),
        "ball": ("Primitives/Sphere", {"type": "SphereCollider", "radius": 0.5}),
    }[shape]
    node = {
        "name": name,
        "tag": "CollectItem",
        "position": vec(*pos),
        "scale": vec(*size),
        "components": [
            {"type": "MeshFilter", "meshPath": mesh},
            {"type": "MeshRenderer", "color": color},
            collider,
            {"type": "Rigidbody", "isKinematic": True, "mass": 1, "friction": 0.6},
            {"type": "NormalItem", "color": color},
        ],
    }
    if rot is not None:
        node["rotation"] = vec(*rot)
    return node


def coin(name, x, z, y=None):
    return {
        "name": name,
        "tag": "CollectItem",
        "position": vec(x, BASE + COIN_RADIUS if y is None else y, z),
        "rotation": [90, 0, 0],
        "scale": [0.34, 0.08, 0.34],
        "components": [
            {"type": "MeshFilter", "meshPath": "Primitives/Cylinder"},
            {"type": "MeshRenderer", "color": GOLD},
            {"type": "CylinderCollider", "height": 1, "radius": 0.5},
            {"type": "Rigidbody", "isKinematic": True, "mass": 0.5, "friction": 0.5},
            {"type": "IdleAnimation", "spinSpeed": 90},
            {"type": "CoinItem"},
        ],
    }


class Node:
    """Collects the blocks of one level node and its coins."""

    def __init__(self, number):
        self.number = number
        self.blocks = []
        self.coins = []

    def cube(self, x, z, s, color, bottom=0.0, h=None, rot=None):
        h = s if h is None else h
        self.blocks.append(block(f"Block{len(self.blocks) + 1}", "cube", (s, h, s), (x, BASE + bottom + h / 2, z), color, rot))
        return bottom + h

    def box(self, x, z, sx, h, sz, color, bottom=0.0, rot=None):
        self.blocks.append(block(f"Block{len(self.blocks) + 1}", "cube", (sx, h, sz), (x, BASE + bottom + h / 2, z), color, rot))
        return bottom + h

    def cyl(self, x, z, d, h, color, bottom=0.0):
        self.blocks.append(block(f"Block{len(self.blocks) + 1}", "cyl", (d, h, d), (x, BASE + bottom + h / 2, z), color))
        return bottom + h

    def ball(self, x, z, d, color, bottom=0.0, squash=1.0):
        self.blocks.append(block(f"Block{len(self.blocks) + 1}", "ball", (d, d * squash, d), (x, BASE + bottom + d * squash / 2, z), color))
        return bottom + d * squash

    def coin(self, x, z, bottom=0.0):
        self.coins.append(coin(f"Coin{len(self.coins) + 1}", x, z, BASE + bottom + COIN_RADIUS))

    def prefab(self):
        return {
            "name": str(self.number),
            "children": self.blocks + [{"name": "reward", "children": self.coins}],
        }


def node_designs():
    """Twenty small arrangements, each within +-0.4 of its point."""
    designs = []

    def add(fn):
        n = Node(len(designs) + 1)
        fn(n)
        designs.append(n)

    # 1: a 2x2 stack of cubes, coins in front.
    def n1(n):
        for i, (x, z) in enumerate([(-0.13, -0.05), (0.13, -0.05), (-0.13, 0.21), (0.13, 0.21)]):
            n.cube(x, z, 0.25, PALETTE[i % 2])
        for x in (-0.2, 0.0, 0.2):
            n.coin(x, -0.3)
    add(n1)

    # 2: a stepped pyramid of coral and lemon.
    def n2(n):
        for i, x in enumerate((-0.26, 0.0, 0.26)):
            n.cube(x, 0.05, 0.25, CORAL)
        for x in (-0.13, 0.13):
            n.cube(x, 0.05, 0.23, LEMON, bottom=0.25)
        n.coin(-0.25, -0.28)
        n.coin(0.25, -0.28)
    add(n2)

    # 3: a ring of sky-blue balls round a lilac pillar.
    def n3(n):
        n.box(0, 0, 0.2, 0.42, 0.2, LILAC)
        for k in range(6):
            a = k * math.tau / 6
            n.ball(0.3 * math.cos(a), 0.3 * math.sin(a), 0.16, SKY)
        n.coin(0, -0.33)
    add(n3)

    # 4: an L of leaf-green cubes with coins in its corner.
    def n4(n):
        for x in (-0.3, -0.08, 0.14, 0.36):
            n.cube(x, 0.3, 0.21, LEAF)
        for z in (0.08, -0.14, -0.36):
            n.cube(-0.3, z, 0.21, LEAF)
        n.coin(0.05, 0.0)
        n.coin(0.25, -0.2)
    add(n4)

    # 5: twin towers of three.
    def n5(n):
        for x, c in ((-0.17, SKY), (0.17, CORAL)):
            b = 0.0
            for k in range(3):
                b = n.cube(x, 0.1, 0.2 - 0.02 * k, c if k != 1 else LEMON, bottom=b)
        n.coin(0, -0.25)
    add(n5)

    # 6: a cluster of barrels.
    def n6(n):
        for x, z, c in ((-0.17, 0.12, CORAL), (0.17, 0.12, SKY), (0.0, -0.16, LEAF)):
            n.cyl(x, z, 0.24, 0.3, c)
        n.coin(-0.3, -0.3)
        n.coin(0.3, -0.3)
    add(n6)

    # 7: stepping tiles with coins on top.
    def n7(n):
        for i, (x, z) in enumerate([(-0.24, -0.24), (0.0, 0.0), (0.24, 0.24)]):
            top = n.box(x, z, 0.26, 0.08 + 0.06 * i, 0.26, PALETTE[(i + 1) % 5])
            n.coin(x, z, bottom=top)
    add(n7)

    # 8: a 3x3 checkerboard of small cubes.
    def n8(n):
        for i in range(3):
            for j in range(3):
                n.cube(-0.24 + 0.24 * i, -0.2 + 0.24 * j, 0.2, LILAC if (i + j) % 2 else LEMON)
        n.coin(0.36, -0.34)
    add(n8)

    # 9: a little house: body, roof slab and chimney.
    def n9(n):
        top = n.box(0, 0.08, 0.36, 0.22, 0.3, SKY)
        top = n.box(0, 0.08, 0.4, 0.08, 0.34, CORAL, bottom=top)
        n.box(0.1, 0.14, 0.08, 0.1, 0.08, LEMON, bottom=top)
        n.coin(-0.2, -0.26)
        n.coin(0.2, -0.26)
    add(n9)

    # 10: a caterpillar of shrinking balls.
    def n10(n):
        for k in range(5):
            d = 0.24 - 0.025 * k
            n.ball(-0.3 + 0.15 * k, 0.1 - 0.05 * k, d, LEAF if k else LEMON)
        n.coin(-0.2, -0.28)
        n.coin(0.3, 0.25)
    add(n10)

    # 11: a flower: lemon heart, coral petals.
    def n11(n):
        n.ball(0, 0, 0.2, LEMON)
        for dx, dz in ((0.2, 0), (-0.2, 0), (0, 0.2), (0, -0.2)):
            n.ball(dx, dz, 0.2, CORAL, squash=0.6)
        for dx, dz in ((0.3, 0.3), (-0.3, 0.3), (0.3, -0.3), (-0.3, -0.3)):
            n.coin(dx, dz)
    add(n11)

    # 12: a cross of cubes.
    def n12(n):
        for dx, dz in ((0, 0), (0.22, 0), (-0.22, 0), (0, 0.22), (0, -0.22)):
            n.cube(dx, dz, 0.2, SKY if dx or dz else LILAC)
        n.cube(0, 0, 0.16, LEMON, bottom=0.2)
        n.coin(0.3, 0.3)
        n.coin(-0.3, -0.3)
    add(n12)

    # 13: two pillars and a bridge.
    def n13(n):
        n.box(-0.18, 0.05, 0.14, 0.3, 0.14, LILAC)
        top = n.box(0.18, 0.05, 0.14, 0.3, 0.14, LILAC)
        n.box(0, 0.05, 0.52, 0.08, 0.18, LEAF, bottom=top)
        n.coin(0, 0.05)
        n.coin(0, -0.3)
    add(n13)

    # 14: a row of dominoes.
    def n14(n):
        for k in range(5):
            n.box(-0.32 + 0.16 * k, 0.12, 0.07, 0.3, 0.18, PALETTE[k])
        n.coin(-0.15, -0.25)
        n.coin(0.15, -0.25)
    add(n14)

    # 15: a diamond of turned cubes.
    def n15(n):
        for dx, dz in ((0, 0.22), (0.22, 0), (0, -0.22), (-0.22, 0)):
            n.cube(dx, dz, 0.2, CORAL, rot=(0, 45, 0))
        n.coin(0, 0)
    add(n15)

    # 16: a tree: trunk and crown.
    def n16(n):
        top = n.cyl(0, 0.05, 0.12, 0.22, CORAL)
        n.ball(0, 0.05, 0.32, LEAF, bottom=top - 0.04)
        n.coin(-0.28, -0.25)
        n.coin(0.28, -0.25)
    add(n16)

    # 17: a snowman.
    def n17(n):
        top = n.ball(0, 0.05, 0.3, SKY)
        top = n.ball(0, 0.05, 0.2, LILAC, bottom=top - 0.04)
        n.cube(0, 0.05, 0.1, CORAL, bottom=top - 0.02, h=0.1)
        n.coin(-0.3, -0.2)
        n.coin(0.3, -0.2)
        n.coin(0, -0.33)
    add(n17)

    # 18: gift boxes, large and small.
    def n18(n):
        n.cube(-0.14, 0.1, 0.28, LEMON)
        n.cube(0.18, 0.1, 0.24, LILAC)
        n.cube(-0.14, 0.1, 0.16, CORAL, bottom=0.28)
        n.coin(0.0, -0.28)
    add(n18)

    # 19: a mushroom patch.
    def n19(n):
        for x, z, d in ((-0.2, 0.1, 0.26), (0.18, 0.16, 0.2)):
            top = n.cyl(x, z, 0.08, 0.14, "#F3FBF6" if False else LEMON)
            n.ball(x, z, d, CORAL, bottom=top - 0.02, squash=0.55)
        n.coin(0.0, -0.22)
        n.coin(0.3, -0.25)
    add(n19)

    # 20: a wall of mixed bricks.
    def n20(n):
        for k, x in enumerate((-0.27, -0.09, 0.09, 0.27)):
            n.box(x, 0.15, 0.17, 0.14, 0.14, PALETTE[k % 5])
        for k, x in enumerate((-0.18, 0.0, 0.18)):
            n.box(x, 0.15, 0.17, 0.14, 0.14, PALETTE[(k + 2) % 5], bottom=0.14)
        n.coin(-0.2, -0.2)
        n.coin(0.2, -0.2)
        n.coin(0.0, -0.35)
    add(n20)

    return designs


# ---------------------------------------------------------------- layouts

XS = (-1.45, -0.5, 0.5, 1.45)
ZS = (2.55, 1.7, 0.85, 0.0, -0.85, -1.7, -2.55)


def hole_from_scene():
    """The hole's home (x, z) and reach (x, z) as the scene sets them on its HoleMgr."""
    with open(os.path.join(ROOT, "Scenes", "Game.prefab.json"), encoding="utf-8") as f:
        # Prefab files allow whole-line // comments.
        scene = json.loads("".join(line for line in f if not line.lstrip().startswith("//")))
    stack = [scene]
    while stack:
        node = stack.pop()
        for component in node.get("components", []):
            if component.get("type") == "HoleMgr":
                x, _, z = node["position"]
                return (float(x), float(z)), tuple(float(v) for v in component["groundLimits"])
        stack.extend(node.get("children", []))
    raise SystemExit("make_levels: the scene has no HoleMgr")


HOME, REACH = hole_from_scene()
# Reward coins stand where the hole's centre can come within a little of them.
TABLE_MARGIN = 0.05
MIDDLE = (0.0, 0.35)


def lattice():
    """The 20 points every layout chooses from (row by row from the far end, left to right)."""
    points = []
    for z in ZS:
        for x in XS:
            if math.dist((x, z), HOME) >= 1.0 and math.dist((x, z), MIDDLE) >= 0.9:
                points.append((x, z))
    return points


def layout_points():
    """For each layout: the lattice points it uses and how they share node layouts."""
    pts = lattice()
    rows = sorted({z for _, z in pts}, reverse=True)

    def row_of(p):
        return rows.index(p[1])

    def mirror_tag(p):
        # Mirror pairs share a layout: tag by row and distance from the middle.
        return row_of(p) * 10 + (0 if abs(p[0]) > 1 else 1)

    def pick(pred):
        return [p for p in pts if pred(p)]

    outer = lambda p: abs(p[0]) > 1
    inner = lambda p: abs(p[0]) < 1
    far = lambda p: p[1] > 1
    near = lambda p: p[1] < -1
    designs = {
        # Family 1: sparse, symmetric openers.
        "Level1_0": (pick(lambda p: far(p) or near(p) and outer(p)), mirror_tag),
        "Level1_1": (pick(outer), lambda p: 1 if p[0] < 0 else 2),
        "Level1_2": (pick(lambda p: far(p) and inner(p) or not far(p) and outer(p)), row_of),
        "Level1_3": (pick(lambda p: p[1] > 0.5), mirror_tag),
        "Level1_4": (pick(lambda p: near(p) or p[1] > 2), row_of),
        "Level1_5": (pick(lambda p: row_of(p) % 2 == 0), lambda p: 1 if outer(p) else 2),
        "Level1_6": (pick(lambda p: row_of(p) % 2 == 1 or far(p) and inner(p)), mirror_tag),
        # Family 2: one node layout per row.
        "Level2_0": (pick(lambda p: True), row_of),
        "Level2_1": (pick(lambda p: not (near(p) and inner(p))), row_of),
        "Level2_2": (pick(lambda p: far(p) or outer(p)), row_of),
        # Family 3: columns.
        "Level3_0": (pick(lambda p: True), lambda p: XS.index(p[0])),
        "Level3_1": (pick(lambda p: outer(p) or p[1] > 2), lambda p: 1 if outer(p) else 2),
        # Family 4: checker and mirror patterns.
        "Level4_0": (pick(lambda p: True), lambda p: (XS.index(p[0]) + row_of(p)) % 2),
        "Level4_1": (pick(lambda p: True), mirror_tag),
        "Level4_2": (pick(lambda p: not far(p) or outer(p)), lambda p: (XS.index(p[0]) + row_of(p)) % 3),
        "Level4_3": (pick(lambda p: True), lambda p: 0 if far(p) else 1 if near(p) else 2),
        # Family 5: the full field with more variety.
        "Level5_0": (pick(lambda p: True), lambda p: row_of(p) // 2 * 10 + (0 if outer(p) else 1)),
        "Level5_1": (pick(lambda p: True), lambda p: pts.index(p) % 5),
        "Level5_2": (pick(lambda p: True), lambda p: pts.index(p) // 4),
        "Level5_3": (pick(lambda p: True), lambda p: pts.index(p)),
    }
    return designs


def layout_prefab(name, points, tag_of):
    children = []
    for i, p in enumerate(points):
        children.append({
            "name": f"Point{i + 1}",
            "position": vec(p[0], 0, p[1]),
            "components": [{"type": "LevelTag", "SameTag": int(tag_of(p))}],
        })
    return {"name": name, "components": [{"type": "NormalLevel"}], "children": children}


# ---------------------------------------------------------------- reward tables

def reward_tables():
    """Thirteen tables of coins over the far part of the field, clear of the hole's home."""
    def table(spots):
        kept = []
        for x, z in spots:
            x, z = r(x), r(z)
            reachable = abs(x) <= REACH[0] + TABLE_MARGIN and -(REACH[1] - TABLE_MARGIN) <= z <= REACH[1] + TABLE_MARGIN
            if reachable and math.dist((x, z), HOME) >= 0.85 and (x, z) not in kept:
                kept.append((x, z))
        return kept

    grid = lambda xs, zs: [(x, z) for z in zs for x in xs]
    span = lambda a, b, n: [a + (b - a) * k / (n - 1) for k in range(n)]
    tables = [
        table(grid(span(-1.5, 1.5, 6), span(0.3, 2.5, 5))),
        table([(1.4 * math.cos(a), 1.0 + 1.4 * math.sin(a)) for a in [k * math.tau / 24 for k in range(24)]]
              + [(0.7 * math.cos(a), 1.0 + 0.7 * math.sin(a)) for a in [k * math.tau / 12 for k in range(12)]]),
        table([(16 * math.sin(t) ** 3 * 0.095, 1.0 + (13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)) * 0.095)
               for t in [k * math.tau / 32 for k in range(32)]]),
        table([(x, z) for x in span(-1.6, 1.6, 9) for z in span(-0.6, 2.6, 9) if abs(x) + abs(z - 1.0) <= 1.65]),
        table([(0.12 * k * math.cos(k * 0.55), 1.1 + 0.12 * k * math.sin(k * 0.55)) for k in range(2, 15)]
              + [(-0.12 * k * math.cos(k * 0.55), 1.1 - 0.12 * k * math.sin(k * 0.55)) for k in range(2, 15)]),
        table(grid(span(-1.6, 1.6, 9), (2.5, 1.6, 0.7, -0.2, -2.4))),
        table(grid((-1.55, -0.95, -0.35, 0.35, 0.95, 1.55), span(-2.4, 2.6, 9))),
        table([(x, 1.0 + 0.6 * math.sin(x * 2.2) + dz) for x in span(-1.6, 1.6, 12) for dz in (-0.5, 0.5)]
              + [(x, -2.2) for x in span(-1.2, 1.2, 6)]),
        table([(x, z) for x in span(-1.6, 1.6, 8) for z in span(-2.4, 2.6, 11) if (round((x + 1.6) / 0.457) + round((z + 2.4) / 0.5)) % 2 == 0]),
        table([(0.95 * math.cos(a) + cx, 0.95 * math.sin(a) + 1.2) for cx in (-0.75, 0.75) for a in [k * math.tau / 14 for k in range(14)]]),
        table(grid(span(-1.5, 1.5, 7), span(1.2, 2.6, 4)) + grid(span(-1.5, 1.5, 7), (-2.4,))),
        table([(x, z) for x in span(-1.6, 1.6, 9) for z in span(-0.4, 2.6, 7) if abs(x) < 0.3 or abs(z - 1.1) < 0.3 or abs(abs(x) - (z - 1.1) * 1.0) < 0.2]),
        table([(0.35 * k * math.cos(j * math.tau / 8 + k * 0.3), 1.0 + 0.35 * k * math.sin(j * math.tau / 8 + k * 0.3)) for k in range(1, 5) for j in range(8)] + [(0, 1.0)]),
    ]
    prefabs = []
    for i, spots in enumerate(tables):
        children = [coin(f"Coin{k + 1}", x, z) for k, (x, z) in enumerate(spots)]
        prefabs.append({"name": f"reward_{i + 1}", "children": children})
    return prefabs


# ---------------------------------------------------------------- special item, flyer, reward box

def special_item():
    """A treasure chest that floats 0.5 above its point: the body sits below the root so it stands on the ground."""
    down = -0.52
    h = 0.26
    return {
        "name": "specialItem",
        "tag": "CollectItem",
        "components": [
            {"type": "BoxCollider", "size": [0.34, h, 0.26], "center": vec(0, down + h / 2, 0)},
            {"type": "Rigidbody", "isKinematic": True, "mass": 1.2, "friction": 0.6},
            {"type": "SpecialItem"},
        ],
        "children": [
            {
                "name": "Chest",
                "position": vec(0, down, 0),
                "components": [{"type": "IdleAnimation", "spinSpeed": 40}],
                "children": [
                    part("Body", "Primitives/Cube", (0, 0.09, 0), (0.32, 0.18, 0.24), "#B5651D"),
                    part("Lid", "Primitives/Cube", (0, 0.215, 0), (0.34, 0.07, 0.26), "#D9822B"),
                    part("BandLeft", "Primitives/Cube", (-0.1, 0.13, 0), (0.04, 0.265, 0.27), LEMON),
                    part("BandRight", "Primitives/Cube", (0.1, 0.13, 0), (0.04, 0.265, 0.27), LEMON),
                    part("Lock", "Primitives/Cube", (0, 0.16, -0.13), (0.07, 0.08, 0.02), LEMON),
                    dict(part("Glow", "Primitives/Sphere", (0, 0.13, 0), (0.52, 0.42, 0.52), "#FDE74C40"),
                         components=[{"type": "MeshFilter", "meshPath": "Primitives/Sphere"},
                                     {"type": "MeshRenderer", "shading": "Unlit", "color": "#FDE74C40", "transparent": True,
                                      "castShadows": False, "receiveShadows": False}]),
                    dict(part("Halo", "Primitives/Ring", (0, 0.01, 0), (0.62, 1, 0.62), "#FFF3A0C0"),
                         components=[{"type": "MeshFilter", "meshPath": "Primitives/Ring"},
                                     {"type": "MeshRenderer", "shading": "Unlit", "color": "#FFF3A0C0", "transparent": True,
                                      "castShadows": False, "receiveShadows": False}]),
                ],
            }
        ],
    }


def part(name, mesh, pos, scale, color, rot=None):
    node = {
        "name": name,
        "position": vec(*pos),
        "scale": vec(*scale),
        "components": [{"type": "MeshFilter", "meshPath": mesh}, {"type": "MeshRenderer", "color": color}],
    }
    if rot is not None:
        node["rotation"] = vec(*rot)
    return node


def flyer():
    """The model of the flyer, a small delivery drone; the flyer node, its sound and its paths are scene data."""
    arms = []
    for k, (x, z) in enumerate(((0.22, 0.22), (-0.22, 0.22), (0.22, -0.22), (-0.22, -0.22))):
        arms.append(part(f"Arm{k + 1}", "Primitives/Cube", (x / 2, 0.02, z / 2), (0.05, 0.03, 0.33), "#6E7683", rot=(0, 45 if x * z > 0 else -45, 0)))
        arms.append(part(f"Rotor{k + 1}", "Primitives/Disc", (x, 0.06, z), (0.2, 1, 0.2), "#F3FBF6"))
        arms.append(part(f"Hub{k + 1}", "Primitives/Cylinder", (x, 0.04, z), (0.05, 0.05, 0.05), "#23242C"))
    return {
        "name": "Flyer",
        "children": [
            part("Body", "Primitives/Cube", (0, 0, 0), (0.26, 0.1, 0.26), CORAL),
            part("Canopy", "Primitives/Sphere", (0, 0.06, 0.02), (0.16, 0.1, 0.16), SKY),
            part("Hook", "Primitives/Cylinder", (0, -0.1, 0), (0.02, 0.1, 0.02), "#6E7683"),
            part("Parcel", "Primitives/Cube", (0, -0.18, 0), (0.14, 0.1, 0.14), LILAC),
        ] + arms,
    }


def fly_reward_box():
    """The box the flyer drops: a simulated body, so it falls to the field; no collectible, so no magnet."""
    return {
        "name": "FlyRewardBox",
        "components": [
            {"type": "BoxCollider", "size": [1, 1, 1]},
            {"type": "Rigidbody", "isKinematic": False, "mass": 0.6, "friction": 0.8},
            {"type": "FlyRewardItem"},
        ],
        "scale": [0.3, 0.3, 0.3],
        "children": [
            part("Box", "Primitives/Cube", (0, 0, 0), (1, 1, 1), LILAC),
            part("RibbonX", "Primitives/Cube", (0, 0, 0), (1.03, 1.03, 0.2), LEMON),
            part("RibbonZ", "Primitives/Cube", (0, 0, 0), (0.2, 1.03, 1.03), LEMON),
            part("BowLeft", "Primitives/Sphere", (-0.15, 0.58, 0), (0.3, 0.2, 0.2), CORAL),
            part("BowRight", "Primitives/Sphere", (0.15, 0.58, 0), (0.3, 0.2, 0.2), CORAL),
        ],
    }


# ---------------------------------------------------------------- output

def write(path, data):
    full = os.path.join(ROOT, path + ".prefab.json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    text = json.dumps(data, indent=2) + "\n"
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def main():
    for n in node_designs():
        write(f"LevelNode/{n.number}", n.prefab())
    for name, (points, tag_of) in layout_points().items():
        assert name in LAYOUT_NAMES
        write(f"LevelArea/{name}", layout_prefab(name, points, tag_of))
    write("LevelArea/Level_reward", {"name": "Level_reward", "components": [{"type": "RewardLevel"}]})
    for t in reward_tables():
        write(f"LevelNode/{t['name']}", t)
    write("CollectPrefab/specialItem", special_item())
    write("Fly/Flyer", flyer())
    write("Fly/FlyRewardBox", fly_reward_box())
    print("written under", ROOT)


if __name__ == "__main__":
    main()
