#!/usr/bin/env bash
# The game against the bare Raylib-cs window, measured back to back in one run at each size, REPEAT times
# (default 2): the ratios the targets are stated in. Needs a display (run under xvfb-run on a headless machine).
#   xvfb-run -a -s "-screen 0 1280x2000x24" bench/desktop-ratios.sh [REPEAT]
set -euo pipefail
cd "$(dirname "$0")/.."
repeat=${1:-2}
dotnet build -c Release src/Game.Desktop >/dev/null
dotnet build -c Release bench/MinimalWindow >/dev/null
value() { grep "^$1" <<<"$2" | head -1 | awk '{print $2}'; }
for size in 540x960 1080x1920; do
  for run in $(seq "$repeat"); do
    minimal=$(dotnet run -c Release --no-build --project bench/MinimalWindow -- "$size")
    game=$(dotnet run -c Release --no-build --project src/Game.Desktop -- --bench --window "$size" 2>/dev/null)
    echo "$minimal"; echo "$game" | grep '^game_'
    awk -v s="$size" -v r="$run" \
      -v gf="$(value game_first_frame "$game")" -v mf="$(value minimal_first_frame "$minimal")" \
      -v gm="$(value game_peak_memory "$game")" -v mm="$(value minimal_peak_memory "$minimal")" \
      -v gl="$(value game_level_frame_median "$game")" -v ml="$(value minimal_frame_median "$minimal")" \
      -v gw="$(value game_level_frame_worst "$game")" \
      'BEGIN { printf "ratio_%s_run%s: first frame %.2fx (target for interactive <= 1.5x), peak memory %.2fx (<= 1.3x), median frame %.2fx (<= 2x at 1080x1920), worst level frame %.1f ms (<= 16.7)\n", s, r, gf/mf, gm/mm, gl/ml, gw }'
  done
done
