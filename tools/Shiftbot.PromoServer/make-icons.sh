#!/usr/bin/env bash
# Draws the promoted games' store icons into catalog-src/icons/ with ImageMagick and the game's own fonts:
# one 256×256 PNG per game with rounded transparent corners, named after the game's package identifier (the catalogue's package URLs end in it).
set -euo pipefail
cd "$(dirname "$0")"
out=catalog-src/icons
bold=../../content/fonts/DejaVuSans-Bold.ttf
mkdir -p "$out"

# icon PACKAGE TOP BOTTOM ACCENT LABEL SHAPE
icon() {
  convert -size 256x256 gradient:"$2"-"$3" \
    -fill none -stroke white -strokewidth 10 -draw 'roundrectangle 8,8 247,247 40,40' \
    -stroke none -fill "$4" -draw "$6" \
    -font "$bold" -pointsize 40 -fill white -stroke '#00000080' -strokewidth 2 -gravity south -annotate +0+22 "$5" \
    \( -size 256x256 xc:none -fill white -draw 'roundrectangle 3,3 252,252 44,44' \) -compose DstIn -composite \
    -strip "PNG32:$out/$1.png"
}

icon com.shiftbotgames.skyrally   '#3f8fe8' '#0b2e66' '#f2c230' 'SKY'   'polygon 128,40 200,150 128,126 56,150'
icon com.shiftbotgames.harbortug  '#25b3a6' '#0a3d4a' '#e8553f' 'TUG'   'roundrectangle 60,96 196,150 18,18 rectangle 104,62 150,98'
icon com.shiftbotgames.mechderby  '#d8463a' '#4a0f14' '#ffd9a0' 'DERBY' 'circle 128,104 128,50 fill #4a0f14 circle 128,104 128,84'
icon com.shiftbotgames.railrush   '#8a5ae0' '#241046' '#7ee0ff' 'RAIL'  'rectangle 48,132 208,142 rectangle 76,66 180,128'
