#!/usr/bin/env bash
# Rebuilds src/Hushfall.Desktop/Fonts from Debian's Noto fonts: each font cut down to the basic ranges of
# its scripts plus every character the game's texts use. Rerun it when texts change.
#   apt-get install fonts-noto-core fonts-noto-cjk libharfbuzz-bin
#   tools/subset-fonts.sh [paths with texts...]      (default: src)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/src/Hushfall.Desktop/Fonts"
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
command -v hb-subset >/dev/null || { echo "hb-subset not found: apt-get install libharfbuzz-bin" >&2; exit 1; }
[ -f "$noto/NotoSans-Regular.ttf" ] || { echo "Noto fonts not found: apt-get install fonts-noto-core" >&2; exit 1; }
[ -f "$cjk" ] || { echo "Noto CJK not found: apt-get install fonts-noto-cjk" >&2; exit 1; }

paths=("$@")
[ ${#paths[@]} -gt 0 ] || paths=("$root/src")
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Every character in the texts (source, tables, translations), whatever the script.
find "${paths[@]}" -type f \( -name '*.cs' -o -name '*.json' -o -name '*.txt' -o -name '*.csv' -o -name '*.tsv' \) \
  -not -path '*/bin/*' -not -path '*/obj/*' -print0 | xargs -0 cat > "$work/texts.txt"

common="20-7E,A0-FF,2000-206F,20A0-20CF,2100-214F,2190-21FF,2212,25A0-25FF,FFFD"
latin="$common,100-24F,250-2AF,2B0-36F,1E00-1EFF,370-3FF,400-52F"
thai="$common,E00-E7F"
deva="$common,900-97F,1CD0-1CFF,A8E0-A8FF,200C-200D,25CC"
cjkr="$common,3000-303F,3040-30FF,31F0-31FF,FF00-FFEF,1100-11FF,3130-318F,AC00-D7A3"

subset() { # source, face index, ranges, output
  hb-subset --font-file="$1" --face-index="$2" --unicodes="$3" --text-file="$work/texts.txt" \
    --layout-features='*' --no-hinting --output-file="$out/$4"
  echo "$4: $(stat -c %s "$out/$4") bytes"
}

subset "$noto/NotoSans-Regular.ttf" 0 "$latin" NotoSans-Regular.ttf
subset "$noto/NotoSans-Bold.ttf" 0 "$latin" NotoSans-Bold.ttf
subset "$noto/NotoSansThai-Regular.ttf" 0 "$thai" NotoSansThai-Regular.ttf
subset "$noto/NotoSansThai-Bold.ttf" 0 "$thai" NotoSansThai-Bold.ttf
subset "$noto/NotoSansDevanagari-Regular.ttf" 0 "$deva" NotoSansDevanagari-Regular.ttf
subset "$noto/NotoSansDevanagari-Bold.ttf" 0 "$deva" NotoSansDevanagari-Bold.ttf
# Face 2 of the collection is the Simplified Chinese cut; it also holds kana and Hangul.
subset "$cjk" 2 "$cjkr" NotoSansCJKsc-Regular.otf
subset "${cjk/Regular/Bold}" 2 "$cjkr" NotoSansCJKsc-Bold.otf

total=$(cat "$out"/*.ttf "$out"/*.otf | wc -c)
echo "total: $total bytes"
if [ "$total" -gt $((8 * 1024 * 1024)) ]; then
  echo "the fonts are over 8 MB" >&2
  exit 1
fi
