#!/usr/bin/env bash
# Publishes a program as players get it (native, self-contained; see src/Release.props) into out/NAME/, only when
# its sources changed since the last publish. Usage: tools/publish.sh PROJECT_FOLDER; prints the output folder.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
project="$(cd "$1" && pwd)"
name="$(basename "$project")"
out="$root/out/$name"
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) echo "publish: no native build for $(uname -m)" >&2; exit 1 ;;
esac

# The stamp is the list of source files with their sizes and times: cheap to make, and any edit, checkout, new or
# removed file changes it.
stamp="$( { find "$root/src" "$project" \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n'
  find "$root/Directory.Build.props" -printf '%p %s %T@\n'; } | sort -u | md5sum | cut -d' ' -f1)-$rid"
if [ -f "$out/.stamp" ] && [ "$(cat "$out/.stamp")" = "$stamp" ]; then
  echo "$out"
  exit 0
fi
echo "Publishing $name for $rid (the first time takes a minute)..." >&2
fresh="$root/out/.$name.new"
rm -rf "$fresh"
dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$fresh" -nologo -v q -p:DebugType=none >&2
rm -rf "$out"
mv "$fresh" "$out"
echo "$stamp" >"$out/.stamp"
echo "$out"
