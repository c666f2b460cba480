#!/usr/bin/env bash
# Draws the game's icon (the window's and the desktop entry's) into content/icon.png with ImageMagick:
# a sea-blue tile, a sun, a sand island and a palm.
#   tools/make-icon.sh [OUT.png]
set -euo pipefail
out=${1:-"$(dirname "$0")/../content/icon.png"}
convert -size 256x256 xc:none \
  -fill '#1e7fc2' -draw 'roundrectangle 8,8 247,247 44,44' \
  -fill '#5cb8e8' -draw 'roundrectangle 8,8 247,150 44,44' -draw 'rectangle 8,110 247,150' \
  -fill '#ffd54a' -draw 'circle 186,70 186,100' \
  -fill '#f3d58f' -draw 'ellipse 128,190 92,30 0,360' \
  -fill '#e3bd6a' -draw 'ellipse 128,198 80,18 0,180' \
  -stroke '#8a5a2b' -strokewidth 10 -fill none -draw 'bezier 118,192 112,150 120,110 134,84' \
  -stroke none -fill '#2e9e4f' \
  -draw 'ellipse 108,84 40,12 200,360' -draw 'ellipse 160,84 40,12 180,340' \
  -draw 'ellipse 112,96 36,11 0,180' -draw 'ellipse 158,98 36,11 0,180' \
  -fill '#3fbf63' -draw 'ellipse 134,78 18,10 0,360' \
  -fill 'rgba(255,255,255,0.55)' -draw 'ellipse 60,214 22,4 0,360' -draw 'ellipse 200,222 18,3 0,360' \
  -strip "PNG32:$out"
