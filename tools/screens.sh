#!/usr/bin/env bash
# Screenshots of the screens under Xvfb: home, mode choice, hunter choice, and the win and loss end screens,
# at several window sizes. Usage: tools/screens.sh [OUT_DIR] [WxH ...]   (needs xvfb-run)
# Clicks go in canvas units: the canvas keeps 720 units of height on windows at least 16:9 wide and 1280
# units of width on narrower ones, so each size gets its own script.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-screenshots}
shift || true
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(1280x720 1024x576 1280x1024 2560x1080)
mkdir -p "$out"
dotnet build src/Hushfall.Desktop -c Release >/dev/null
exe=src/Hushfall.Desktop/bin/Release/net10.0/Hushfall.dll

run() { # name size frames [extra args...]
  local name=$1 size=$2 frames=$3
  shift 3
  local data
  data=$(mktemp -d)
  xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$exe" --frames "$frames" --seed 1 --windowed "$size" \
    --data-dir "$data" --service consent.region=not_required --service reminders.permission=denied \
    --screenshot "$out/$name-$size.png" "$@" >/dev/null 2>&1
}

for size in "${sizes[@]}"; do
  w=${size%x*}
  h=${size#*x}
  # Canvas centre in canvas units.
  read -r cx cy < <(awk -v w="$w" -v h="$h" 'BEGIN { if (w / h >= 1280 / 720) { ch = 720; cw = 720 * w / h } else { cw = 1280; ch = 1280 * h / w } printf "%.1f %.1f\n", cw / 2, ch / 2 }')
  modes=$(mktemp)
  # The boot's loading screen is down by 11 s (its app-open window is eight seconds, then the bar fills).
  printf '12.0 click %s %s\n' "$cx" "$(awk -v y="$cy" 'BEGIN { print y - 70 }')" > "$modes"
  hunters=$(mktemp)
  cp "$modes" "$hunters"
  printf '13.6 click %s %s\n' "$(awk -v x="$cx" 'BEGIN { print x - 410 }')" "$(awk -v y="$cy" 'BEGIN { print y - 30 }')" >> "$hunters"
  run home "$size" 700 &
  run modes "$size" 800 --input-script "$modes" &
  run hunters "$size" 910 --input-script "$hunters" &
  run win "$size" 420 --view "0 0 -6.5 0 5" --end win &
  run loss "$size" 420 --view "0 0 -6.5 0 5" --end lose &
  wait
done
ls "$out"
