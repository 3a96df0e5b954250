#!/usr/bin/env python3
"""Writes the pixel-art pictures into content/legacy/pixel/ as PNGs, one pixel a cell.

Each picture is a character map: '.' transparent, 'k' outline (opaque black); any other letter is
a region of its own key colour, which the child sees grey until coloured. Standard library only.
"""
import struct
import zlib
from pathlib import Path

KEYS = {
    ".": (0, 0, 0, 0),
    "k": (0, 0, 0, 255),
    "r": (230, 60, 70, 255),    # fruit
    "g": (70, 170, 80, 255),    # leaves
    "s": (250, 210, 70, 255),   # seeds
    "w": (255, 255, 255, 255),  # shine, stays white
    "t": (120, 80, 40, 255),    # stalk
}

STRAWBERRY = """
.........kk.........
........ktk.........
....kkkkktkkkkk.....
...kgggggkgggggk....
..kgggkgggggkgggk...
..kkkrrkgggkrrkkk...
.krrrrrrkkkrrrrrrk..
krrwwrrsrrrrrsrrrrk.
krwwrrrrrrsrrrrrrrk.
krwrrsrrrrrrrrsrrrk.
krrrrrrrsrrrrrrrrrk.
.krrsrrrrrrrsrrrrk..
.krrrrrsrrrrrrrsrk..
..krrrrrrrsrrrrrk...
..krrsrrrrrrrsrrk...
...krrrrsrrrrrrk....
....krrrrrrsrrk.....
.....krrsrrrrk......
......krrrrkk.......
.......kkkk.........
"""


def png(rows):
    height = len(rows)
    width = len(rows[0])
    raw = bytearray()
    for row in rows:
        raw.append(0)
        for ch in row:
            raw.extend(KEYS[ch])

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")


def main():
    out = Path(__file__).resolve().parents[2] / "content" / "legacy" / "pixel"
    out.mkdir(parents=True, exist_ok=True)
    rows = [r for r in STRAWBERRY.strip().splitlines()]
    assert all(len(r) == len(rows[0]) for r in rows), "rows differ in length"
    (out / "strawberry.png").write_bytes(png(rows))
    print("wrote", out / "strawberry.png", f"{len(rows[0])}x{len(rows)}")


if __name__ == "__main__":
    main()
