#!/usr/bin/env python3
"""Draws the game's icon: a road running to the horizon under the title's orange slash, as a 256x256 PNG.

Usage: make-icon.py FILE. Only the standard library: every pixel is computed here, 4x4 samples per pixel.
"""
import struct
import sys
import zlib

SIZE = 256
SAMPLES = 4
BACKGROUND = (0.03, 0.04, 0.06)
SKY = (0.09, 0.11, 0.16)
ROAD = (0.20, 0.21, 0.25)
LINE = (0.95, 0.95, 0.95)
ACCENT = (1.0, 0.53, 0.125)
HORIZON = 0.42


def inside_rounded_square(x, y):
    margin, radius = 0.04, 0.18
    cx = min(max(x, margin + radius), 1 - margin - radius)
    cy = min(max(y, margin + radius), 1 - margin - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius ** 2


def colour_at(x, y):
    """The colour of the point (x, y) in 0..1, y down; None outside the icon."""
    if not inside_rounded_square(x, y):
        return None
    # The title's slash, tilted like the logo's.
    slash_y = 0.24 - (x - 0.5) * 0.07
    if 0.2 < x < 0.8 and abs(y - slash_y) < 0.028:
        return ACCENT
    if y < HORIZON:
        return SKY
    # The road narrows from the bottom edge to a point on the horizon; its middle line is dashed in perspective.
    depth = (y - HORIZON) / (1 - HORIZON)
    half_width = 0.46 * depth
    offset = x - 0.5
    if abs(offset) > half_width:
        return BACKGROUND
    if abs(offset) < 0.025 * depth and int((1 / max(depth, 0.02)) * 1.6) % 2 == 0:
        return LINE
    if abs(abs(offset) - half_width * 0.92) < 0.02 * depth:
        return LINE
    return ROAD


def pixel(px, py):
    r = g = b = a = 0.0
    for sy in range(SAMPLES):
        for sx in range(SAMPLES):
            c = colour_at((px + (sx + 0.5) / SAMPLES) / SIZE, (py + (sy + 0.5) / SAMPLES) / SIZE)
            if c is not None:
                r, g, b, a = r + c[0], g + c[1], b + c[2], a + 1
    n = SAMPLES * SAMPLES
    if a == 0:
        return b"\0\0\0\0"
    return bytes((round(255 * r / a), round(255 * g / a), round(255 * b / a), round(255 * a / n)))


def png(rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\0" + row for row in rows)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit("usage: make-icon.py FILE")
    rows = [b"".join(pixel(x, y) for x in range(SIZE)) for y in range(SIZE)]
    with open(sys.argv[1], "wb") as f:
        f.write(png(rows))
