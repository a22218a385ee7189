#!/usr/bin/env python3
"""Names a Windows program's version resource after the program: the compiler writes the managed library's name
(NAME.dll) as its OriginalFilename and InternalName, and the SDK copies that into NAME.exe. Rewritten in place
within that resource alone, to the same length (NAME.exe).
  tools/pe_file_name.py path/NAME.exe"""
import os
import struct
import sys

RT_VERSION = 16


def resource_data(data, rva_to_offset, root, type_id):
    """(file offset, size) of each resource of type type_id."""
    def entries(at):
        named, ids = struct.unpack_from("<HH", data, at + 12)
        for i in range(named + ids):
            yield struct.unpack_from("<II", data, at + 16 + 8 * i)

    found = []
    for ident, target in entries(root):
        if ident != type_id or not target & 0x80000000:
            continue
        for _, name in entries(root + (target & 0x7FFFFFFF)):
            for _, lang in entries(root + (name & 0x7FFFFFFF)):
                rva, size = struct.unpack_from("<II", data, root + lang)
                found.append((rva_to_offset(rva), size))
    return found


def main(path):
    with open(path, "rb") as f:
        data = bytearray(f.read())
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        sys.exit(f"pe_file_name.py: {path} is not a Windows program")
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    directories = optional + (112 if struct.unpack_from("<H", data, optional)[0] == 0x20B else 96)
    resource_rva = struct.unpack_from("<I", data, directories + 8 * 2)[0]
    table = [struct.unpack_from("<IIII", data, optional + optional_size + 40 * i + 8) for i in range(sections)]

    def rva_to_offset(rva):
        for virtual_size, address, raw_size, raw in table:
            if address <= rva < address + max(virtual_size, raw_size):
                return rva - address + raw
        sys.exit(f"pe_file_name.py: {path}: address {rva:#x} is in no section")

    stem = os.path.splitext(os.path.basename(path))[0]
    old, new = f"{stem}.dll".encode("utf-16-le"), f"{stem}.exe".encode("utf-16-le")
    changed = 0
    for at, size in resource_data(data, rva_to_offset, rva_to_offset(resource_rva), RT_VERSION):
        blob = bytes(data[at:at + size])
        changed += blob.count(old)
        data[at:at + size] = blob.replace(old, new)
    if not changed:
        sys.exit(f"pe_file_name.py: {path}: no '{stem}.dll' in its version resource")
    with open(path, "r+b") as f:
        f.write(data)


main(sys.argv[1])
