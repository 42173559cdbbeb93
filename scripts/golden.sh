#!/usr/bin/env bash
# Plays the golden matches of tests/Golden/golden-matches.txt with a BackKick program, headless,
# and compares each row's pose hash (as --stats prints it, FRAME frames in) and match line with
# the table; exits 1 when any differs. With --update it rewrites the table's rows with what the
# program plays instead.
#
#   scripts/golden.sh [--update] PROGRAM [ARGS...]
#   e.g. scripts/golden.sh dist/backkick-linux-x64/BackKick
#        scripts/golden.sh wine dist/backkick-win-x64/BackKick.exe
#        scripts/golden.sh --update dotnet src/App/bin/Release/net10.0/BackKick.dll
set -euo pipefail
table="$(cd "$(dirname "$0")/.." && pwd)/tests/Golden/golden-matches.txt"
update=false
if [ "${1:-}" = "--update" ]; then update=true; shift; fi
if (($# == 0)); then
  echo "usage: scripts/golden.sh [--update] PROGRAM [ARGS...]" >&2
  exit 2
fi

# One run's output lines, without the carriage returns a Windows program ends them with.
play() { "$@" </dev/null 2>/dev/null | tr -d '\r' || true; }

rows=() differ=0
while IFS= read -r row || [ -n "$row" ]; do
  case "$row" in '' | '#'*) rows+=("$row"); continue ;; esac
  read -r mode seed frame _ <<<"${row%%|*}"
  autoplay=(--headless --autoplay "$mode,0,1" --matches 1 --seed "$seed")
  line=$(play "$@" "${autoplay[@]}" | grep -m1 '^match ' || true)
  hash=$(play "$@" "${autoplay[@]}" --frames "$frame" --stats | grep -oE 'pose_hash=[0-9a-f]+' | cut -d= -f2 || true)
  now="$mode $seed $frame ${hash:--} | ${line:--}"
  rows+=("$now")
  if [ "$now" = "$row" ]; then
    echo "golden: same     $now"
  else
    echo "golden: differs  $row"
    echo "            now  $now"
    differ=$((differ + 1))
  fi
done <"$table"

if $update; then
  printf '%s\n' "${rows[@]}" >"$table"
  echo "golden: $table rewritten ($differ rows changed)"
  exit 0
fi
if ((differ)); then
  echo "golden: $differ of the table's matches played differently"
  exit 1
fi
echo "golden: every match played as the table says"
