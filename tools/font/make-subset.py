#!/usr/bin/env python3
"""Builds content/fonts/tianwei-cjk.otf, the game's bundled CJK font.

The source is Noto Sans CJK from Debian's fonts-noto-cjk. Debian ships it as a TrueType collection,
which raylib cannot open, so the Simplified Chinese face is pulled out of the collection and cut down
to the characters a Chinese game plausibly needs:

  * printable ASCII, Latin-1, general punctuation, arrows, a few shapes and symbols;
  * CJK punctuation and the full-width forms;
  * every GB2312 character (levels 1 and 2: the common simplified set, symbol rows included);
  * the Big5 level-1 characters (the common traditional set) and Big5's symbol rows;
  * every character that appears in content/ and src/ text files, so the game's own words are
    always covered even when they fall outside the two sets above.

The result is renamed "Tianwei CJK": the licence asks that modified versions do not present
themselves under the original's name. Run tools/font/make-subset.sh, which installs what it needs.
"""
import os
import sys
import tempfile
from pathlib import Path

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = Path(__file__).resolve().parents[2]
SOURCE = Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
FACE = "Noto Sans CJK SC"
OUTPUT = ROOT / "content" / "fonts" / "tianwei-cjk.otf"
FAMILY = "Tianwei CJK"

SCANNED_SUFFIXES = {".json", ".txt", ".md", ".cs", ".script"}


def double_byte_set(codec, lead_range, trail_ranges):
    chars = set()
    for lead in lead_range:
        for trail_range in trail_ranges:
            for trail in trail_range:
                try:
                    chars.add(bytes([lead, trail]).decode(codec))
                except UnicodeDecodeError:
                    pass
    return chars


def gb2312():
    # Rows 0xA1-0xA9 are symbols; 0xB0-0xD7 level 1; 0xD8-0xF7 level 2.
    leads = list(range(0xA1, 0xAA)) + list(range(0xB0, 0xF8))
    return double_byte_set("gb2312", leads, [range(0xA1, 0xFF)])


def big5_common():
    # 0xA140-0xA3BF symbols; 0xA440-0xC67E the level-1 (frequently used) characters.
    trails = [range(0x40, 0x7F), range(0xA1, 0xFF)]
    chars = double_byte_set("big5", range(0xA1, 0xA4), trails)
    chars |= double_byte_set("big5", range(0xA4, 0xC7), trails)
    return chars


def ranges(*pairs):
    return {chr(c) for lo, hi in pairs for c in range(lo, hi + 1)}


def project_text():
    chars = set()
    for top in ("content", "src"):
        for path in (ROOT / top).rglob("*"):
            if path.suffix not in SCANNED_SUFFIXES or not path.is_file():
                continue
            try:
                chars |= set(path.read_text(encoding="utf-8"))
            except UnicodeDecodeError:
                print(f"skipping {path.relative_to(ROOT)}: not UTF-8", file=sys.stderr)
    return {c for c in chars if ord(c) >= 0x20}


def character_set():
    chars = ranges(
        (0x20, 0x7E),       # ASCII
        (0xA0, 0xFF),       # Latin-1
        (0x2000, 0x206F),   # general punctuation: dashes, quotes, ellipsis
        (0x2070, 0x209F),   # superscripts and subscripts
        (0x2100, 0x214F),   # letterlike symbols
        (0x2150, 0x218F),   # number forms (Roman numerals)
        (0x2190, 0x21FF),   # arrows
        (0x2200, 0x22FF),   # mathematical operators (the true minus sign, ×, ÷, ≤)
        (0x2460, 0x24FF),   # circled numbers
        (0x2500, 0x257F),   # box drawing
        (0x25A0, 0x25FF),   # geometric shapes
        (0x2600, 0x26FF),   # miscellaneous symbols (stars, suits)
        (0x3000, 0x303F),   # CJK symbols and punctuation
        (0xFF00, 0xFFEF),   # half-width and full-width forms
    )
    chars |= gb2312() | big5_common() | project_text()
    return chars


def extract_face(temp_dir):
    collection = TTCollection(str(SOURCE))
    for font in collection.fonts:
        if font["name"].getDebugName(4) == FACE:
            path = Path(temp_dir) / "face.otf"
            font.save(str(path))
            return path
    sys.exit(f"{SOURCE} has no face named {FACE!r}")


def rename(font):
    names = font["name"]
    postscript = FAMILY.replace(" ", "") + "-Regular"
    for record in list(names.names):
        if record.nameID in (1, 4, 16):
            record.string = FAMILY
        elif record.nameID == 3:
            record.string = postscript + ";subset"
        elif record.nameID == 6:
            record.string = postscript
        elif record.nameID in (7, 17):
            names.removeNames(nameID=record.nameID)
    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [postscript]
        top = cff.topDictIndex[0]
        top.FullName = FAMILY
        top.FamilyName = FAMILY


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} is missing: apt-get install fonts-noto-cjk")
    chars = character_set()
    with tempfile.TemporaryDirectory() as temp_dir:
        face = extract_face(temp_dir)
        options = subset.Options()
        options.layout_features = ["*"]
        options.hinting = False
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        font = subset.load_font(str(face), options)
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=[ord(c) for c in chars])
        subsetter.subset(font)
        rename(font)
        OUTPUT.parent.mkdir(parents=True, exist_ok=True)
        subset.save_font(font, str(OUTPUT), options)
        covered = len(set(font.getBestCmap()))
    size = os.path.getsize(OUTPUT)
    print(f"{OUTPUT.relative_to(ROOT)}: {covered} characters, {size / 1e6:.1f} MB")


if __name__ == "__main__":
    main()
