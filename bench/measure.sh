#!/usr/bin/env bash
# Every performance figure of the game, measured one way, from the linux-x64 package of the tree given (default: this
# one), built with its publish profile (self-contained, compiled ahead of time) into a folder of its own:
#   bench/measure.sh [TREE] [--rounds N]
# - real bot play, headless, seed 7, every level of every chapter: the engine frame's median and 99th percentile
#   CPU time and the bytes allocated a frame after warm-up, then the same over steady play alone, the start tap and
#   the result frame left out (the app's autoplay report);
# - the heaviest tile in active play drawn at 540x960 under xvfb-run (--bench-render), each time followed by the
#   plain raylib program drawing the frame it recorded (same meshes, instances, draw calls and culled faces, the same
#   blended quads in the world, UI rectangles and lines of text, the text without outlines; bench/RawRaylib), N rounds;
# - launch to the first frame of the main menu from the built binary (--bench-startup), 10 times: median and p99.
set -euo pipefail
tree="$(cd "${1:-$(dirname "$0")/..}" && pwd)"
rounds=3
[ "${2:-}" = "--rounds" ] && rounds="$3"
here="$(cd "$(dirname "$0")" && pwd)"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
shipped="$data/shipped"
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }

dotnet publish "$tree/app" -p:PublishProfile=linux-x64 -p:PublishDir="$shipped/" -v quiet -nologo >/dev/null
dotnet build "$here/RawRaylib" -c Release -v quiet -nologo >/dev/null
game="$shipped/Pinvault"
raw="$here/RawRaylib/bin/Release/net10.0/Pinvault.RawRaylib"

echo "== bot play, headless, seed 7 (engine frame CPU time; bytes a frame after 120 frames)"
for chapter in 1 2; do
  for level in 1 2 3 4 5 6; do
    out="$("$game" --autoplay --headless --chapter "$chapter" --level "$level" --seed 7 --data-dir "$data/c${chapter}l$level" 2>/dev/null || true)"
    result="$(grep '^autoplay: level ' <<<"$out" | sed 's/^autoplay: //; s/ —.*//' || true)"
    [ -n "$result" ] || continue
    echo "chapter $chapter $result: $(grep '^autoplay frames: ' <<<"$out" | sed 's/^autoplay frames: //')"
  done
done

echo "== render of the heaviest tile in active play at 540x960 under xvfb-run, then plain raylib drawing its last frame"
for r in $(seq "$rounds"); do
  xvfb "$game" --bench-render --data-dir "$data/render$r" 2>/dev/null | grep '^bench-render: '
  xvfb "$raw" "$data/render$r/bench-render-frame.bin" | grep '^raw-raylib: '
done

echo "== launch to the main menu's first frame, built binary, under xvfb-run"
times=()
for r in $(seq 10); do
  times+=("$(xvfb "$game" --bench-startup --data-dir "$data/start$r" 2>/dev/null | grep -o 'drawn [0-9.]*' | cut -d' ' -f2)")
done
printf '%s\n' "${times[@]}" | sort -n | awk '{ t[NR] = $1 } END { printf "startup: %d runs, median %.3f s, p99 %.3f s, min %.3f s\n", NR, (t[int((NR+1)/2)] + t[int(NR/2)+1]) / 2, t[NR], t[1] }'
