#!/usr/bin/env python3
"""Draws the boot panel's atlas (content/Resources/boot/panel.png and panel.atlas.json) with the standard library only."""
import json, math, os, struct, zlib

W, H = 256, 256
px = [[(0, 0, 0, 0)] * W for _ in range(H)]
sprites = []

def put(x, y, c):
    px[y][x] = tuple(max(0, min(255, int(round(v)))) for v in c)

def lerp(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(4))

def rounded(name, ox, oy, w, h, r, top, bottom, edge=None, edge_w=0, border=None, ppu=100):
    """A rounded rectangle with a vertical gradient and an optional edge line; anti-aliased corners."""
    for y in range(h):
        for x in range(w):
            cx = min(max(x + 0.5, r), w - r)
            cy = min(max(y + 0.5, r), h - r)
            d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
            a = max(0.0, min(1.0, r - d + 0.5))
            if a <= 0:
                continue
            c = lerp(top, bottom, y / max(1, h - 1))
            if edge is not None and (r - d < edge_w or x < edge_w or y < edge_w or x >= w - edge_w or y >= h - edge_w):
                c = edge
            put(ox + x, oy + y, (c[0], c[1], c[2], c[3] * a))
    b = border if border is not None else [r + edge_w] * 4
    sprites.append({"name": name, "rect": [ox, oy, w, h], "pivot": [0.5, 0.5], "pixelsPerUnit": ppu, "border": b})

def disc(name, ox, oy, s, inner, outer, ring):
    r = s / 2
    for y in range(s):
        for x in range(s):
            d = math.hypot(x + 0.5 - r, y + 0.5 - r)
            a = max(0.0, min(1.0, r - d))
            if a <= 0:
                continue
            c = ring if d > r - 4 else lerp(inner, outer, d / r)
            if abs(d - r * 0.55) < 1.2:
                c = ring
            put(ox + x, oy + y, (c[0], c[1], c[2], 255 * a))
    sprites.append({"name": name, "rect": [ox, oy, s, s], "pivot": [0.5, 0.5], "pixelsPerUnit": 100})

# Panel frame: deep blue with a warm gold edge.
rounded("frame", 0, 0, 96, 96, 18, (34, 44, 68, 250), (22, 28, 44, 250), edge=(201, 165, 92, 255), edge_w=3, border=[28, 28, 28, 28])
# Header band of the dialog.
rounded("header", 100, 0, 64, 40, 10, (92, 70, 38, 255), (58, 44, 26, 255), border=[14, 14, 14, 14])
# Progress bar: track, fill, light.
rounded("bar_back", 168, 0, 40, 20, 9, (12, 16, 26, 255), (26, 32, 46, 255), edge=(90, 84, 70, 255), edge_w=1, border=[10, 10, 10, 10])
for y in range(16):
    for x in range(16):
        t = y / 15
        put(212 + x, 0 + y, lerp((255, 214, 110, 255), (222, 128, 34, 255), t))
sprites.append({"name": "bar_fill", "rect": [212, 0, 16, 16], "pivot": [0.5, 0.5], "pixelsPerUnit": 100})
for y in range(16):
    for x in range(32):
        t = x / 31
        a = 200 * (t ** 3) * (1 - abs(y - 7.5) / 8.5)
        put(0 + x, 100 + y, (255, 250, 220, a))
sprites.append({"name": "light", "rect": [0, 100, 32, 16], "pivot": [0.5, 0.5], "pixelsPerUnit": 100, "border": [0, 0, 12, 0]})
# Buttons.
rounded("button_ok", 40, 100, 72, 40, 14, (236, 190, 92, 255), (178, 112, 40, 255), edge=(255, 236, 180, 255), edge_w=2, border=[18, 18, 18, 18])
rounded("button_cancel", 116, 100, 72, 40, 14, (108, 124, 150, 255), (62, 74, 96, 255), edge=(180, 196, 220, 255), edge_w=2, border=[18, 18, 18, 18])
# Gold coin that turns while unpacking; round renew badge.
disc("coin", 192, 100, 56, (255, 226, 120, 255), (214, 150, 40, 255), (150, 96, 24, 255))
disc("renew", 0, 150, 56, (96, 132, 176, 255), (52, 76, 112, 255), (200, 214, 232, 255))
# Background: vertical gradient.
for y in range(64):
    for x in range(8):
        put(64 + x, 150 + y, lerp((30, 40, 62, 255), (10, 12, 20, 255), y / 63))
sprites.append({"name": "background", "rect": [64, 150, 8, 64], "pivot": [0.5, 0.5], "pixelsPerUnit": 100})

def png(path):
    raw = b"".join(b"\x00" + bytes(v for p in row for v in p) for row in px)
    def chunk(t, d):
        return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 6, 0, 0, 0)) \
        + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)

out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Resources", "boot")
os.makedirs(out, exist_ok=True)
png(os.path.join(out, "panel.png"))
with open(os.path.join(out, "panel.atlas.json"), "w", encoding="utf-8") as f:
    json.dump({"page": "panel.png", "sprites": sprites}, f, indent=1)
    f.write("\n")
print("wrote", out)
