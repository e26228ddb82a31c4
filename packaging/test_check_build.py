#!/usr/bin/env python3
"""The build checker against small hand-made builds, sound and each broken one way:
    python3 -m unittest packaging/test_check_build.py
"""
import plistlib
import shutil
import struct
import sys
import tempfile
import unittest
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
import check_build  # noqa: E402

ICON_IMAGES = [b"\x89PNG\r\n\x1a\n" + b"big" * 20, b"\x89PNG\r\n\x1a\n" + b"small"]


def ico(images):
    entries, blobs, offset = b"", b"", 6 + 16 * len(images)
    for image in images:
        entries += struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(image), offset)
        offset += len(image)
        blobs += image
    return struct.pack("<HHH", 0, 1, len(images)) + entries + blobs


def resource_section(resources, rva):
    """A .rsrc section: type -> id -> language -> data entry, for {type: [data, ...]}."""
    def directory(entries):
        return struct.pack("<IIHHHH", 0, 0, 0, 0, 0, len(entries)) + b"".join(struct.pack("<II", i, t) for i, t in entries)

    types = sorted(resources)
    # Laid out as: root, one directory per type, one per (type, id), the data entries, the data.
    leaves = [(kind, n) for kind in types for n in range(len(resources[kind]))]
    root_size = 16 + 8 * len(types)
    type_dirs = {kind: root_size + sum(16 + 8 * len(resources[k]) for k in types[:i]) for i, kind in enumerate(types)}
    id_base = root_size + sum(16 + 8 * len(resources[k]) for k in types)
    id_dirs = {leaf: id_base + 24 * i for i, leaf in enumerate(leaves)}
    entry_base = id_base + 24 * len(leaves)
    data_base = entry_base + 16 * len(leaves)
    out = directory([(kind, 0x80000000 | type_dirs[kind]) for kind in types])
    for kind in types:
        out += directory([(n + 1, 0x80000000 | id_dirs[(kind, n)]) for n in range(len(resources[kind]))])
    for i, _ in enumerate(leaves):
        out += directory([(1033, entry_base + 16 * i)])
    at = data_base
    for kind, n in leaves:
        out += struct.pack("<IIII", rva + at, len(resources[kind][n]), 0, 0)
        at += len(resources[kind][n])
    return out + b"".join(resources[kind][n] for kind, n in leaves)


def pe(subsystem, resources):
    """A PE32+ image with one .rsrc section (or none when there are no resources)."""
    header_size, rva = 0x200, 0x1000
    section = resource_section(resources, rva) if resources else b""
    coff = struct.pack("<4sHHIIIHH", b"PE\0\0", 0x8664, 1 if section else 0, 0, 0, 0, 240, 0x22)
    optional = bytearray(240)
    struct.pack_into("<H", optional, 0, 0x20B)
    struct.pack_into("<H", optional, 68, subsystem)
    if section:
        struct.pack_into("<II", optional, 112 + 16, rva, len(section))
    table = struct.pack("<8sIIIIIIHHI", b".rsrc", len(section), rva, len(section), header_size, 0, 0, 0, 0, 0) if section else b""
    dos = bytearray(0x40)
    dos[:2] = b"MZ"
    struct.pack_into("<I", dos, 0x3C, 0x40)
    headers = bytes(dos) + coff + bytes(optional) + table
    return headers.ljust(header_size, b"\0") + section


def macho(minos, signed=True, covered=True):
    """A thin arm64 Mach-O: a build-version command and, when signed, an ad-hoc code signature."""
    build = struct.pack("<IIIIII", check_build.LC_BUILD_VERSION, 24, 1, minos << 16, minos << 16, 0)
    commands = build + (struct.pack("<IIII", check_build.LC_CODE_SIGNATURE, 16, 0, 0) if signed else b"")
    header = struct.pack("<IiiIIIII", check_build.MACHO_MAGIC_64, check_build.CPU_TYPE_ARM64, 0, 2,
                         2 if signed else 1, len(commands), 0, 0)
    body = bytearray(header + commands + b"\0" * 64)
    if signed:
        offset = len(body)
        directory = struct.pack(">9I", 0xFADE0C02, 44, 0x20400, 2, 0, 0, 0, 0, offset if covered else offset - 16)
        blob = struct.pack(">III", 0xFADE0CC0, 20 + len(directory), 1) + struct.pack(">II", 0, 20) + directory
        struct.pack_into("<II", body, 32 + 24 + 8, offset, len(blob))
        body += blob
    return bytes(body)


def icns(width):
    png = b"\x89PNG\r\n\x1a\n" + struct.pack(">I4sII", 13, b"IHDR", width, width)
    entry = b"ic08" + struct.pack(">I", 8 + len(png)) + png
    return b"icns" + struct.pack(">I", 8 + len(entry)) + entry


class CheckBuildTests(unittest.TestCase):
    def setUp(self):
        self.dir = Path(tempfile.mkdtemp(prefix="check-build-"))
        self.addCleanup(shutil.rmtree, self.dir)

    def windows(self, exe):
        (self.dir / "Trinket.Game.exe").write_bytes(exe)
        (self.dir / "icon.ico").write_bytes(ico(ICON_IMAGES))
        return check_build.check_windows(self.dir, self.dir / "icon.ico")

    def test_windows_builds(self):
        group = [b"\0\0\1\0\2\0" + b"\0" * 28]
        cases = [
            ("sound", pe(2, {3: ICON_IMAGES, 14: group}), []),
            ("console program", pe(3, {3: ICON_IMAGES, 14: group}), ["subsystem 3, not 2"]),
            ("no resources", pe(2, {}), ["no icon group", "2 of the icon's images"]),
            ("another icon", pe(2, {3: ICON_IMAGES[:1] + [b"other"], 14: group}), ["1 of the icon's images"]),
            ("not a program", b"#!/bin/sh\n", ["unreadable PE"]),
        ]
        for name, exe, expected in cases:
            with self.subTest(name):
                problems = self.windows(exe)
                self.assertEqual(len(expected), len(problems), problems)
                for want, got in zip(expected, problems):
                    self.assertIn(want, got)

    def bundle(self, plist_changes=None, program=None, library=None, icon=None, assets=True):
        app = self.dir / "Trinket Trio.app"
        program_dir = app / "Contents" / "MacOS"
        (app / "Contents" / "Resources").mkdir(parents=True)
        program_dir.mkdir()
        info = {"CFBundleExecutable": "Trinket.Game", "CFBundleIdentifier": "org.example.game", "CFBundleName": "Trinket Trio",
                "CFBundlePackageType": "APPL", "CFBundleShortVersionString": "1.2.3", "CFBundleVersion": "1.2.3",
                "CFBundleIconFile": "trinket-trio.icns", "CFBundleInfoDictionaryVersion": "6.0", "LSMinimumSystemVersion": "15.0"}
        for key, value in (plist_changes or {}).items():
            if value is None:
                del info[key]
            else:
                info[key] = value
        (app / "Contents" / "Info.plist").write_bytes(plistlib.dumps(info))
        executable = program_dir / "Trinket.Game"
        executable.write_bytes(program if program is not None else macho(12))
        executable.chmod(0o755)
        (program_dir / "libwindow.dylib").write_bytes(library if library is not None else macho(15))
        if assets:
            (program_dir / "settings.json").write_text("{}")
            (program_dir / "assets" / "fonts").mkdir(parents=True)
            (program_dir / "assets" / "icon").mkdir()
        (app / "Contents" / "Resources" / "trinket-trio.icns").write_bytes(icon if icon is not None else icns(512))
        return check_build.check_macos(app, "1.2.3")

    def test_macos_bundles(self):
        cases = [
            ("sound", {}, []),
            ("a key missing", {"plist_changes": {"CFBundleIdentifier": None}}, ["no CFBundleIdentifier"]),
            ("not an application", {"plist_changes": {"CFBundlePackageType": "BNDL"}}, ["not APPL"]),
            ("another version", {"plist_changes": {"CFBundleShortVersionString": "1.2.2"}}, ["version 1.2.2, not 1.2.3"]),
            ("minimum below a library's", {"plist_changes": {"LSMinimumSystemVersion": "12.0"}}, ["libwindow.dylib's macOS 15.0"]),
            ("unsigned library", {"library": macho(15, signed=False)}, ["libwindow.dylib: no code signature"]),
            ("changed after signing", {"program": macho(12, covered=False)}, ["Trinket.Game: its signature does not cover"]),
            ("an Intel program", {"program": b"\xcf\xfa\xed\xfe\x07\0\0\x01" + b"\0" * 24}, ["not a 64-bit Arm", "no code signature"]),
            ("assets not beside the program", {"assets": False}, ["settings.json: missing", "assets/fonts: missing", "assets/icon: missing"]),
            ("a small icon", {"icon": icns(128)}, ["no picture of 256 pixels"]),
            ("no icon file", {"icon": b"PNG"}, ["not an icns file"]),
        ]
        for name, arguments, expected in cases:
            with self.subTest(name):
                shutil.rmtree(self.dir)
                self.dir.mkdir()
                problems = self.bundle(**arguments)
                self.assertEqual(len(expected), len(problems), problems)
                for want, got in zip(expected, problems):
                    self.assertIn(want, got)


if __name__ == "__main__":
    unittest.main()
