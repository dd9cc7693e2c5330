#!/bin/sh
# Adds Lanesplitter to the desktop's application menu, started from this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/lanesplitter.png" "$icons/lanesplitter.png"
sed "s|^Exec=.*|Exec=\"$here/lanesplitter\"|; s|^Icon=.*|Icon=$icons/lanesplitter.png|" \
  "$here/lanesplitter.desktop" > "$apps/lanesplitter.desktop"
echo "Added $apps/lanesplitter.desktop"
