#!/usr/bin/env bash
# The picture sheet: a fixed set of named screenshots of the game window under a virtual display, at the
# default window (540x960) and the reference size (720x1280), for review against the art direction.
#
#   tools/PictureSheet/take_sheet.sh [OUT_DIR]      (default out/sheet)
#
# Writes OUT_DIR/<width>x<height>/<name>.png and OUT_DIR/index.txt (name, command). Play moments are reached
# with --until (the run ends shortly after the moment is seen) and small configuration variants written by
# sheet_configs.py (a fever after a few catches, a bomb on every level, reward levels only).
# JOBS (default 4) runs that many windows at once.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$(realpath -m "${1:-$repo/out/sheet}")"
jobs="${JOBS:-4}"
mkdir -p "$out"
cd "$repo"
dotnet build -c Release src/CoinPit -v quiet -nologo >/dev/null
dll="$repo/src/CoinPit/bin/Release/net10.0/CoinPit.dll"
python3 "$here/sheet_configs.py" "$out/config"

# name | options (a later --seed wins; a fresh save each picture, so the start cover and first-time forms show as a new player sees them)
shots=(
  "loading|--frames 6"
  "start-cover|--frames 240"
  "play|--autoplay --frames 6000 --until play --config $out/config/calm.json"
  "falling-in|--autoplay --frames 3000 --until fall --config $out/config/calm.json"
  "fever|--autoplay --frames 6000 --until fever --seed 2 --config $out/config/fever.json"
  "reward-level|--autoplay --frames 3000 --until reward --config $out/config/reward.json"
  "level-clear|--autoplay --frames 9000 --until clear --config $out/config/calm.json"
  "bomb|--autoplay --frames 20000 --until bomb --config $out/config/bomb.json"
)
forms=$(dotnet "$dll" --show '?' 2>&1 | sed -n "s/.*the forms are: //p" | tr -d ',' || true)
for form in $forms; do
  shots+=("form-$form|--frames 240 --show $form")
done

: > "$out/index.txt"
run_one() {
  local size="$1" name="$2" opts="$3"
  local dir="$out/$size" work
  work="$(mktemp -d)"
  mkdir -p "$dir"
  # shellcheck disable=SC2086
  if xvfb-run -a -s "-screen 0 1280x1400x24" dotnet "$dll" --window "$size" --seed 1 --no-ads \
      --save "$work/save.db" --screenshot "$dir/$name.png" $opts >"$work/log.txt" 2>&1; then
    echo "$size/$name.png"
  else
    echo "$size/$name.png FAILED (log: $work/log.txt)"
    return 0
  fi
  rm -rf "$work"
}
export -f run_one
export out dll
for size in 540x960 720x1280; do
  for shot in "${shots[@]}"; do
    name="${shot%%|*}"; opts="${shot#*|}"
    echo "$size $name: --window $size --seed 1 --no-ads $opts" >> "$out/index.txt"
    printf '%s\0%s\0%s\0' "$size" "$name" "$opts"
  done
done | xargs -0 -n 3 -P "$jobs" bash -c 'run_one "$0" "$1" "$2"'
echo "picture sheet in $out ($(find "$out" -name '*.png' | wc -l) pictures)"
