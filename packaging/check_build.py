#!/usr/bin/env python3
"""Checks a published build from any machine, reading its files only: the Windows program is a
windowed (GUI subsystem) executable with the game's icon in its resources, the macOS build is an
app bundle (Info.plist keys, the executable, its icon, assets and settings beside the program).

    python3 packaging/check_build.py windows DIST_DIR ICO
    python3 packaging/check_build.py macos APP_DIR VERSION

Prints one line per problem and exits 1 when there is any, 0 (silently) when the build is sound.
"""
import plistlib
import struct
import sys
from pathlib import Path

GUI_SUBSYSTEM = 2
RT_ICON, RT_GROUP_ICON = 3, 14
MACHO_MAGIC_64 = 0xFEEDFACF
CPU_TYPE_ARM64 = 0x0100000C
LC_CODE_SIGNATURE, LC_BUILD_VERSION = 0x1D, 0x32
REQUIRED_PLIST_KEYS = ("CFBundleExecutable", "CFBundleIdentifier", "CFBundleName", "CFBundlePackageType",
                       "CFBundleShortVersionString", "CFBundleVersion", "CFBundleIconFile",
                       "CFBundleInfoDictionaryVersion", "LSMinimumSystemVersion")


class Pe:
    """The parts of a PE image read here: the optional header's subsystem and the resource tree."""

    def __init__(self, data):
        if data[:2] != b"MZ":
            raise ValueError("not an MZ executable")
        self.data = data
        pe = struct.unpack_from("<I", data, 0x3C)[0]
        if data[pe:pe + 4] != b"PE\0\0":
            raise ValueError("no PE header")
        sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
        optional = pe + 24
        magic = struct.unpack_from("<H", data, optional)[0]
        self.subsystem = struct.unpack_from("<H", data, optional + 68)[0]
        directories = optional + (112 if magic == 0x20B else 96)
        self.resource_rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
        self.sections = []
        for i in range(sections):
            _, virtual_size, rva, raw_size, raw_offset = struct.unpack_from("<8sIIII", data, optional + optional_size + 40 * i)
            self.sections.append((rva, max(virtual_size, raw_size), raw_offset))

    def offset(self, rva):
        for start, size, raw in self.sections:
            if start <= rva < start + size:
                return raw + rva - start
        raise ValueError(f"address {rva:#x} lies in no section")

    def resources(self, kind):
        """The data of every resource of one type (all names, all languages)."""
        if self.resource_rva == 0:
            return []
        root = self.offset(self.resource_rva)
        found = []

        def walk(directory, depth):
            named, numbered = struct.unpack_from("<HH", self.data, directory + 12)
            for i in range(named + numbered):
                ident, target = struct.unpack_from("<II", self.data, directory + 16 + 8 * i)
                if depth == 0 and ident != kind:
                    continue
                if target & 0x80000000:
                    walk(root + (target & 0x7FFFFFFF), depth + 1)
                else:
                    rva, size = struct.unpack_from("<II", self.data, root + target)
                    at = self.offset(rva)
                    found.append(self.data[at:at + size])

        walk(root, 0)
        return found


def ico_images(data):
    count = struct.unpack_from("<H", data, 4)[0]
    images = []
    for i in range(count):
        size, offset = struct.unpack_from("<II", data, 6 + 16 * i + 8)
        images.append(data[offset:offset + size])
    return images


def check_windows(directory, ico_path):
    exe = Path(directory) / "Trinket.Game.exe"
    if not exe.is_file():
        return [f"{exe}: missing"]
    try:
        pe = Pe(exe.read_bytes())
        icons = pe.resources(RT_ICON)
        groups = pe.resources(RT_GROUP_ICON)
    except (ValueError, struct.error) as e:
        return [f"{exe}: unreadable PE ({e})"]
    problems = []
    if pe.subsystem != GUI_SUBSYSTEM:
        problems.append(f"{exe}: subsystem {pe.subsystem}, not {GUI_SUBSYSTEM} (a console opens behind the game)")
    if not groups:
        problems.append(f"{exe}: no icon group in its resources (Explorer shows a blank program)")
    missing = [len(image) for image in ico_images(Path(ico_path).read_bytes()) if image not in icons]
    if missing:
        problems.append(f"{exe}: {len(missing)} of the icon's images are not in its resources")
    return problems


def macho_commands(data):
    """The load commands of a thin 64-bit Mach-O, as (command, offset) pairs; None for another file."""
    if len(data) < 32 or struct.unpack_from("<I", data, 0)[0] != MACHO_MAGIC_64:
        return None, None
    cpu, _, _, count = struct.unpack_from("<iiII", data, 4)
    commands, at = [], 32
    for _ in range(count):
        command, size = struct.unpack_from("<II", data, at)
        commands.append((command, at))
        at += size
    return cpu, commands


def signed_length(data, signature_command):
    """How many bytes of the file the signature's code directory hashes (codeLimit)."""
    offset = struct.unpack_from("<I", data, signature_command + 8)[0]
    magic, _, count = struct.unpack_from(">III", data, offset)
    if magic != 0xFADE0CC0:
        return None
    for i in range(count):
        _, at = struct.unpack_from(">II", data, offset + 12 + 8 * i)
        if struct.unpack_from(">I", data, offset + at)[0] == 0xFADE0C02:
            return struct.unpack_from(">I", data, offset + at + 32)[0]
    return None


def icns_sizes(data):
    """The PNG pictures' widths in an .icns file (PNG is what current macOS reads at every size)."""
    if data[:4] != b"icns" or struct.unpack_from(">I", data, 4)[0] != len(data):
        raise ValueError("not an icns file")
    sizes, at = [], 8
    while at < len(data):
        length = struct.unpack_from(">I", data, at + 4)[0]
        if length < 8:
            raise ValueError("an entry of no length")
        body = data[at + 8:at + length]
        if body[:8] == b"\x89PNG\r\n\x1a\n":
            sizes.append(struct.unpack_from(">I", body, 16)[0])
        at += length
    return sizes


def version_tuple(text):
    return tuple(int(part) for part in str(text).split("."))


def check_macos(app, version):
    app = Path(app)
    contents = app / "Contents"
    plist_path = contents / "Info.plist"
    if not plist_path.is_file():
        return [f"{plist_path}: missing"]
    try:
        info = plistlib.loads(plist_path.read_bytes())
    except plistlib.InvalidFileException as e:
        return [f"{plist_path}: unreadable ({e})"]
    problems = [f"{plist_path}: no {key}" for key in REQUIRED_PLIST_KEYS if key not in info]
    if problems:
        return problems
    if info["CFBundlePackageType"] != "APPL":
        problems.append(f"{plist_path}: CFBundlePackageType {info['CFBundlePackageType']}, not APPL")
    if info["CFBundleShortVersionString"] != version:
        problems.append(f"{plist_path}: version {info['CFBundleShortVersionString']}, not {version}")
    program_dir = contents / "MacOS"
    executable = program_dir / info["CFBundleExecutable"]
    if not executable.is_file():
        problems.append(f"{executable}: missing (CFBundleExecutable)")
    else:
        cpu, _ = macho_commands(executable.read_bytes())
        if cpu != CPU_TYPE_ARM64:
            problems.append(f"{executable}: not a 64-bit Arm Mach-O program")
        if not executable.stat().st_mode & 0o111:
            problems.append(f"{executable}: not executable")
    # The program and each native library beside it: signed, and not newer than the bundle says.
    for path in sorted(p for p in program_dir.iterdir() if p.is_file()):
        data = path.read_bytes()
        cpu, commands = macho_commands(data)
        if cpu is None:
            continue
        signature = next((at for command, at in commands if command == LC_CODE_SIGNATURE), None)
        if signature is None:
            # Apple silicon refuses to load Arm code without at least an ad-hoc signature.
            problems.append(f"{path}: no code signature (Apple silicon refuses to run it)")
        elif signed_length(data, signature) != struct.unpack_from("<I", data, signature + 8)[0]:
            problems.append(f"{path}: its signature does not cover the whole program (changed after signing)")
        for command, at in commands:
            if command == LC_BUILD_VERSION:
                minos = struct.unpack_from("<I", data, at + 12)[0]
                needed = (minos >> 16, (minos >> 8) & 0xFF)
                if version_tuple(info["LSMinimumSystemVersion"]) < needed:
                    problems.append(f"{plist_path}: LSMinimumSystemVersion {info['LSMinimumSystemVersion']} is below "
                                    f"{path.name}'s macOS {needed[0]}.{needed[1]}")
    # The game reads its assets and settings beside its program (AppContext.BaseDirectory).
    for needed in ("settings.json", "assets/fonts", "assets/icon"):
        if not (program_dir / needed).exists():
            problems.append(f"{program_dir / needed}: missing")
    icon = contents / "Resources" / info["CFBundleIconFile"]
    if icon.suffix != ".icns":
        icon = icon.with_name(icon.name + ".icns")
    if not icon.is_file():
        problems.append(f"{icon}: missing (CFBundleIconFile)")
    else:
        try:
            sizes = icns_sizes(icon.read_bytes())
            if not sizes or max(sizes) < 256:
                problems.append(f"{icon}: no picture of 256 pixels or more")
        except (ValueError, struct.error) as e:
            problems.append(f"{icon}: {e}")
    return problems


def main(argv):
    if len(argv) != 4 or argv[1] not in ("windows", "macos"):
        print("usage: check_build.py windows DIST_DIR ICO | macos APP_DIR VERSION", file=sys.stderr)
        return 2
    problems = check_windows(argv[2], argv[3]) if argv[1] == "windows" else check_macos(argv[2], argv[3])
    for problem in problems:
        print(problem)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
