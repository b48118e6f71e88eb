#!/usr/bin/env python3
"""Writes src/Lanesplit.Game/Text/TextKeys.cs from texts.tsv: one constant per key, so code names texts by
constant and a mistyped key does not build. Run it after adding, renaming or removing a row of texts.tsv;
tests/Lanesplit.Game.Tests/Text/TextKeysTests.cs fails while the two disagree.

Names: the key's words in PascalCase ("Time  Is  Up" -> TimeIsUp, "Common.Yes" -> CommonYes,
"Y_Distance_in_X_Secs" -> YDistanceInXSecs), with "%1" read as N ("Require Level %1" -> RequireLevelN). The
numbered rows of a family that has a "%1" row ("Require Level 12") get no constant: the code reaches them
through the "%1" key."""
import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TABLE = os.path.join(ROOT, "src", "Lanesplit.Game", "Text", "texts.tsv")
OUTPUT = os.path.join(ROOT, "src", "Lanesplit.Game", "Text", "TextKeys.cs")


def read_keys(path):
    keys = []
    header = True
    with open(path, encoding="utf-8") as table:
        for line in table:
            line = line.rstrip("\r\n")
            if not line or line.startswith("#"):
                continue
            if header:
                header = False
                continue
            key = line.split("\t", 1)[0]
            if len(key) >= 2 and key.startswith('"') and key.endswith('"'):
                key = key[1:-1].replace('""', '"')
            keys.append(key)
    return keys


def is_numbered_row(key, keys):
    match = re.fullmatch(r"(.+ )\d+", key)
    return match is not None and match.group(1) + "%1" in keys


def name_of(key):
    words = re.split(r"[^0-9A-Za-z%]+", key.replace("%1", " N "))
    name = ""
    for word in words:
        word = word.replace("%", "")
        if not word:
            continue
        if len(word) > 1 and word.isupper():
            word = word[0] + word[1:].lower()
        name += word[0].upper() + word[1:]
    return name if name and not name[0].isdigit() else "_" + name


def literal(key):
    return '"' + key.replace("\\", "\\\\").replace('"', '\\"') + '"'


def main():
    keys = read_keys(TABLE)
    key_set = set(keys)
    names = {}
    lines = [
        "// Written by tools/text-keys.py from texts.tsv; do not edit by hand, run the script after changing the table.",
        "",
        "namespace Lanesplit.Game.Text;",
        "",
        "/// <summary>The keys of texts.tsv, one constant per row (numbered rows of a \"%1\" family are reached through it).</summary>",
        "public static class TextKeys",
        "{",
    ]
    for key in keys:
        if is_numbered_row(key, key_set):
            continue
        name = name_of(key)
        if name in names:
            sys.exit(f"text-keys: \"{key}\" and \"{names[name]}\" would both be named {name}; rename one of the keys")
        names[name] = key
        lines.append(f"    public const string {name} = {literal(key)};")
    lines.append("}")
    content = "\n".join(lines) + "\n"
    with open(OUTPUT, "w", encoding="utf-8", newline="\n") as out:
        out.write(content)
    print(f"{os.path.relpath(OUTPUT, ROOT)}: {len(names)} keys")


if __name__ == "__main__":
    main()
