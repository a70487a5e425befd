#!/bin/bash
# Rebuilds content/fonts/tianwei-cjk.otf from Debian's Noto Sans CJK. Run it again whenever a text
# table gains a character the font lacks (the content builder names such characters).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
missing=()
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || missing+=(fonts-noto-cjk)
/usr/bin/python3 -c "import fontTools" 2>/dev/null || missing+=(python3-fonttools)
if [ ${#missing[@]} -gt 0 ]; then
    apt-get update -q
    DEBIAN_FRONTEND=noninteractive apt-get install -y -q "${missing[@]}"
fi
# Debian's fonttools lives beside Debian's python, not beside whatever python3 comes first on PATH.
exec /usr/bin/python3 "$here/make-subset.py"
