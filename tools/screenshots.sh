#!/usr/bin/env bash
# Screenshots of the house from the player's eye and of each hunter close up, under Xvfb.
# Usage: tools/screenshots.sh [OUT_DIR]   (builds the desktop host first; needs xvfb-run)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-screenshots}
mkdir -p "$out"
dotnet build src/Hushfall.Desktop -c Release >/dev/null
exe=src/Hushfall.Desktop/bin/Release/net10.0/Hushfall.dll

# name and viewpoint: "x y z yaw pitch [hunter]", the host's --view option (pitch in degrees up)
views=(
  "hall|0 0 -6.5 0 -5"
  "living-room|-4 0 -1 225 -8"
  "kitchen|-4 0 2.5 300 -8"
  "bathroom|3.8 0 9 150 -10"
  "master-bedroom|-4 3.2 -1 230 -8"
  "attic|4 3.2 9.3 120 -8"
  "hunter-0-watcher|0 0 -5 0 14 0"
  "hunter-1-butcher|0 0 -5 0 8 1"
  "hunter-2-crawler|0 0 -5 0 -8 2"
  "hunter-3-doll|0 0 -5 0 -4 3"
)
for v in "${views[@]}"; do
  name=${v%%|*}
  view=${v#*|}
  data=$(mktemp -d)
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --view "$view" --frames 90 --seed 1 \
    --windowed 1280x720 --data-dir "$data" --screenshot "$out/$name.png" >/dev/null 2>&1 &
done
wait
ls "$out"

# The home screen in four languages (English, Japanese, Thai, Hindi: language indexes 0, 1, 11, 15).
for lang in 0 1 11 15; do
  data=$(mktemp -d)
  printf '{"version":1,"values":{"language":{"type":"int","value":%d}}}' "$lang" > "$data/prefs.json"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --menu --frames 90 --seed 1 \
    --windowed 1280x720 --data-dir "$data" --screenshot "$out/home-$lang.png" >/dev/null 2>&1 &
done
wait
ls "$out" | grep home
