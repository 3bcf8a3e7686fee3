#!/usr/bin/env sh
# Adds Purrbo to the desktop's menu for this user, pointing at this folder (run it again after moving the folder).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/purrbo.png" "$data/icons/hicolor/256x256/apps/purrbo.png"
sed -e "s|^Exec=.*|Exec=\"$here/Purrbo\"|" -e "s|^Icon=.*|Icon=purrbo|" "$here/purrbo.desktop" >"$data/applications/purrbo.desktop"
echo "Purrbo is in the menu: $data/applications/purrbo.desktop"
