#!/usr/bin/env bash
# Installs what a fresh Debian/Ubuntu machine lacks to build, run and test the game; fails when it cannot.
set -euo pipefail
SUDO=""
if [ "$(id -u)" -ne 0 ]; then SUDO="sudo"; fi
installed() { dpkg -s "$1" >/dev/null 2>&1; }
need=()
for pkg in xvfb xauth xdotool libgl1-mesa-dri libgl1 fonts-dejavu-core libasound2; do
  # libasound2 is named libasound2t64 on newer releases.
  if [ "$pkg" = libasound2 ] && installed libasound2t64; then continue; fi
  if ! installed "$pkg"; then need+=("$pkg"); fi
done
if [ ${#need[@]} -gt 0 ]; then
  $SUDO apt-get update -q || { echo "setup: apt-get update failed" >&2; exit 1; }
  failed=()
  for pkg in "${need[@]}"; do
    if $SUDO apt-get install -y -q "$pkg"; then continue; fi
    if [ "$pkg" = libasound2 ] && $SUDO apt-get install -y -q libasound2t64; then continue; fi
    failed+=("$pkg")
  done
  if [ ${#failed[@]} -gt 0 ]; then
    echo "setup: could not install ${failed[*]}" >&2
    exit 1
  fi
fi
if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is required: install it from your distribution or Microsoft's packages." >&2
  exit 1
fi
dotnet restore Longshot.slnx
