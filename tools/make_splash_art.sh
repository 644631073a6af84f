#!/usr/bin/env bash
# Paints the splash screen's pictures (language buttons, accept buttons, studio and title logos) and the loading
# screen's breathing emblem and circle with ImageMagick, from the fonts shipped in content/fonts.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/splash"
fonts="$root/content/fonts"
serif="$fonts/DejaVuSerif.ttf"
sans="$fonts/DejaVuSans.ttf"
bold="$fonts/DejaVuSans-Bold.ttf"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"

# A button face: a deep blue plate with a gold edge and the word lettered in cream.
face() { # file width height text font size
  local file=$1 w=$2 h=$3 text=$4 font=$5 size=$6
  convert -size "${w}x${h}" xc:none \
    \( -size "${w}x${h}" gradient:'#2A3358-#141A30' \) -compose over -composite \
    \( -size "${w}x${h}" xc:none -fill none -stroke '#D8B56A' -strokewidth 3 -draw "roundrectangle 3,3 $((w-4)),$((h-4)) 18,18" \) -compose over -composite \
    \( -size "${w}x${h}" xc:none -fill none -stroke '#F3DFA8' -strokewidth 1 -draw "roundrectangle 9,9 $((w-10)),$((h-10)) 13,13" \) -compose over -composite \
    \( -size "${w}x${h}" xc:black -fill white -draw "roundrectangle 0,0 $((w-1)),$((h-1)) 20,20" \) -alpha off -compose copy_opacity -composite \
    -font "$font" -pointsize "$size" -gravity center -fill '#0B0E1A' -annotate +2+3 "$text" \
    -fill '#F6ECD2' -annotate +0+0 "$text" "$file"
}

face "$tmp/en.png" 360 110 "English" "$serif" 44
face "$tmp/ru.png" 360 110 "Русский" "$serif" 44
convert "$tmp/en.png" "$tmp/ru.png" -background none -append +repage "$out/langs.png"
face "$tmp/ok_en.png" 220 72 "I agree" "$bold" 28
face "$tmp/ok_ru.png" 260 72 "Принимаю" "$bold" 28
convert "$tmp/ok_en.png" "$tmp/ok_ru.png" -background none -gravity west -append +repage "$out/ok.png"

# The studio's emblem: a lantern's glow ringed in gold over the studio's name.
convert -size 720x405 xc:none \
  \( -size 300x300 radial-gradient:'#F7D98A'-none \) -geometry +210+-10 -compose over -composite \
  \( "$root/content/startup/emblem.png" -resize 220x220 \) -geometry +250+30 -compose over -composite \
  -font "$bold" -pointsize 46 -kerning 14 -gravity north -fill '#F2E6C8' -annotate +0+272 "QUIET LANTERN" \
  -font "$sans" -pointsize 22 -kerning 18 -fill '#C9A55C' -annotate +0+338 "S T U D I O" \
  "$out/studio_logo.png"

# The title: the story's name in a warm serif over falling rain, with its subtitle.
title() { # file text subtitle size
  local file=$1 text=$2 sub=$3 size=$4 rain="" i x y
  for i in $(seq 0 34); do x=$(( (i * 131) % 1000 )); y=$(( (i * 77) % 420 )); rain+="line $x,$y $((x-18)),$((y+64)) "; done
  convert -size 1000x500 xc:none \
    \( -size 1000x500 xc:none -stroke '#8FB3E8' -strokewidth 2 \
       -draw "$rain" \
       -channel A -evaluate multiply 0.35 +channel -blur 0x0.6 \) -compose over -composite \
    \( -size 1000x500 xc:none -font "$serif" -pointsize "$size" -gravity center -fill '#05070F' -annotate +4+-26 "$text" -blur 0x6 \) -compose over -composite \
    \( -size 1000x500 gradient:'#FFF3D2-#D9A552' \
       \( -size 1000x500 xc:black -font "$serif" -pointsize "$size" -gravity center -fill white -annotate +0+-30 "$text" \) \
       -alpha off -compose copy_opacity -composite \) -compose over -composite \
    -font "$serif" -pointsize "$size" -gravity center -fill none -stroke '#6B4A22' -strokewidth 1.5 -annotate +0+-30 "$text" \
    -stroke none -font "$sans" -pointsize 30 -kerning 6 -fill '#BFD3F2' -annotate +0+80 "$sub" \
    -fill none -stroke '#C9A55C' -strokewidth 2 -draw "line 330,398 670,398" \
    "$file"
}
title "$out/title_en.png" "A Rainy Evening" "a story of Mira and Ren" 104
title "$out/title_ru.png" "Дождливый вечер" "история Миры и Рена" 96

# The loading screen: a breathing emblem and one soft circle of the travelling light.
convert -size 132x132 xc:none \
  \( -size 132x132 radial-gradient:'#F7D98A'-none \) -compose over -composite \
  \( "$root/content/startup/emblem.png" -resize 96x96 \) -gravity center -compose over -composite \
  "$root/content/gui/loadingscreen/breath.png"
convert -size 36x36 xc:none -fill '#F3DFA8' -draw "circle 18,18 18,5" \
  \( -size 36x36 radial-gradient:white-none \) -compose multiply -composite -blur 0x0.8 \
  "$root/content/gui/loadingscreen/circle.png"
mogrify -depth 8 "$out"/*.png "$root/content/gui/loadingscreen/breath.png" "$root/content/gui/loadingscreen/circle.png"
