#!/usr/bin/env python3
"""Draws the game's icon and writes it where the build takes it from.

The picture is two block towers, the player's orange one and a red one, joined by a line of runners, on a
rounded sky-blue square. Every shape is a coverage test sampled 4 x 4 times per pixel, so the edges are smooth
at every size. Writes, into src/Zelvane.Desktop/icon/ (or the folder given):
  zelvane.png  256 x 256, the window's icon and the one the Linux package installs
  zelvane.ico  16, 24, 32, 48, 64 (bitmaps) and 256 (PNG) for the Windows executable
  zelvane.icns 128, 256 and 512 (PNG) for the macOS application
Uses nothing but the standard library; the output is the same byte for byte on every run.
"""
import math
import os
import struct
import sys
import zlib

SAMPLES = 4


def hex_colour(h, a=1.0):
    return (int(h[1:3], 16) / 255, int(h[3:5], 16) / 255, int(h[5:7], 16) / 255, a)


SKY_TOP = hex_colour("#7FD3FF")
SKY_BOTTOM = hex_colour("#3D8BFF")
GROUND = hex_colour("#7ED957")
GROUND_EDGE = hex_colour("#4FA83A")
ORANGE = hex_colour("#FF9F1C")
ORANGE_LIGHT = hex_colour("#FFC35C")
RED = hex_colour("#FF5A5F")
RED_LIGHT = hex_colour("#FF8C8F")
INK = hex_colour("#2B3A7A")
WHITE = hex_colour("#FFFFFF")


def rounded_box(x, y, cx, cy, hw, hh, r):
    """Inside a rectangle centred on (cx, cy), half sizes hw, hh, corners of radius r."""
    dx = max(abs(x - cx) - (hw - r), 0.0)
    dy = max(abs(y - cy) - (hh - r), 0.0)
    return dx * dx + dy * dy <= r * r and abs(x - cx) <= hw and abs(y - cy) <= hh


def ellipse(x, y, cx, cy, rx, ry):
    return ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def disc(x, y, cx, cy, r):
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def tower(x, y, cx, base, blocks, dark, light):
    """A stack of blocks standing on `base` (y grows downwards), each 0.075 high, with a thin ink edge."""
    hw, h = 0.105, 0.075
    top = base - blocks * h
    if not (cx - hw - 0.012 <= x <= cx + hw + 0.012 and top - 0.012 <= y <= base + 0.012):
        return None
    if not rounded_box(x, y, cx, (top + base) / 2, hw + 0.012, (base - top) / 2 + 0.012, 0.03):
        return None
    if not rounded_box(x, y, cx, (top + base) / 2, hw, (base - top) / 2, 0.022):
        return INK
    k = int((base - y) / h)
    inside = (base - y) - k * h
    if inside < 0.008 and k > 0:
        return INK
    return light if k % 2 else dark


def runners(x, y):
    """Five runners along the line from the orange tower's top to the red tower's top."""
    ax, ay, bx, by = 0.33, 0.40, 0.70, 0.52
    for i in range(5):
        t = 0.12 + i * 0.19
        px, py = ax + (bx - ax) * t, ay + (by - ay) * t
        hop = 0.018 * math.sin(i * 1.7)
        if disc(x, y, px, py - hop, 0.038):
            return INK if not disc(x, y, px, py - hop, 0.027) else (ORANGE_LIGHT if i % 2 == 0 else WHITE)
    return None


def line(x, y):
    ax, ay, bx, by = 0.33, 0.40, 0.70, 0.52
    vx, vy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy)))
    d = math.hypot(x - (ax + vx * t), y - (ay + vy * t))
    return d <= 0.016


def shade(x, y):
    """The colour at (x, y) in 0..1 across the icon, y down, or None outside it."""
    if not rounded_box(x, y, 0.5, 0.5, 0.47, 0.47, 0.2):
        return None
    c = runners(x, y)
    if c:
        return c
    c = tower(x, y, 0.30, 0.76, 5, ORANGE, ORANGE_LIGHT)
    if c:
        return c
    c = tower(x, y, 0.72, 0.76, 3, RED, RED_LIGHT)
    if c:
        return c
    if line(x, y):
        return WHITE
    if ellipse(x, y, 0.5, 0.86, 0.6, 0.2):
        return GROUND if ellipse(x, y, 0.5, 0.865, 0.6, 0.19) else GROUND_EDGE
    t = (y - 0.03) / 0.94
    return tuple(SKY_TOP[i] + (SKY_BOTTOM[i] - SKY_TOP[i]) * t for i in range(4))


def paint(size):
    """Rows of straight RGBA bytes, top row first."""
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = shade((px + (sx + 0.5) / SAMPLES) / size, (py + (sy + 0.5) / SAMPLES) / size)
                    if c:
                        r += c[0] * c[3]
                        g += c[1] * c[3]
                        b += c[2] * c[3]
                        a += c[3]
            if a > 0:
                row += bytes((round(r / a * 255), round(g / a * 255), round(b / a * 255), round(a / SAMPLES ** 2 * 255)))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return rows


def png(size, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + r for r in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def dib(size, rows):
    """An icon bitmap: the header with twice the height, BGRA rows bottom up, then the all-clear AND mask."""
    header = struct.pack("<IiiHHIIiiII", 40, size, size * 2, 1, 32, 0, 0, 0, 0, 0, 0)
    out = bytearray()
    for r in reversed(rows):
        for i in range(0, len(r), 4):
            out += bytes((r[i + 2], r[i + 1], r[i], r[i + 3]))
    mask_row = ((size + 31) // 32) * 4
    return header + bytes(out) + bytes(mask_row * size)


def ico(images):
    """images: (size, bytes) pairs; a size of 256 is written as 0 in the directory, as the format wants."""
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    body = b""
    for size, data in images:
        out += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
        body += data
    return out + body


def icns(images):
    """images: (type, PNG bytes) pairs, such as (b"ic08", ...) for 256 x 256."""
    body = b"".join(kind + struct.pack(">I", 8 + len(data)) + data for kind, data in images)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    target = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "src", "Zelvane.Desktop", "icon")
    os.makedirs(target, exist_ok=True)
    big = paint(256)
    with open(os.path.join(target, "zelvane.png"), "wb") as f:
        f.write(png(256, big))
    images = [(s, dib(s, paint(s))) for s in (16, 24, 32, 48, 64)] + [(256, png(256, big))]
    with open(os.path.join(target, "zelvane.ico"), "wb") as f:
        f.write(ico(images))
    with open(os.path.join(target, "zelvane.icns"), "wb") as f:
        f.write(icns([(b"ic07", png(128, paint(128))), (b"ic08", png(256, big)), (b"ic09", png(512, paint(512)))]))


if __name__ == "__main__":
    main()
