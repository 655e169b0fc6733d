#!/usr/bin/env python3
"""Writes one face of a TrueType collection (.ttc) as a plain .ttf file.

raylib reads only plain .ttf/.otf files; given a collection it silently falls back to its built-in
font. A collection is a header with one offset table per face, and the faces share table data, so
a face is extracted by copying its offset table and the tables it points at into a new file.

    python3 tools/ttc_to_ttf.py COLLECTION.ttc OUTPUT.ttf [FACE_INDEX]

Only the Python standard library is used.
"""

import struct
import sys


def checksum(data):
    padded = data + b"\0" * (-len(data) % 4)
    total = 0
    for (word,) in struct.iter_unpack(">I", padded):
        total = (total + word) & 0xFFFFFFFF
    return total


def extract(collection, face):
    if collection[:4] != b"ttcf":
        raise ValueError("not a TrueType collection (no 'ttcf' header)")
    num_fonts = struct.unpack_from(">I", collection, 8)[0]
    if not 0 <= face < num_fonts:
        raise ValueError(f"face {face} does not exist; the collection has {num_fonts}")
    start = struct.unpack_from(">I", collection, 12 + 4 * face)[0]
    sfnt_version, num_tables = struct.unpack_from(">IH", collection, start)

    records = []
    for i in range(num_tables):
        tag, _, offset, length = struct.unpack_from(">4sIII", collection, start + 12 + 16 * i)
        records.append((tag, offset, length))
    records.sort(key=lambda r: r[0])  # the format wants table records sorted by tag

    entry_selector = max(num_tables.bit_length() - 1, 0)
    search_range = (1 << entry_selector) * 16
    header = struct.pack(">IHHHH", sfnt_version, num_tables, search_range, entry_selector,
                         num_tables * 16 - search_range)

    directory = b""
    body = b""
    data_start = 12 + 16 * num_tables
    head_offset = None
    for tag, offset, length in records:
        data = bytearray(collection[offset:offset + length])
        if tag == b"head":
            struct.pack_into(">I", data, 8, 0)  # the whole-file adjustment is recomputed below
            head_offset = data_start + len(body)
        directory += struct.pack(">4sIII", tag, checksum(bytes(data)), data_start + len(body), length)
        body += bytes(data) + b"\0" * (-length % 4)

    font = bytearray(header + directory + body)
    if head_offset is not None:
        struct.pack_into(">I", font, head_offset + 8, (0xB1B0AFBA - checksum(bytes(font))) & 0xFFFFFFFF)
    return bytes(font)


def main(argv):
    if len(argv) not in (3, 4):
        print("usage: ttc_to_ttf.py COLLECTION.ttc OUTPUT.ttf [FACE_INDEX]", file=sys.stderr)
        return 2
    face = int(argv[3]) if len(argv) == 4 else 0
    with open(argv[1], "rb") as f:
        collection = f.read()
    font = extract(collection, face)
    with open(argv[2], "wb") as f:
        f.write(font)
    print(f"{argv[2]}: face {face}, {len(font)} bytes")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
