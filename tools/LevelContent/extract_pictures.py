"""Writes the picture clue files for the levels that build.py gave a picture.

    apt-get install -y fonts-noto-color-emoji python3-fonttools
    /usr/bin/python3 tools/LevelContent/extract_pictures.py

Each picture is the PNG that Noto Color Emoji stores for one code point (its only bitmap strike, 136 x 128),
copied byte for byte. The folder keeps only the pictures in use, and CREDITS.md lists them.
"""
import glob
import os

from fontTools.ttLib import TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
FOLDER = os.path.normpath(os.path.join(HERE, "..", "..", "assets", "VisualClues"))
FONT = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf"

CREDITS_HEAD = """# Picture clues

The picture clues are emoji images from the Noto Color Emoji font (Copyright 2013-2017 Google Inc.),
used under the Apache License 2.0 (see LICENSE in this folder). Each PNG is the unmodified
136 x 128 bitmap of one emoji, taken from the font as packaged by Debian (fonts-noto-color-emoji).

| File | Level word | Emoji |
|---|---|---|
"""


def main():
    emoji = {}
    for line in open(os.path.join(HERE, "pictures.txt"), encoding="utf-8"):
        if line.strip() and not line.startswith("#"):
            word, code, name = line.strip().split(";")
            emoji[word] = (int(code, 16), name)
    used = [line.strip().split(";") for line in open(os.path.join(HERE, "pictures-used.txt"), encoding="utf-8")
            if line.strip()]

    font = TTFont(FONT)
    cmap = font.getBestCmap()
    strike = font["CBDT"].strikeData[0]
    for old in glob.glob(os.path.join(FOLDER, "VClue_*.png")):
        os.remove(old)
    rows = []
    for number, word in used:
        code, name = emoji[word]
        data = strike[cmap[code]].imageData
        with open(os.path.join(FOLDER, f"VClue_{number}.png"), "wb") as f:
            f.write(data)
        rows.append(f"| VClue_{number}.png | {word} | U+{code:04X} {name} |\n")
    with open(os.path.join(FOLDER, "CREDITS.md"), "w", encoding="utf-8", newline="\n") as f:
        f.write(CREDITS_HEAD + "".join(rows))


if __name__ == "__main__":
    main()
