#!/usr/bin/env python3
"""Writes the configuration variants the picture sheet plays with, from assets/config/default.json.

calm: the default but no hazard layout and no fever (a plain level); fever: the fever meter fills after a few catches and
the slot machine always wins; bomb: a hazard layout on every level; reward: every level is a reward level.
"""
import json
import pathlib
import sys

ROOT = pathlib.Path(__file__).resolve().parents[2]
VARIANTS = {
    "calm": {"barrier_show": "0", "fever_exp": "100000"},
    "fever": {"barrier_show": "0", "fever_exp": "6", "slot_pr": "1"},
    "bomb": {"barrier_show": "1"},
    "reward": {"reward_level_limit": "0"},
}


def main(out_dir: str) -> None:
    out = pathlib.Path(out_dir)
    out.mkdir(parents=True, exist_ok=True)
    base = json.loads((ROOT / "assets/config/default.json").read_text(encoding="utf-8"))
    for name, changes in VARIANTS.items():
        doc = json.loads(json.dumps(base))
        init = json.loads(doc["data"]["init"])
        init.update(changes)
        doc["data"]["init"] = json.dumps(init, separators=(",", ":"))
        (out / f"{name}.json").write_text(json.dumps(doc, indent=2) + "\n", encoding="utf-8")


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "out/sheet/config")
