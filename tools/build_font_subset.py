#!/usr/bin/python3
"""Rebuild the game's font subset from the texts it shows.

Collects every character outside printable ASCII from the string literals of the game's sources (the text
table in src/Game/UI/TextTable.cs holds the interface's strings; developer views add a few) and
assets/fonts/reserved-text.txt, writes them to
assets/fonts/chinese-text.txt and subsets Noto Sans CJK SC Bold to them plus the fixed Latin and punctuation
ranges. Needs Debian's fonts-noto-cjk and python3-fonttools (run with the system Python).

  build_font_subset.py [--check]     --check only reports characters the current subset lacks (exit 1)
"""

import argparse
import pathlib
import re
import subprocess
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
FONTS = ROOT / "assets" / "fonts"
SOURCE_FONT = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
FACE = 2  # Simplified Chinese in the collection
OUTPUT = FONTS / "NotoSansCJKsc-Bold-Subset.otf"
TEXT_FILE = FONTS / "chinese-text.txt"
# Characters kept even when no source shows them yet (screens being built elsewhere).
RESERVED_FILE = FONTS / "reserved-text.txt"
# What players are likely to type: the 3,500 common Chinese characters (tools/make_common_chinese.sh).
COMMON_FILE = FONTS / "common-chinese.txt"
# Printable ASCII, Latin-1, general punctuation, arrows, a star, a tick and the ideographic space.
RANGES = "U+0020-007E,U+00A0-00FF,U+2010-2027,U+2190-2193,U+2605,U+2713,U+3000"
FIXED = [(0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x2190, 0x2193), (0x2605, 0x2605), (0x2713, 0x2713), (0x3000, 0x3000)]

# A C# string literal, regular or verbatim; escapes are kept as written (they are ASCII).
LITERAL = re.compile(r'@?"(?:[^"\\\n]|\\.|"")*"')


def in_fixed(c):
    return any(lo <= ord(c) <= hi for lo, hi in FIXED)


def shown_characters():
    chars = set()
    for path in sorted((ROOT / "src").rglob("*.cs")):
        for literal in LITERAL.findall(path.read_text(encoding="utf-8")):
            chars.update(c for c in literal if ord(c) > 0x7E and not in_fixed(c))
    for extra in (RESERVED_FILE, COMMON_FILE):
        if extra.exists():
            chars.update(c for c in extra.read_text(encoding="utf-8") if ord(c) > 0x7E and not in_fixed(c))
    return "".join(sorted(chars))


def font_codepoints(path):
    from fontTools.ttLib import TTFont
    font = TTFont(str(path))
    return set(font.getBestCmap().keys())


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--check", action="store_true", help="only report characters the subset lacks")
    args = parser.parse_args()
    text = shown_characters()
    if args.check:
        have = font_codepoints(OUTPUT)
        missing = [c for c in text if ord(c) not in have]
        if missing:
            print("missing from the font: " + "".join(missing))
            return 1
        print("the font has all %d characters" % len(text))
        return 0

    if not SOURCE_FONT.exists():
        print("needs " + str(SOURCE_FONT) + " (apt-get install fonts-noto-cjk)", file=sys.stderr)
        return 2
    TEXT_FILE.write_text(text + "\n", encoding="utf-8")
    subprocess.run([sys.executable, "-m", "fontTools.subset", str(SOURCE_FONT), "--font-number=%d" % FACE,
                    "--unicodes=" + RANGES, "--text-file=" + str(TEXT_FILE), "--output-file=" + str(OUTPUT)], check=True)
    print("%s: %d characters beyond the fixed ranges, %d bytes" % (OUTPUT.name, len(text), OUTPUT.stat().st_size))
    return 0


if __name__ == "__main__":
    sys.exit(main())
