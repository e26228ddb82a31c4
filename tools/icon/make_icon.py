#!/usr/bin/env python3
"""Draws the application icon from the game's palette: a lilac tile with three toy-like
discs (berry, sun, sky) side by side, as a triple in the bar. Writes PNGs at 256, 128, 64, 48
and 32 pixels, a Windows .ico holding them and a macOS .icns (16 to 1024 pixels, for the app
bundle's Retina sizes), with only the standard library (4x4 supersampled).

    python3 tools/icon/make_icon.py assets/icon
"""
import math
import struct
import sys
import zlib
from pathlib import Path


def hexrgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


TILE, RIM = hexrgb("#B9A7FF"), hexrgb("#8E7CF0")
SLOT = hexrgb("#E9E2FF")
DISCS = [hexrgb("#FF6F91"), hexrgb("#FFC94D"), hexrgb("#3A9BE0")]
WHITE = (255, 255, 255)


def rounded_inside(x, y, x0, y0, x1, y1, r):
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def shade(u, v):
    """Colour and alpha of one sample, in unit coordinates of the icon."""
    if not rounded_inside(u, v, 0.04, 0.04, 0.96, 0.96, 0.22):
        return None
    colour = RIM if not rounded_inside(u, v, 0.08, 0.08, 0.92, 0.92, 0.18) else TILE
    if rounded_inside(u, v, 0.12, 0.34, 0.88, 0.70, 0.16):
        colour = SLOT
    for i, disc in enumerate(DISCS):
        cx, cy, r = 0.26 + i * 0.24, 0.52, 0.105
        d = math.hypot(u - cx, v - cy)
        if d <= r + 0.022:
            colour = WHITE
        if d <= r:
            # A soft highlight towards the top left, so the discs read as toys, not dots.
            hi = max(0.0, 1 - math.hypot(u - (cx - 0.035), v - (cy - 0.04)) / (r * 0.7))
            colour = tuple(min(255, int(c + (255 - c) * 0.55 * hi)) for c in disc)
    return colour


def render(size, ss=4):
    rows = []
    for y in range(size):
        row = bytearray()
        for x in range(size):
            acc = [0, 0, 0, 0]
            for sy in range(ss):
                for sx in range(ss):
                    c = shade((x + (sx + 0.5) / ss) / size, (y + (sy + 0.5) / ss) / size)
                    if c is not None:
                        acc[0] += c[0]; acc[1] += c[1]; acc[2] += c[2]; acc[3] += 1
            n = acc[3]
            if n == 0:
                row += bytes(4)
            else:
                row += bytes((acc[0] // n, acc[1] // n, acc[2] // n, 255 * n // (ss * ss)))
        rows.append(bytes(row))
    return rows


def png(size, rows):
    raw = b"".join(b"\x00" + r for r in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def ico(images):
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
        blobs += data
    return header + entries + blobs


# The .icns entry types that hold PNG data, by picture width (the @2x types reuse a picture;
# 48 pixels has no PNG type and is left out).
ICNS_TYPES = {16: [b"icp4"], 32: [b"icp5", b"ic11"], 64: [b"icp6", b"ic12"], 128: [b"ic07"],
              256: [b"ic08", b"ic13"], 512: [b"ic09", b"ic14"], 1024: [b"ic10"]}


def icns(pictures):
    body = b"".join(kind + struct.pack(">I", 8 + len(data)) + data
                    for size, data in sorted(pictures.items()) for kind in ICNS_TYPES.get(size, []))
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    out = Path(sys.argv[1] if len(sys.argv) > 1 else "assets/icon")
    out.mkdir(parents=True, exist_ok=True)
    images = []
    for size in (256, 128, 64, 48, 32):
        data = png(size, render(size))
        (out / f"trinket-trio-{size}.png").write_bytes(data)
        images.append((size, data))
    (out / "trinket-trio.ico").write_bytes(ico(images))
    pictures = dict(images)
    for size in (16, 512, 1024):
        pictures[size] = png(size, render(size))
    (out / "trinket-trio.icns").write_bytes(icns(pictures))


if __name__ == "__main__":
    main()
