#!/usr/bin/env python3
"""Turns a gallery run's pictures and the builder's contact sheets into the JPEGs of docs/gallery/.

    tools/gallery/export.py OUT [DOCS] [SHEETS]

OUT is the folder gallery.sh wrote (default /tmp/tianwei-gallery), DOCS the JPEG folder (default
docs/gallery beside this script's repo), SHEETS the contact sheets (default build/content/sheets).
Canvas pictures are halved to 960 x 540, window pictures keep their own pixels, sheets fit 1600 x 1600.
A picture the run did not write is reported and skipped, so a stale JPEG is never passed off as new.
"""
import os
import sys

from PIL import Image

here = os.path.dirname(os.path.abspath(__file__))
repo = os.path.dirname(os.path.dirname(here))
out = sys.argv[1] if len(sys.argv) > 1 else "/tmp/tianwei-gallery"
docs = sys.argv[2] if len(sys.argv) > 2 else os.path.join(repo, "docs", "gallery")
sheets = sys.argv[3] if len(sys.argv) > 3 else os.path.join(repo, "build", "content", "sheets")

# JPEG name: (run, picture) under OUT/shots.
CANVAS = {
    "screen-login": ("new-player", "login"),
    "screen-title": ("new-player", "title"),
    "screen-cartoon": ("new-player", "cartoon"),
    "screen-story": ("new-player", "story"),
    "screen-battle-first": ("new-player", "battle-first"),
    "screen-quit-ask": ("new-player", "quit-ask"),
    "screen-reward-cards": ("new-player", "reward-cards"),
    "screen-reward-chosen": ("new-player", "reward-chosen"),
    "screen-ad-break": ("new-player", "ad-break"),
    "screen-reward-all": ("new-player", "reward-all"),
    "screen-menu": ("new-player", "menu"),
    "screen-battle-crowd": ("battle", "battle-crowd"),
    "screen-battle-cards": ("battle", "battle-cards"),
    "screen-calamity-drag": ("battle", "calamity-drag"),
    "screen-calamity-ice-cast": ("battle", "calamity-first"),
    "screen-calamity-drag-tide": ("battle", "calamity-drag-2"),
    "screen-calamity-tide": ("battle", "calamity-second"),
    "screen-levels": ("levels", "levels"),
    "screen-hub": ("lotus", "hub"),
    "screen-lotus": ("lotus", "screen"),
    "screen-sacrifice": ("sacrifice", "screen"),
    "screen-temple": ("temple", "screen"),
    "screen-accident": ("accident", "screen"),
    "screen-shop": ("shop", "screen"),
    "screen-gift": ("gift", "screen"),
    "screen-warehouse": ("warehouse", "screen"),
    "screen-settings": ("settings", "screen"),
    "screen-title-tc": ("new-player-tc", "title"),
    "screen-story-tc": ("new-player-tc", "story"),
    "screen-reward-chosen-tc": ("new-player-tc", "reward-chosen"),
    "screen-levels-tc": ("levels-tc", "levels"),
    "screen-hub-tc": ("lotus-tc", "hub"),
    "screen-sacrifice-tc": ("sacrifice-tc", "screen"),
    "screen-temple-tc": ("temple-tc", "screen"),
    "screen-accident-tc": ("accident-tc", "screen"),
    "screen-battle-tc": ("battle-tc", "calamity-drag"),
}
WINDOW = {
    "window-720-title": ("new-player", "title-720"),
    "window-720-battle-crowd": ("battle", "battle-crowd-720"),
    "window-720-calamity-drag": ("battle", "calamity-drag-720"),
    "window-720-reward": ("new-player", "reward-chosen-720"),
    "window-720-levels": ("levels", "levels-720"),
    "window-720-hub": ("lotus", "hub-720"),
    "window-720-settings": ("settings", "screen-720"),
    "window-720-shop-tc": ("shop-tc", "screen-720"),
    "window-720-menu-tc": ("new-player-tc", "menu-720"),
    "window-1080-battle-crowd": ("battle-1080", "battle-crowd-1080"),
    "window-1080-calamity-drag": ("battle-1080", "calamity-drag-1080"),
    "window-1080-levels-tc": ("levels-tc-1080", "levels-1080"),
    "window-1080-temple-tc": ("temple-tc-1080", "screen-1080"),
    "window-1080-accident": ("accident-1080", "screen-1080"),
}
SHEETS = ["SaImmortal", "SeSence", "SaVillage", "SaPlayer", "SaBuffEffect", "SaBuffIcon", "SaArmageddonIcon", "SaItem", "SaUIPanel"]

missing = []


def save(image, name):
    image.convert("RGB").save(os.path.join(docs, name + ".jpg"), "JPEG", quality=85, optimize=True)


def shot(run, picture):
    path = os.path.join(out, "shots", run, picture + ".png")
    if not os.path.exists(path):
        missing.append(path)
        return None
    return Image.open(path)


os.makedirs(docs, exist_ok=True)
for name, (run, picture) in CANVAS.items():
    image = shot(run, picture)
    if image is not None:
        save(image.resize((960, 540), Image.LANCZOS), name)
for name, (run, picture) in WINDOW.items():
    image = shot(run, picture)
    if image is not None:
        save(image, name)
for atlas in SHEETS:
    path = os.path.join(sheets, atlas + ".png")
    if not os.path.exists(path):
        missing.append(path)
        continue
    image = Image.open(path)
    image.thumbnail((1600, 1600), Image.LANCZOS)
    save(image, atlas)
for path in missing:
    print("missing:", path, file=sys.stderr)
sys.exit(1 if missing else 0)
