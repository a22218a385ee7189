#!/usr/bin/env python3
"""The highest macOS version that the given Mach-O files need (their minos), as MAJOR.MINOR; files that are not
Mach-O are skipped. Used by release.sh to hold the bundle's stated minimum to what it ships.
  tools/macho_minos.py FILE...   prints e.g. 15.0"""
import struct
import sys

LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION, PLATFORM_MACOS = 0x24, 0x32, 1


def thin_minos(data, base):
    magic = struct.unpack_from("<I", data, base)[0]
    if magic not in (0xFEEDFACE, 0xFEEDFACF):
        return []
    ncmds = struct.unpack_from("<I", data, base + 16)[0]
    at = base + (32 if magic == 0xFEEDFACF else 28)
    found = []
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_BUILD_VERSION and struct.unpack_from("<I", data, at + 8)[0] == PLATFORM_MACOS:
            found.append(struct.unpack_from("<I", data, at + 12)[0])
        elif cmd == LC_VERSION_MIN_MACOSX:
            found.append(struct.unpack_from("<I", data, at + 8)[0])
        at += size
    return found


def minos(path):
    with open(path, "rb") as f:
        data = f.read()
    if len(data) < 32:
        return []
    if struct.unpack_from(">I", data, 0)[0] == 0xCAFEBABE:  # universal: each architecture's own
        count = struct.unpack_from(">I", data, 4)[0]
        return [v for i in range(count) for v in thin_minos(data, struct.unpack_from(">I", data, 8 + 20 * i + 8)[0])]
    return thin_minos(data, 0)


versions = [v for p in sys.argv[1:] for v in minos(p)]
if not versions:
    sys.exit("macho_minos.py: no Mach-O file with a minimum macOS version among the arguments")
top = max(versions)
print(f"{top >> 16}.{(top >> 8) & 0xFF}")
