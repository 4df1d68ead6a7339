#!/usr/bin/env python3
"""Read and edit PaintArena's obscured save files (standard library only).

Every file is a little-endian layout whose bytes are XORed with an 8-byte key repeated from the start of the
file. The key is the "save_key" setting (16 hex digits): taken from --key, else PAINTARENA_SAVE_KEY, else
settings.json in the data folder, else the built-in default.

  savefile.py [--data-dir DIR] [--key HEX] show FILE            decode a file and print it as JSON
  savefile.py [--data-dir DIR] [--key HEX] set-money AMOUNT     write MoneySave with AMOUNT
  savefile.py [--data-dir DIR] [--key HEX] set FILE JSON        write FILE from JSON as printed by show

FILE is one of: saving, MoneySave, SkinSave, PurchasesSave, RewardsSave, VTVars, VTData, VTFirstStartCheck.
Run the edits while the game is closed: the game rewrites its files as it plays.
"""

import argparse
import json
import os
import struct
import sys
import tempfile

DEFAULT_KEY = "6B3FA219D4578EC1"
FILES = ("saving", "MoneySave", "SkinSave", "PurchasesSave", "RewardsSave", "VTVars", "VTData", "VTFirstStartCheck")
STORES = ("VTVars", "VTData", "VTFirstStartCheck")
INT_MIN, INT_MAX = -(2 ** 31), 2 ** 31 - 1
# The game refuses more money than this, and negative progress counts, as files written with another key.
MAX_MONEY = 10_000_000


class Damaged(Exception):
    pass


def default_data_dir():
    xdg = os.environ.get("XDG_DATA_HOME")
    root = xdg if xdg and os.path.isabs(xdg) else os.path.join(os.path.expanduser("~"), ".local", "share")
    return os.path.join(root, "PaintArena")


def parse_key(text):
    digits = text.replace(" ", "").strip()
    if len(digits) != 16:
        raise ValueError("the key needs 16 hex digits")
    return bytes.fromhex(digits)


def find_key(args):
    if args.key:
        return parse_key(args.key)
    env = os.environ.get("PAINTARENA_SAVE_KEY")
    if env:
        return parse_key(env)
    settings = os.path.join(args.data_dir, "settings.json")
    if os.path.exists(settings):
        try:
            with open(settings, encoding="utf-8") as f:
                value = json.load(f).get("save_key")
            if isinstance(value, str):
                try:
                    return parse_key(value)
                except ValueError:
                    print("settings.json has a malformed save_key; using the built-in key (as the game does)", file=sys.stderr)
        except (OSError, ValueError) as e:
            print("could not read settings.json (%s); using the built-in key" % e, file=sys.stderr)
    return parse_key(DEFAULT_KEY)


def xor(data, key):
    return bytes(b ^ key[i % len(key)] for i, b in enumerate(data))


class Reader:
    def __init__(self, data):
        self.data = data
        self.pos = 0

    def take(self, n):
        if n > len(self.data) - self.pos:
            raise Damaged("file ends early at byte %d" % len(self.data))
        chunk = self.data[self.pos:self.pos + n]
        self.pos += n
        return chunk

    def byte(self):
        return self.take(1)[0]

    def int32(self):
        return struct.unpack("<i", self.take(4))[0]

    def double(self):
        return struct.unpack("<d", self.take(8))[0]

    def leb128(self):
        value = 0
        for i in range(5):
            b = self.byte()
            value |= (b & 0x7F) << (7 * i)
            if not b & 0x80:
                if value > INT_MAX:
                    raise Damaged("length prefix too large")
                return value
        raise Damaged("length prefix longer than 5 bytes")

    def string(self):
        n = self.leb128()
        try:
            return self.take(n).decode("utf-8")
        except UnicodeDecodeError:
            raise Damaged("string is not UTF-8")

    def count(self, entry_bytes):
        n = self.int32()
        if n < 0 or n * entry_bytes > len(self.data) - self.pos:
            raise Damaged("count %d cannot fit in the file" % n)
        return n

    def end(self):
        if self.pos != len(self.data):
            raise Damaged("%d unexpected bytes after the content" % (len(self.data) - self.pos))


class Writer:
    def __init__(self):
        self.out = bytearray()

    def byte(self, v):
        self.out.append(v & 0xFF)

    def int32(self, v):
        v = int(v)
        if not INT_MIN <= v <= INT_MAX:
            raise ValueError("%d does not fit in 32 bits" % v)
        self.out += struct.pack("<i", v)

    def double(self, v):
        self.out += struct.pack("<d", float(v))

    def string(self, s):
        raw = s.encode("utf-8")
        n = len(raw)
        while n >= 0x80:
            self.out.append((n & 0x7F) | 0x80)
            n >>= 7
        self.out.append(n)
        self.out += raw


def decode(name, plain):
    r = Reader(plain)
    if name in STORES:
        version = r.byte()
        entries = []
        for _ in range(r.count(3)):
            tag = r.byte()
            key = r.string()
            if tag == 1:
                value = r.double()
            elif tag == 2:
                value = r.byte() != 0
            elif tag == 3:
                value = r.string()
            elif tag == 4:
                value = r.int32()
            else:
                raise Damaged("unknown type tag %d" % tag)
            entries.append({"key": key, "type": {1: "double", 2: "bool", 3: "string", 4: "int"}[tag], "value": value})
        result = {"version": version, "entries": entries}
    else:
        marker = r.byte()
        if marker != 1:
            raise Damaged("format marker is %d, not 1" % marker)
        if name == "saving":
            result = {"level": r.int32(), "levelCount": r.int32(), "wins": r.int32(), "country": r.string(),
                      "name": r.string(), "isTutorialDone": r.byte() != 0}
            for field in ("level", "levelCount", "wins"):
                if result[field] < 0:
                    raise Damaged("%s %d is negative" % (field, result[field]))
        elif name == "MoneySave":
            result = {"money": r.int32()}
            if not 0 <= result["money"] <= MAX_MONEY:
                raise Damaged("money %d is outside 0 to %d" % (result["money"], MAX_MONEY))
        elif name == "SkinSave":
            result = {"body": r.int32(), "head": r.int32()}
        elif name == "PurchasesSave":
            result = {"items": [r.int32() for _ in range(r.count(4))]}
        else:
            result = {"rewards": [[r.int32(), r.int32()] for _ in range(r.count(8))]}
    r.end()
    return result


def encode(name, value):
    w = Writer()
    if name in STORES:
        w.byte(value.get("version", 1))
        entries = value["entries"]
        w.int32(len(entries))
        for e in entries:
            tag = {"double": 1, "bool": 2, "string": 3, "int": 4}[e["type"]]
            w.byte(tag)
            w.string(e["key"])
            if tag == 1:
                w.double(e["value"])
            elif tag == 2:
                w.byte(1 if e["value"] else 0)
            elif tag == 3:
                w.string(e["value"])
            else:
                w.int32(e["value"])
        return bytes(w.out)
    w.byte(1)
    if name == "saving":
        for field in ("level", "levelCount", "wins"):
            if int(value[field]) < 0:
                raise ValueError("%s cannot be negative" % field)
            w.int32(value[field])
        w.string(value["country"])
        w.string(value["name"])
        w.byte(1 if value["isTutorialDone"] else 0)
    elif name == "MoneySave":
        if not 0 <= int(value["money"]) <= MAX_MONEY:
            raise ValueError("money must be 0 to %d" % MAX_MONEY)
        w.int32(value["money"])
    elif name == "SkinSave":
        w.int32(value["body"])
        w.int32(value["head"])
    elif name == "PurchasesSave":
        w.int32(len(value["items"]))
        for item in value["items"]:
            w.int32(item)
    else:
        w.int32(len(value["rewards"]))
        for item, watched in value["rewards"]:
            w.int32(item)
            w.int32(watched)
    return bytes(w.out)


def write_atomically(path, data):
    folder = os.path.dirname(path)
    os.makedirs(folder, exist_ok=True)
    fd, temp = tempfile.mkstemp(dir=folder, prefix=os.path.basename(path) + ".", suffix=".tmp")
    try:
        with os.fdopen(fd, "wb") as f:
            f.write(data)
            f.flush()
            os.fsync(f.fileno())
        os.replace(temp, path)
    except BaseException:
        if os.path.exists(temp):
            os.remove(temp)
        raise


def main(argv):
    parser = argparse.ArgumentParser(description="Read and edit PaintArena save files.")
    parser.add_argument("--data-dir", default=None, help="the game's data folder (default: the game's own default)")
    parser.add_argument("--key", default=None, help="the save key as 16 hex digits")
    sub = parser.add_subparsers(dest="command", required=True)
    show = sub.add_parser("show")
    show.add_argument("file", choices=FILES)
    money = sub.add_parser("set-money")
    money.add_argument("amount", type=int)
    put = sub.add_parser("set")
    put.add_argument("file", choices=FILES)
    put.add_argument("json")
    args = parser.parse_args(argv)
    args.data_dir = args.data_dir or default_data_dir()

    try:
        key = find_key(args)
    except ValueError as e:
        print("bad key: %s" % e, file=sys.stderr)
        return 2

    # File names come from the fixed list above, so the path never leaves the data folder.
    if args.command == "show":
        path = os.path.join(args.data_dir, args.file)
        try:
            with open(path, "rb") as f:
                stored = f.read()
        except FileNotFoundError:
            print("no file %s in %s" % (args.file, args.data_dir), file=sys.stderr)
            return 1
        try:
            print(json.dumps(decode(args.file, xor(stored, key)), ensure_ascii=False, indent=2))
        except Damaged as e:
            print("%s is damaged or written with another key: %s" % (args.file, e), file=sys.stderr)
            return 1
        return 0

    name, value = ("MoneySave", {"money": args.amount}) if args.command == "set-money" else (args.file, None)
    try:
        if value is None:
            value = json.loads(args.json)
        data = encode(name, value)
    except (ValueError, KeyError, TypeError) as e:
        print("cannot write %s: %s" % (name, e), file=sys.stderr)
        return 2
    write_atomically(os.path.join(args.data_dir, name), xor(data, key))
    print("wrote %s (%d bytes)" % (name, len(data)))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
