#!/usr/bin/env python3
"""Turns a save left by the first gallery run into a well-travelled player's: souls to spend,
every level open (the first five cleared), so the hub and the level list show what a player
sees mid-game rather than a new game's locks. Usage: rich-save.py DATA-DIR"""
import json
import sys

path = f"{sys.argv[1]}/SaveData/Data"
with open(path, encoding="utf-8") as f:
    outer = json.load(f)
player = json.loads(outer["Player"])
player["SkySoul"] = 8800
player["LandSoul"] = 6600
player["HumanSoul"] = 9900
player["DestinyMoney"] = 360
# Every hub feature and the level list open, as they are once the early levels are behind.
player["ListUnLockBtn"] = sorted(set(player["ListUnLockBtn"]) | {0, 1, 2, 3, 4})
for i, level in enumerate(player["ListGamelevelData"]):
    level["isUnlock"] = True
    if i < 5:
        level["IsClearance"] = True
        for condition in level["ListCondition"]:
            condition["isPass"] = True
outer["Player"] = json.dumps(player, ensure_ascii=False)
with open(path, "w", encoding="utf-8") as f:
    json.dump(outer, f, ensure_ascii=False)
