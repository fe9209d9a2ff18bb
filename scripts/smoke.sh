#!/usr/bin/env bash
# Runs the game's window under a virtual X server, takes a screenshot after 60 frames and checks it shows
# a real picture. Needs xvfb-run, xauth, Mesa's software GL and ImageMagick (identify).
#   scripts/smoke.sh [OUT.png] [extra game options...]
# MIN_COLOURS (default 200) is the least number of distinct colours the picture must have.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$root/artifacts/smoke.png}"
shift || true
min_colours="${MIN_COLOURS:-200}"

for tool in xvfb-run identify dotnet; do
    command -v "$tool" >/dev/null || { echo "smoke: $tool is not installed" >&2; exit 1; }
done

mkdir -p "$(dirname "$out")"
out="$(cd "$(dirname "$out")" && pwd)/$(basename "$out")"
rm -f "$out"

xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run --project "$root/src/DummyArena.Desktop" -c Release -- --screenshot "$out" --frames 60 "$@"

if [[ ! -s "$out" ]]; then
    echo "smoke: no screenshot at $out" >&2
    exit 1
fi

size="$(identify -format '%wx%h' "$out")"
colours="$(identify -format '%k' "$out")"
echo "smoke: $out is $size with $colours distinct colours"
if (( colours < min_colours )); then
    echo "smoke: the picture looks blank (fewer than $min_colours colours)" >&2
    exit 1
fi
