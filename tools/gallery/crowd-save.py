#!/usr/bin/env python3
"""Turns a save of a battle in progress into a crowded one: every rank of cultivator and both
chests spread over the valley, the spirit bar full so a draw is ready, for the gallery's battle
pictures. Usage: crowd-save.py DATA-DIR"""
import json
import random
import sys

path = f"{sys.argv[1]}/SaveData/Data"
with open(path, encoding="utf-8") as f:
    outer = json.load(f)
player = json.loads(outer["Player"])
rng = random.Random(7)
kinds = list(range(10001, 10014)) + [10016, 10017, 10018]
immortals = []
for i in range(48):
    kind = kinds[i % len(kinds)] if i < 44 else (10014 if i % 2 else 10015)
    rank = kind - 10001 if kind <= 10013 else 0
    hp = 400 + 200 * rank
    immortals.append({
        "Id": i, "immortalConfigId": kind, "Level": 1 + rank % 4, "Absorb": 5, "HP": hp, "NowHp": hp,
        "NowLvUpTime": 30, "BirthType": 0,
        "position": [rng.uniform(-6.5, 6.5), rng.uniform(-3.2, 1.8)],
    })
player["ListImmortalData"] = immortals
player["SpiritualPower"] = 100000
outer["Player"] = json.dumps(player, ensure_ascii=False)
with open(path, "w", encoding="utf-8") as f:
    json.dump(outer, f, ensure_ascii=False)
