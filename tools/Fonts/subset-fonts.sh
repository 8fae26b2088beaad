#!/usr/bin/env bash
# Rebuilds the fonts the game ships, in assets/Game/Font, from fonts of three Debian packages:
#   GarageRushSans.ttf    DejaVu Sans (fonts-dejavu-core): Latin, Greek, Cyrillic and punctuation, whole
#                         ranges, so any name a player types in those scripts draws
#   GarageRushCjk.ttf     Droid Sans Fallback (fonts-droid-fallback): the Chinese and Japanese characters
#   GarageRushHangul.ttf  NanumGothic (fonts-nanum): the Korean syllables
# The last two hold only the characters the string tables and the rivals' names use. Each subset is
# renamed after its file, as the Open Font License asks of a modified font.
# Needs fonttools (Debian: fonttools). Run it after changing a string table or the names table; a test
# fails when a text holds a character the shipped fonts lack.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$root/assets/Game/Font
latin=${LATIN_FONT:-/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf}
cjk=${CJK_FONT:-/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf}
hangul=${HANGUL_FONT:-/usr/share/fonts/truetype/nanum/NanumGothic.ttf}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Everything from U+2E80 on (CJK radicals, kana, ideographs, full-width forms) but Hangul comes from the CJK font.
/usr/bin/python3 - "$work" "$root"/assets/Game/Language/*.json "$root/content/tables/AINames.csv" <<'PY'
import sys
chars = set()
for path in sys.argv[2:]:
    with open(path, encoding="utf-8") as f:
        chars |= {c for c in f.read() if ord(c) >= 0x2E80}
hangul = {c for c in chars if 0xAC00 <= ord(c) <= 0xD7AF or 0x3130 <= ord(c) <= 0x318F}
for name, subset in (("cjk.txt", chars - hangul), ("hangul.txt", hangul)):
    with open(f"{sys.argv[1]}/{name}", "w", encoding="utf-8") as f:
        f.write("".join(sorted(subset)))
PY

subset() { pyftsubset "$1" --output-file="$2" --no-hinting --layout-features='' "${@:3}"; }
subset "$latin" "$out/GarageRushSans.ttf" --unicodes='U+20-7E,U+A0-24F,U+370-3FF,U+400-4FF,U+2010-204F,U+20A0-20BF,U+2190-2199'
subset "$cjk" "$out/GarageRushCjk.ttf" --text-file="$work/cjk.txt"
subset "$hangul" "$out/GarageRushHangul.ttf" --text-file="$work/hangul.txt"

/usr/bin/python3 - "$out"/GarageRush*.ttf <<'PY'
import os, sys
from fontTools.ttLib import TTFont
for path in sys.argv[1:]:
    font = TTFont(path)
    family = "Garage Rush " + os.path.basename(path)[len("GarageRush"):-len(".ttf")]
    names = font["name"]
    postscript = family.replace(" ", "") + "-Regular"
    for record in list(names.names):
        if record.nameID in (1, 4, 16, 18, 21): value = family
        elif record.nameID in (3, 6): value = postscript
        else: continue
        names.setName(value, record.nameID, record.platformID, record.platEncID, record.langID)
    font.save(path)
PY
ls -l "$out"/*.ttf
