#!/usr/bin/env bash
# The game against the bare Raylib-cs window, measured back to back in one run at each size, REPEAT times
# (default 2): the ratios the targets are stated in. Needs a display (run under xvfb-run on a headless machine).
#   xvfb-run -a -s "-screen 0 1280x2000x24" bench/desktop-ratios.sh [REPEAT] [GAME]
# GAME is the game's program (default: the Release build run through dotnet run); give the published one to
# measure the ReadyToRun build: bench/desktop-ratios.sh 3 artifacts/publish/linux-x64/Quillmoor
set -euo pipefail
cd "$(dirname "$0")/.."
repeat=${1:-2}
program=${2:-}
dotnet build -c Release bench/MinimalWindow >/dev/null
if [ -z "$program" ]; then
  dotnet build -c Release src/Game.Desktop >/dev/null
  game_cmd=(dotnet run -c Release --no-build --project src/Game.Desktop --)
else
  game_cmd=("$program")
fi
value() { grep "^$1" <<<"$2" | head -1 | awk '{print $2}'; }
for size in 540x960 1080x1920; do
  for run in $(seq "$repeat"); do
    minimal=$(dotnet run -c Release --no-build --project bench/MinimalWindow -- "$size")
    game=$("${game_cmd[@]}" --bench --window "$size" 2>/dev/null)
    echo "$minimal"; echo "$game" | grep '^game_'
    awk -v s="$size" -v r="$run" \
      -v gf="$(value game_first_frame "$game")" -v mf="$(value minimal_first_frame "$minimal")" \
      -v gi="$(value game_interactive_ "$game")" -v ri="$(value game_returning_interactive "$game")" \
      -v gm="$(value game_peak_memory "$game")" -v rm="$(value game_returning_peak_memory "$game")" \
      -v mm="$(value minimal_peak_memory "$minimal")" \
      -v gl="$(value game_level_frame_median "$game")" -v ml="$(value minimal_frame_median "$minimal")" \
      -v gw="$(value game_level_frame_worst "$game")" \
      'BEGIN { printf "ratio_%s_run%s: first frame %.2fx, interactive %.2fx first launch and %.2fx returning (target <= 1.5x), peak memory %.2fx first launch and %.2fx returning (<= 1.3x), median frame %.2fx (<= 2x at 1080x1920), worst level frame %.1f ms (<= 16.7)\n", s, r, gf/mf, gi/mf, ri/mf, gm/mm, rm/mm, gl/ml, gw }'
  done
done
