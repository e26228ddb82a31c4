#!/usr/bin/env python3
"""Builds the leaderboard's flag atlas from the flag-icons package's 4:3 SVG flags.

Run once by hand; its outputs are committed, so neither a build nor the game needs the
package, npm or a network:

    apt-get install librsvg2-bin python3-pil
    cd /tmp && npm pack flag-icons@7.6.0 && tar xzf flag-icons-7.6.0.tgz
    /usr/bin/python3 tools/flags/make_atlas.py /tmp/package   (Debian's python, which has PIL)

Takes every country of the package's country.json marked "iso" (ISO 3166-1 alpha-2 codes),
renders flags/4x3/CODE.svg with rsvg-convert at FLAG_W x FLAG_H pixels, and writes
  assets/flags/atlas.png   COLUMNS tiles a row, each the flag with its edge pixels repeated
                           PAD pixels outward, so filtering at a cut edge never pulls in a neighbour
  assets/flags/flags.txt   one upper-case code a line; line i (from 0) is tile i
"""

import json
import os
import subprocess
import sys
import tempfile

from PIL import Image

FLAG_W = 64
FLAG_H = 48
PAD = 2
COLUMNS = 16

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))


def render(svg, width, height):
    with tempfile.NamedTemporaryFile(suffix=".png") as png:
        subprocess.run(["rsvg-convert", "--width", str(width), "--height", str(height),
                        "--keep-aspect-ratio", "--background-color", "white", "-o", png.name, svg], check=True)
        image = Image.open(png.name).convert("RGB")
        if image.size != (width, height):
            raise SystemExit(f"{svg} rendered at {image.size}, not {width}x{height}")
        return image.copy()


def padded(flag):
    tile = Image.new("RGB", (FLAG_W + 2 * PAD, FLAG_H + 2 * PAD))
    tile.paste(flag.resize((FLAG_W + 2 * PAD, FLAG_H + 2 * PAD), Image.NEAREST), (0, 0))
    tile.paste(flag, (PAD, PAD))
    return tile


def main():
    if len(sys.argv) != 2:
        raise SystemExit(__doc__)
    package = sys.argv[1]
    with open(os.path.join(package, "country.json"), encoding="utf-8") as data:
        countries = json.load(data)
    codes = sorted(c["code"].upper() for c in countries if c.get("iso") and len(c["code"]) == 2)
    rows = (len(codes) + COLUMNS - 1) // COLUMNS
    tile_w, tile_h = FLAG_W + 2 * PAD, FLAG_H + 2 * PAD
    atlas = Image.new("RGB", (COLUMNS * tile_w, rows * tile_h), "white")
    for index, code in enumerate(codes):
        flag = render(os.path.join(package, "flags", "4x3", code.lower() + ".svg"), FLAG_W, FLAG_H)
        atlas.paste(padded(flag), ((index % COLUMNS) * tile_w, (index // COLUMNS) * tile_h))
    out = os.path.join(REPO, "assets", "flags")
    os.makedirs(out, exist_ok=True)
    atlas.save(os.path.join(out, "atlas.png"), optimize=True)
    with open(os.path.join(out, "flags.txt"), "w", encoding="utf-8", newline="\n") as listing:
        listing.write("\n".join(codes) + "\n")
    print(f"{len(codes)} flags, {COLUMNS} x {rows} tiles of {tile_w} x {tile_h}")


if __name__ == "__main__":
    main()
