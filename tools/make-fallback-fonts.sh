#!/usr/bin/env bash
# Copies the fallback fonts (assets/fonts/fallback) from Debian's Noto packages: one Noto Sans face per script that the
# month names of the game's date cultures are written in, and a cut of Noto Sans CJK holding just the characters those
# month names use in Chinese, Japanese and Korean (the whole CJK font is tens of megabytes). Needs Debian's
# fonts-noto-core, fonts-noto-cjk and fonttools. All Noto fonts are under the SIL Open Font License 1.1.
set -euo pipefail
cd "$(dirname "$0")/.."
out=assets/fonts/fallback
core=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
mkdir -p "$out"
rm -f "$out"/*.ttf "$out"/*.otf

scripts=(Arabic Armenian Bengali Cherokee Devanagari Ethiopic Georgian Gujarati Gurmukhi Hebrew Kannada Khmer Lao Malayalam
         Myanmar Oriya Sinhala Tamil Telugu Thai Tifinagh Adlam Chakma Vai Yi OlChiki)
for s in "${scripts[@]}"; do cp "$core/NotoSans$s-Regular.ttf" "$out/"; done

# The CJK and Hangul characters of every culture's Gregorian month names (MonthNames and MonthGenitiveNames): 一 二 三 四
# 五 六 七 八 九 十 月 and 월. When a culture's names gain another, the month-name test says which; add it here.
chars="U+4E00,U+4E8C,U+4E09,U+56DB,U+4E94,U+516D,U+4E03,U+516B,U+4E5D,U+5341,U+6708,U+C6D4"
# Face 2 of the collection is the Simplified Chinese one; these characters look alike in every region's face.
pyftsubset "$cjk" --font-number=2 --unicodes="$chars" --layout-features='*' --output-file="$out/NotoSansCJK-Months.otf"

ls -l "$out"
