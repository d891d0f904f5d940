#!/usr/bin/env bash
# Installs what a fresh Debian/Ubuntu machine lacks to build, run and test the game.
set -euo pipefail
SUDO=""
if [ "$(id -u)" -ne 0 ]; then SUDO="sudo"; fi
need=()
for pkg in xvfb xauth libgl1-mesa-dri libgl1 fonts-dejavu-core libasound2; do
  if ! dpkg -s "$pkg" >/dev/null 2>&1; then need+=("$pkg"); fi
done
if [ ${#need[@]} -gt 0 ]; then
  $SUDO apt-get update -q
  # libasound2 is named libasound2t64 on newer releases; take whichever exists.
  for pkg in "${need[@]}"; do
    $SUDO apt-get install -y -q "$pkg" || { [ "$pkg" = libasound2 ] && $SUDO apt-get install -y -q libasound2t64; } || true
  done
fi
if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is required: install it from your distribution or Microsoft's packages." >&2
  exit 1
fi
dotnet restore Longshot.slnx
