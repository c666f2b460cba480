#!/usr/bin/env bash
# Draws the game's icon: a sea-blue tile, a sun, a sand island and a palm. The shapes are the SVG
# below (packaging/icons/lagoon.svg, the scalable icon); the window's and the 256-pixel icon
# (content/icon.png) and the icon theme's smaller sizes (packaging/icons/NxN.png) are drawn from it
# with rsvg-convert (Debian's librsvg2-bin).
#   tools/make-icon.sh
set -euo pipefail
cd "$(dirname "$0")/.."
command -v rsvg-convert >/dev/null 2>&1 || { echo "tools/make-icon.sh: needs rsvg-convert (apt-get install librsvg2-bin)" >&2; exit 2; }
svg=packaging/icons/lagoon.svg
cat >"$svg" <<'SVG'
<?xml version="1.0" encoding="UTF-8"?>
<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
  <title>Lagoon</title>
  <rect x="8" y="8" width="240" height="240" rx="44" fill="#1e7fc2"/>
  <path d="M52 8H204A44 44 0 0 1 248 52V151H8V52A44 44 0 0 1 52 8Z" fill="#5cb8e8"/>
  <circle cx="186" cy="70" r="30" fill="#ffd54a"/>
  <ellipse cx="128" cy="190" rx="92" ry="30" fill="#f3d58f"/>
  <path d="M208 198A80 18 0 0 1 48 198Z" fill="#e3bd6a"/>
  <path d="M118 192C112 150 120 110 134 84" fill="none" stroke="#8a5a2b" stroke-width="10" stroke-linecap="round"/>
  <g fill="#2e9e4f">
    <path d="M70.41 79.9A40 12 0 0 1 148 84Z"/>
    <path d="M120 84A40 12 0 0 1 197.59 79.9Z"/>
    <path d="M148 96A36 11 0 0 1 76 96Z"/>
    <path d="M194 98A36 11 0 0 1 122 98Z"/>
  </g>
  <ellipse cx="134" cy="78" rx="18" ry="10" fill="#3fbf63"/>
  <g fill="#ffffff" fill-opacity="0.55">
    <ellipse cx="60" cy="214" rx="22" ry="4"/>
    <ellipse cx="200" cy="222" rx="18" ry="3"/>
  </g>
</svg>
SVG
rsvg-convert -w 256 -h 256 "$svg" -o content/icon.png
for size in 48 64 128; do
  rsvg-convert -w "$size" -h "$size" "$svg" -o "packaging/icons/${size}x${size}.png"
done
