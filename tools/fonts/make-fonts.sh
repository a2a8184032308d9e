#!/usr/bin/env bash
# Rebuilds assets/Fonts from their sources: Jua and M PLUS Rounded 1c Bold from the npm registry,
# Noto Sans CJK SC Bold from Debian's fonts-noto-cjk, cut down to the characters of cjk_chars.py.
# Needs npm, fonttools (pyftsubset) and fonts-noto-cjk.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../assets/Fonts"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/jua" "$work/mplus"
(cd "$work" && npm pack --silent @expo-google-fonts/jua@0.4.1 @expo-google-fonts/m-plus-rounded-1c@0.4.4 >/dev/null)
tar xzf "$work"/expo-google-fonts-jua-*.tgz -C "$work/jua"
tar xzf "$work"/expo-google-fonts-m-plus-rounded-1c-*.tgz -C "$work/mplus"
cp "$work/jua/package/400Regular/Jua_400Regular.ttf" "$out/Jua-Regular.ttf"
cp "$work/mplus/package/700Bold/MPLUSRounded1c_700Bold.ttf" "$out/MPLUSRounded1c-Bold.ttf"
/usr/bin/python3 "$here/cjk_chars.py" > "$work/cjk.txt"
pyftsubset /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc --font-number=2 \
  --text-file="$work/cjk.txt" --layout-features='*' --no-hinting --desubroutinize \
  --output-file="$out/NotoSansCJKsc-Bold-Subset.otf"
ls -l "$out"
