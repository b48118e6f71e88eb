#!/usr/bin/env bash
# Checks what the game needs from the system; installs it when run as root, or names the command to run.
# Usage: tools/setup.sh [release]; "release" also checks what publishing the native program needs (a C compiler
# and linker, zlib).
set -euo pipefail
packages=(fonts-dejavu-core fonts-lohit-deva fonts-droid-fallback fonts-nanum fontconfig libopenal1 libgl1 libgl1-mesa-dri libegl1)
if [ "${1:-}" = "release" ]; then packages+=(gcc binutils zlib1g-dev); fi
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing: ${missing[*]}"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
    fc-cache -f >/dev/null 2>&1 || true
  else
    echo "Missing system packages. Install them with:" >&2
    echo "  sudo apt-get install -y ${missing[*]}" >&2
    exit 1
  fi
fi
