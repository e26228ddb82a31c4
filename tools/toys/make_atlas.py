#!/usr/bin/env python3
"""Builds the toy atlas and outline file from the 3D-style emoji pictures.

Run once by hand; its outputs are committed, so neither a build nor the game needs the
source package, npm or a network:

    cd /tmp && npm pack @lobehub/fluent-emoji-3d@1.1.0 && tar xzf lobehub-fluent-emoji-3d-1.1.0.tgz
    python3 tools/toys/make_atlas.py /tmp/package/assets

Reads tools/toys/kinds.txt (id, picture file, name), decodes each WebP with ImageMagick's
`convert` (standard library otherwise), and writes
  assets/toys/atlas.png   16 x 8 tiles of 128 x 128 pixels, tile i = kind i + 1
  assets/toys/toys.json   per kind: name, tile, outline polygon (tile pixels, y down), colour

The outline is the outer edge of the picture's alpha (pieces a few pixels apart are joined,
holes filled), simplified to at most MAX_POINTS corners without crossing itself. Colours are
bled a few pixels outward into the transparent margin, so texture filtering at the cut edge
never pulls in black.
"""

import json
import os
import struct
import subprocess
import sys
import zlib

TILE = 128
COLUMNS = 16
ROWS = 8
MAX_POINTS = 40
ALPHA_CUT = 110
BLEED = 6

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))


def read_kinds(path):
    kinds = []
    with open(path, encoding="utf-8") as f:
        for line in f:
            line = line.strip()
            if not line or line.startswith("#"):
                continue
            ident, source, name = line.split(maxsplit=2)
            kinds.append((int(ident), source, name))
    kinds.sort()
    ids = [k[0] for k in kinds]
    if ids != list(range(1, len(ids) + 1)):
        sys.exit("kinds.txt must list ids 1..N once each")
    if len({k[1] for k in kinds}) != len(kinds):
        sys.exit("kinds.txt uses a picture twice")
    return kinds


def decode(path):
    raw = subprocess.run(
        ["convert", path, "-resize", f"{TILE}x{TILE}", "-background", "none", "-gravity", "center",
         "-extent", f"{TILE}x{TILE}", "-depth", "8", "rgba:-"],
        check=True, capture_output=True).stdout
    if len(raw) != TILE * TILE * 4:
        sys.exit(f"{path}: decoded {len(raw)} bytes")
    return bytearray(raw)


def grow(mask, steps, value):
    """Dilates (value=1) or erodes (value=0) a mask by `steps` pixels (4-neighbourhood)."""
    for _ in range(steps):
        out = mask[:]
        for y in range(TILE):
            for x in range(TILE):
                i = y * TILE + x
                if mask[i] == value:
                    continue
                for nx, ny in ((x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)):
                    inside = 0 <= nx < TILE and 0 <= ny < TILE
                    neighbour = mask[ny * TILE + nx] if inside else 0
                    if neighbour == value:
                        out[i] = value
                        break
        mask = out
    return mask


def components(mask):
    label = [0] * (TILE * TILE)
    sizes = {}
    current = 0
    for start in range(TILE * TILE):
        if not mask[start] or label[start]:
            continue
        current += 1
        stack = [start]
        label[start] = current
        count = 0
        while stack:
            i = stack.pop()
            count += 1
            x, y = i % TILE, i // TILE
            for nx, ny in ((x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)):
                if 0 <= nx < TILE and 0 <= ny < TILE:
                    j = ny * TILE + nx
                    if mask[j] and not label[j]:
                        label[j] = current
                        stack.append(j)
        sizes[current] = count
    return label, sizes


def solid_mask(rgba):
    """The picture's silhouette: one piece, no holes."""
    mask = [1 if rgba[i * 4 + 3] >= ALPHA_CUT else 0 for i in range(TILE * TILE)]
    total = sum(mask)
    # Join pieces that lie a few pixels apart (two maracas, cherries): close until one piece holds
    # nearly everything.
    for radius in range(0, 9):
        closed = grow(grow(mask, radius, 1), radius, 0) if radius else mask
        label, sizes = components(closed)
        biggest = max(sizes, key=sizes.get)
        kept = sum(1 for i in range(TILE * TILE) if mask[i] and label[i] == biggest)
        if kept >= 0.97 * total:
            break
    piece = [1 if label[i] == biggest else 0 for i in range(TILE * TILE)]
    # Fill holes: whatever the border cannot reach is inside.
    outside = [0] * (TILE * TILE)
    stack = [i for i in range(TILE * TILE) if (i % TILE in (0, TILE - 1) or i // TILE in (0, TILE - 1)) and not piece[i]]
    for i in stack:
        outside[i] = 1
    while stack:
        i = stack.pop()
        x, y = i % TILE, i // TILE
        for nx, ny in ((x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)):
            if 0 <= nx < TILE and 0 <= ny < TILE:
                j = ny * TILE + nx
                if not piece[j] and not outside[j]:
                    outside[j] = 1
                    stack.append(j)
    return [0 if outside[i] else 1 for i in range(TILE * TILE)]


def trace(mask):
    """Outer boundary along pixel edges, counter-clockwise on screen (inside on the left in y-down)."""
    def inside(x, y):
        return 0 <= x < TILE and 0 <= y < TILE and mask[y * TILE + x] == 1

    # Directed edges with the inside pixel on their right when walking in y-down coordinates.
    edges = {}
    for y in range(TILE):
        for x in range(TILE):
            if not inside(x, y):
                continue
            if not inside(x, y - 1):
                edges.setdefault((x, y), []).append((x + 1, y))
            if not inside(x + 1, y):
                edges.setdefault((x + 1, y), []).append((x + 1, y + 1))
            if not inside(x, y + 1):
                edges.setdefault((x + 1, y + 1), []).append((x, y + 1))
            if not inside(x - 1, y):
                edges.setdefault((x, y + 1), []).append((x, y))
    loops = []
    while edges:
        start = min(edges)
        loop = [start]
        here = start
        previous = None
        while True:
            options = edges[here]
            if len(options) == 1 or previous is None:
                nxt = options[0]
            else:
                # Ambiguous corner (pixels touching diagonally): turn right to stay on one piece.
                dx, dy = here[0] - previous[0], here[1] - previous[1]
                right = (here[0] - dy, here[1] + dx)
                nxt = right if right in options else options[0]
            options.remove(nxt)
            if not options:
                del edges[here]
            previous, here = here, nxt
            if here == start:
                break
            loop.append(here)
        loops.append(loop)
    return max(loops, key=len)


def simplify(points, tolerance):
    """Douglas-Peucker on a closed loop, split at its two farthest-apart points."""
    def distance(p, a, b):
        ax, ay = b[0] - a[0], b[1] - a[1]
        length = (ax * ax + ay * ay) ** 0.5
        if length == 0:
            return ((p[0] - a[0]) ** 2 + (p[1] - a[1]) ** 2) ** 0.5
        return abs(ax * (a[1] - p[1]) - ay * (a[0] - p[0])) / length

    def run(chain):
        if len(chain) < 3:
            return chain
        index, worst = 0, -1.0
        for i in range(1, len(chain) - 1):
            d = distance(chain[i], chain[0], chain[-1])
            if d > worst:
                index, worst = i, d
        if worst <= tolerance:
            return [chain[0], chain[-1]]
        return run(chain[: index + 1])[:-1] + run(chain[index:])

    first = points[0]
    far = max(range(len(points)), key=lambda i: (points[i][0] - first[0]) ** 2 + (points[i][1] - first[1]) ** 2)
    a = run(points[: far + 1])
    b = run(points[far:] + [points[0]])
    return a[:-1] + b[:-1]


def crosses(polygon):
    def ccw(a, b, c):
        return (c[1] - a[1]) * (b[0] - a[0]) - (b[1] - a[1]) * (c[0] - a[0])

    n = len(polygon)
    for i in range(n):
        a, b = polygon[i], polygon[(i + 1) % n]
        for j in range(i + 2, n):
            if i == 0 and j == n - 1:
                continue
            c, d = polygon[j], polygon[(j + 1) % n]
            if ccw(a, c, d) * ccw(b, c, d) < 0 and ccw(a, b, c) * ccw(a, b, d) < 0:
                return True
    return False


def outline_of(mask):
    loop = trace(mask)
    tolerance = 0.8
    while True:
        polygon = simplify(loop, tolerance)
        if len(polygon) <= MAX_POINTS and not crosses(polygon):
            return polygon
        tolerance *= 1.15


def bleed(rgba):
    """Spreads edge colours into transparent pixels (alpha kept), so filtering stays in colour."""
    known = [rgba[i * 4 + 3] >= 8 for i in range(TILE * TILE)]
    for _ in range(BLEED):
        fresh = []
        for i in range(TILE * TILE):
            if known[i]:
                continue
            x, y = i % TILE, i // TILE
            total = [0, 0, 0]
            count = 0
            for nx, ny in ((x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)):
                if 0 <= nx < TILE and 0 <= ny < TILE and known[ny * TILE + nx]:
                    j = (ny * TILE + nx) * 4
                    total[0] += rgba[j]
                    total[1] += rgba[j + 1]
                    total[2] += rgba[j + 2]
                    count += 1
            if count:
                fresh.append((i, [t // count for t in total]))
        for i, colour in fresh:
            rgba[i * 4: i * 4 + 3] = bytes(colour)
            known[i] = True


def mean_colour(rgba, mask):
    total = [0, 0, 0]
    count = 0
    for i in range(TILE * TILE):
        if mask[i] and rgba[i * 4 + 3] >= 200:
            for c in range(3):
                total[c] += rgba[i * 4 + c]
            count += 1
    return "#%02X%02X%02X" % tuple(t // max(count, 1) for t in total)


def write_png(path, width, height, rgba):
    rows = b"".join(b"\x00" + bytes(rgba[y * width * 4:(y + 1) * width * 4]) for y in range(height))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(rows, 9)))
        f.write(chunk(b"IEND", b""))


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    source_dir = sys.argv[1]
    kinds = read_kinds(os.path.join(HERE, "kinds.txt"))
    if len(kinds) > COLUMNS * ROWS:
        sys.exit("more kinds than atlas tiles")
    width, height = COLUMNS * TILE, ROWS * TILE
    atlas = bytearray(width * height * 4)
    entries = []
    for ident, source, name in kinds:
        rgba = decode(os.path.join(source_dir, source + ".webp"))
        mask = solid_mask(rgba)
        outline = outline_of(mask)
        bleed(rgba)
        tile = ident - 1
        ox, oy = (tile % COLUMNS) * TILE, (tile // COLUMNS) * TILE
        for y in range(TILE):
            start = ((oy + y) * width + ox) * 4
            atlas[start:start + TILE * 4] = rgba[y * TILE * 4:(y + 1) * TILE * 4]
        entries.append({
            "id": ident,
            "name": name,
            "source": source + ".webp",
            "tile": tile,
            "color": mean_colour(rgba, mask),
            "outline": [[p[0], p[1]] for p in outline],
        })
        print(f"{ident:3} {name:<20} {len(outline):2} points", flush=True)
    out_dir = os.path.join(REPO, "assets", "toys")
    os.makedirs(out_dir, exist_ok=True)
    write_png(os.path.join(out_dir, "atlas.png"), width, height, atlas)
    document = {"atlas": "atlas.png", "tileSize": TILE, "columns": COLUMNS, "rows": ROWS, "kinds": entries}
    with open(os.path.join(out_dir, "toys.json"), "w", encoding="utf-8") as f:
        json.dump(document, f, separators=(",", ":"))
        f.write("\n")


if __name__ == "__main__":
    main()
