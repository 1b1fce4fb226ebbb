#!/usr/bin/env python3
"""Looks inside the release archives and screenshots for check-release.sh (standard library only).

  inspect_release.py contents ARCHIVE linux|windows-x64|macos-arm64|macos-x64
  inspect_release.py picture SCREENSHOT.png

Exit 0 when everything asked for is there, 1 with one line per missing thing."""
import io
import plistlib
import re
import struct
import sys
import tarfile
import zipfile
import zlib

EXECUTABLE = 0o111
MACHO_CPU = {"arm64": 0x0100000C, "x64": 0x01000007}


class Archive:
    def __init__(self, path):
        self.files = {}  # name without the top folder -> (mode, reader)
        if path.endswith(".tar.gz"):
            tar = tarfile.open(path)
            for m in tar.getmembers():
                if m.isfile():
                    self.files[m.name.split("/", 1)[-1]] = (m.mode, lambda m=m: tar.extractfile(m).read())
        else:
            z = zipfile.ZipFile(path)
            for info in z.infolist():
                if not info.is_dir():
                    self.files[info.filename.split("/", 1)[-1]] = (info.external_attr >> 16, lambda i=info: z.read(i))

    def read(self, name):
        return self.files[name][1]()

    def executable(self, name):
        return name in self.files and self.files[name][0] & EXECUTABLE != 0


def pe_facts(data):
    """(GUI subsystem, resource types) of a Windows executable."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    assert data[pe:pe + 4] == b"PE\0\0", "not a PE file"
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    rsrc_rva = struct.unpack_from("<I", data, optional + 112 + 2 * 8)[0]  # data directory 2: resources
    table = optional + optional_size
    for i in range(sections):
        s = table + 40 * i
        size, rva, _, raw = struct.unpack_from("<IIII", data, s + 8)
        if rva <= rsrc_rva < rva + max(size, 1):
            root = raw + (rsrc_rva - rva)
            named, ids = struct.unpack_from("<HH", data, root + 12)
            types = {struct.unpack_from("<I", data, root + 16 + 8 * (named + k))[0] for k in range(ids)}
            return subsystem == 2, types
    return subsystem == 2, set()


def macho_cpu(data):
    magic, cpu = struct.unpack_from("<II", data, 0)
    return cpu if magic == 0xFEEDFACF else None


def contents(path, kind):
    a = Archive(path)
    missing = []

    def need(cond, what):
        if not cond:
            missing.append(what)

    if kind.startswith("macos"):
        arch = kind.split("-")[1]
        app = "Outbreak Express.app/Contents/"
        base = app + "MacOS/"
        exe = base + "outbreak-express"
        need(a.executable(exe), f"{exe} (executable)")
        if exe in a.files:
            need(macho_cpu(a.read(exe)) == MACHO_CPU[arch], f"{exe} built for {arch}")
        lib = base + "libraylib.dylib"
        need(lib in a.files and macho_cpu(a.read(lib)) == MACHO_CPU[arch], f"{lib} for {arch}")
        plist = app + "Info.plist"
        if plist in a.files:
            info = plistlib.loads(a.read(plist))
            need(info.get("CFBundleExecutable") == "outbreak-express", "Info.plist CFBundleExecutable outbreak-express")
            icon = app + "Resources/" + info.get("CFBundleIconFile", "?")
            need(icon in a.files and a.read(icon)[:4] == b"icns", f"the icon {icon}")
            version = re.search(r"-(\d+\.\d+\.\d+[^-]*)-macos", path)
            need(version and info.get("CFBundleShortVersionString") == version.group(1), "Info.plist version = archive's")
        else:
            missing.append(plist)
        top = ""
    else:
        base = ""
        top = ""
        if kind == "linux":
            need(a.executable("outbreak-express"), "outbreak-express (executable)")
            need("libraylib.so" in a.files, "libraylib.so")
            need(a.executable("install-desktop-entry.sh"), "install-desktop-entry.sh (executable)")
            need("outbreak-express.png" in a.files and a.read("outbreak-express.png")[:4] == b"\x89PNG", "the icon outbreak-express.png")
            if "outbreak-express.desktop" in a.files:
                entry = a.read("outbreak-express.desktop").decode()
                for key in ("Type=Application", "Name=Outbreak Express", "Exec=outbreak-express", "Icon=outbreak-express"):
                    need(key in entry, f"desktop entry line {key}")
            else:
                missing.append("outbreak-express.desktop")
        else:
            exe = "outbreak-express.exe"
            need("raylib.dll" in a.files, "raylib.dll")
            if exe in a.files:
                gui, types = pe_facts(a.read(exe))
                need(gui, f"{exe} a window program (GUI subsystem)")
                need({3, 14} <= types, f"{exe} carries an icon (RT_ICON and RT_GROUP_ICON resources)")
            else:
                missing.append(exe)
    for name in ("content/build-order.json", "content/levels.json", "docs/privacy-policy.html",
                 "fonts/DejaVuSans-Bold.ttf", "fonts/LICENSE-DejaVu.txt"):
        need(base + name in a.files, base + name)
    for name in ("LICENSE.txt", "THIRD-PARTY-NOTICES.txt"):
        need(top + name in a.files, top + name)
    if top + "README.md" in a.files:
        readme = a.read(top + "README.md").decode()
        for heading in ("## Download and play", "### Controls", "### Where progress is stored"):
            need(heading in readme, f"README.md section {heading}")
    else:
        missing.append("README.md")
    for m in missing:
        print(f"{path}: missing {m}")
    return 0 if not missing else 1


def png_pixels(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack_from(">I4s", data, pos)
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack_from(">IIBB", body)
            assert depth == 8 and colour in (2, 6), "only 8-bit RGB or RGBA"
            step = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * step
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = line[i - step] if i >= step else 0
            up, corner = prev[i], prev[i - step] if i >= step else 0
            if f == 1:
                line[i] = (line[i] + left) & 255
            elif f == 2:
                line[i] = (line[i] + up) & 255
            elif f == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif f == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, step, rows


def picture(path):
    width, height, step, rows = png_pixels(path)
    colours = {row[x:x + 3] for row in rows[::8] for x in range(0, width * step, step * 8)}
    if width < 320 or height < 180 or len(colours) < 16:
        print(f"{path}: {width}x{height} with {len(colours)} colours: not a drawn window")
        return 1
    return 0


if __name__ == "__main__":
    if len(sys.argv) == 4 and sys.argv[1] == "contents":
        sys.exit(contents(sys.argv[2], sys.argv[3]))
    if len(sys.argv) == 3 and sys.argv[1] == "picture":
        sys.exit(picture(sys.argv[2]))
    print(__doc__)
    sys.exit(2)
