#!/usr/bin/env bash
# Makes the tarball players install: the published game, its icon, a desktop entry and a README.
# Usage: dist/make-dist.sh; writes dist/out/lanesplit-VERSION-RID.tar.gz and prints its path.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
"$root/tools/setup.sh" release
build="$("$root/tools/publish.sh" "$root/src/Lanesplit.Desktop")"
version="$(git -C "$root" describe --always --dirty 2>/dev/null || date +%Y%m%d)"
rid="$(sed -n 's/.*-\(linux-[a-z0-9]*\)$/\1/p' "$build/.stamp")"
name="lanesplit-$version-$rid"
stage="$root/dist/out/$name"
rm -rf "$stage"
mkdir -p "$stage"
# The symbols stay behind: players need the program and its native libraries only.
for f in "$build"/*; do
  case "$f" in *.dbg) ;; *) cp -a "$f" "$stage/" ;; esac
done
mv "$stage/Lanesplit" "$stage/lanesplit"
python3 "$root/dist/make-icon.py" "$stage/lanesplit.png"
cp "$root/dist/lanesplit.desktop" "$root/dist/README.txt" "$root/dist/install.sh" "$stage/"
tar -C "$root/dist/out" -czf "$root/dist/out/$name.tar.gz" "$name"
echo "$root/dist/out/$name.tar.gz"
