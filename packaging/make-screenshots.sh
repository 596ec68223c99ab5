#!/usr/bin/env bash
# Takes the software centre's screenshots with the game's own drive mode, in a 1280×800 window
# under an Xvfb of its own: a 5 × 5 board with its picker open, the grid-select screen, the
# tutorial. Writes them to packaging/screenshots/.
#   packaging/make-screenshots.sh [PROGRAM]     (default: the built game, through dotnet run)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
top=$(dirname "$here")
out=$here/screenshots
work=$(mktemp -d)
trap 'kill "$(cat "$work/xvfb.pid" 2>/dev/null)" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
# The window opens where it was left: here, a 1280×800 window at the screen's corner.
echo '{"x": 0, "y": 0, "width": 1280, "height": 800, "fullscreen": false}' > "$work/data/window.json"
read -r display < <(Xvfb -displayfd 1 -screen 0 1280x800x24 -nolisten tcp 2>/dev/null & echo "$!" > "$work/xvfb.pid")
if [ $# -gt 0 ]; then game=("$1"); else game=(dotnet run --project "$top/src/Tessarin.Desktop" --); fi
{
  echo '{"cmd":"desktop","theme":"dark"}'
  echo '{"cmd":"press","name":"OpenGrids"}'
  echo '{"cmd":"advance","seconds":1}'
  echo "{\"cmd\":\"screenshot\",\"path\":\"$out/select-grid.png\"}"
  echo '{"cmd":"press","name":"Play5X5"}'
  echo '{"cmd":"advance","seconds":0.5}'
  echo '{"cmd":"press","name":"5X5/Board/Button11"}'
  echo '{"cmd":"advance","seconds":0.3}'
  echo "{\"cmd\":\"screenshot\",\"path\":\"$out/board.png\"}"
  echo '{"cmd":"key","key":"Escape"}'
  echo '{"cmd":"key","key":"Escape"}'
  echo '{"cmd":"key","key":"Escape"}'
  echo '{"cmd":"press","name":"OpenTutorial"}'
  echo '{"cmd":"advance","seconds":0.5}'
  echo "{\"cmd\":\"screenshot\",\"path\":\"$out/tutorial.png\"}"
  echo '{"cmd":"quit"}'
} | DISPLAY=":$display" LANGUAGE=en "${game[@]}" --drive --manual-clock --seed 3 --data-dir "$work/data" > "$work/answers"
if grep -q '"ok":false' "$work/answers"; then cat "$work/answers" >&2; exit 1; fi
ls -l "$out"
