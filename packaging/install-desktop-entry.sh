#!/bin/sh
# Adds Crystal Crates to the desktop's application menu, pointing at this folder (run it again after moving it).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/CrystalCrates\"|" -e "s|^Icon=.*|Icon=$here/crystalcrates.png|" \
  "$here/crystalcrates.desktop" > "$apps/crystalcrates.desktop"
echo "added $apps/crystalcrates.desktop"
