#!/usr/bin/env bash
# Draws the splash scene's pictures into content/publisher/ with ImageMagick and the game's own fonts:
# the consent panel (its text, tick box and OK button drawn in), the ticked box laid over it, the
# publisher's splash and the advertising disclaimer. The consent panel's layout must match the hit areas
# of the splash scene (SplashScene.cs): the whole 1280×720 screen with a 900×520 panel in its middle, the
# tick box's centre at (96, 352) of the panel, 56 px square, and the OK button's centre at (450, 452), 260×76.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=content/publisher
font=content/fonts/DejaVuSans.ttf
bold=content/fonts/DejaVuSans-Bold.ttf
id=ShiftbotCity
mkdir -p "$out"

# The consent panel.
convert -size 900x520 xc:'#101c3c' \
  -fill none -stroke '#2f62d8' -strokewidth 6 -draw 'rectangle 3,3 896,516' \
  -stroke none -fill '#e6263a' -draw 'rectangle 270,92 446,98' -fill '#2f62d8' -draw 'rectangle 454,92 630,98' \
  -font "$bold" -pointsize 44 -fill white -gravity north -annotate +0+30 'Before you play' \
  -font "$font" -pointsize 24 -fill '#d6e4ff' -gravity northwest \
  -annotate +70+130 'Shiftbot City is free: it is paid for by the ads you see' \
  -annotate +70+164 'between matches and on the menus. They are our own' \
  -annotate +70+198 'house ads, chosen by the screen you are on, never by' \
  -annotate +70+232 'who you are. The privacy text on the main menu says more.' \
  -fill '#f4f7ff' -stroke '#8aa6e6' -strokewidth 4 -draw 'roundrectangle 68,324 124,380 8,8' \
  -stroke none -font "$font" -pointsize 24 -fill white -annotate +148+338 'I agree to see ads in the game' \
  -fill '#2a9e57' -draw 'roundrectangle 320,414 580,490 18,18' \
  -font "$bold" -pointsize 38 -fill white -gravity northwest -annotate +419+429 'OK' \
  miff:- | convert -size 1280x720 xc:'#060b18' - -geometry +190+100 -composite \
  -quality 92 "$out/${id}ConsentS1.jpg"

# The ticked box, drawn to sit exactly on the panel's tick box.
convert -size 56x56 xc:'#101c3c' \
  -fill '#2a9e57' -stroke '#8aa6e6' -strokewidth 4 -draw 'roundrectangle 0,0 55,55 8,8' \
  -fill none -stroke white -strokewidth 7 -draw 'polyline 12,29 23,41 44,15' \
  -quality 95 "$out/${id}ConsentS2.jpg"

# The publisher's splash.
convert -size 1280x720 gradient:'#1a3a8f'-'#050a1c' \
  -fill '#e6263a' -draw 'rectangle 440,400 636,410' -fill '#2f62d8' -draw 'rectangle 644,400 840,410' \
  -font "$font" -pointsize 30 -fill '#bcd0ff' -gravity center -annotate +0-140 'SHIFTBOT GAMES presents' \
  -font "$bold" -pointsize 104 -fill white -annotate +0-40 'Shiftbot City' \
  -font "$font" -pointsize 28 -fill '#d6e4ff' -annotate +0+110 'Police robot. Five forms. One clock.' \
  -quality 90 "$out/${id}UserSplash.jpg"

# The advertising disclaimer shown under the splash's banner.
convert -size 300x96 xc:'#00000099' \
  -font "$bold" -pointsize 17 -fill white -gravity northwest -annotate +12+10 'About the ads' \
  -font "$font" -pointsize 14 -fill '#d6e4ff' \
  -annotate +12+36 'The ads are the publisher'"'"'s own.' \
  -annotate +12+56 'No personal data is read or sent.' \
  "$out/${id}Disclaimer.png"
