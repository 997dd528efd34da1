#!/usr/bin/env bash
# Screenshots of the settings and pause screens, the language list in four languages, the no-connection popup
# and the rating sheet, under Xvfb, at each window size given (default 1280x720 1024x576 3440x1440).
#   tools/settings-screenshots.sh [OUT_DIR] [WxH ...]      (ONLY=name,name runs just those shots)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-/tmp/hushfall-settings-shots}"
shift || true
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(1280x720 1024x576 3440x1440)
mkdir -p "$out"
dotnet build "$root/src/Hushfall.Desktop" -c Release -v q >/dev/null
exe="$root/src/Hushfall.Desktop/bin/Release/net10.0/Hushfall.dll"
quiet=(--service consent.region=not_required --service reminders.permission=allowed --service update.status=none)

# name | language index (or -1 for the system's) | options
shots=(
  "settings|0|--show settings --frames 1000"
  "pause|0|--view 0,0,-6.5,0,-5 --show settings --frames 300"
  "languages-english|0|--show languages --frames 1060"
  "languages-thai|11|--show languages --frames 1060"
  "languages-hindi|15|--show languages --frames 1060"
  "languages-japanese|1|--show languages --frames 1060"
  "no-internet|0|--offline --frames 1000"
  "no-internet-help|0|--offline --frames 1060 --input-script @help"
  "rate|0|--view 0,0,-6.5,0,-5 --show rate --frames 300"
  "rate-feedback|0|--view 0,0,-6.5,0,-5 --show rate --frames 520 --input-script @stars"
)
for size in "${sizes[@]}"; do
  # Script positions are canvas units: the canvas keeps 720 high on a wider window and 1280 wide on a taller one.
  w=${size%x*}; h=${size#*x}
  if [ $((w * 9)) -ge $((h * 16)) ]; then cw=$((w * 720 / h)); ch=720; else cw=1280; ch=$((h * 1280 / w)); fi
  # A click on the no-connection popup's button; where no network settings program is installed it says how to reconnect.
  help=$(mktemp)
  printf '16.5 click %d %d\n' $((cw / 2)) $((ch / 2 - 84)) > "$help"
  # Three stars on the rating sheet (it rests on the bottom edge) open its feedback area; then one topic is ticked.
  stars=$(mktemp)
  printf '7.0 click %d 242\n7.6 click %d 177\n' $((cw / 2)) $((cw / 2 - 318)) > "$stars"
  for s in "${shots[@]}"; do
    IFS='|' read -r name lang opts <<<"$s"
    opts=${opts//@help/$help}
    opts=${opts//@stars/$stars}
    if [ -n "${ONLY:-}" ] && [[ ",$ONLY," != *",$name,"* ]]; then continue; fi
    data=$(mktemp -d)
    if [ "$lang" -ge 0 ]; then
      printf '{"version":1,"values":{"language":{"type":"int","value":%d}}}' "$lang" > "$data/prefs.json"
    fi
    # shellcheck disable=SC2086
    xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$exe" $opts --seed 1 --windowed "$size" --data-dir "$data" \
      "${quiet[@]}" --screenshot "$out/$name-$size.png" >"$out/$name-$size.log" 2>&1 &
  done
  wait
done
ls "$out"/*.png
