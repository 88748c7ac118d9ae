#!/usr/bin/env bash
# Every performance figure of the game, measured one way, from the linux-x64 package of the tree given (default: this
# one), built with its publish profile (self-contained, compiled ahead of time) into a folder of its own:
#   bench/measure.sh [TREE] [--rounds N] [--render-only]
# - real bot play, headless, seed 7, every level of every chapter: the engine frame's median and 99th percentile
#   CPU time and the bytes allocated a frame after warm-up, then the same over steady play alone, the start tap and
#   the result frame left out (the app's autoplay report);
# - the heaviest tile in active play drawn at 540x960 under xvfb-run (--bench-render), each time followed by the
#   plain raylib program drawing the frames it recorded across its run, in turn (same meshes, instances, draw calls
#   and culled faces, the same blended quads in the world, UI pictures and lines of text, the text without outlines;
#   bench/RawRaylib), run twice, before and after the game, so a machine growing busier or quieter weighs on both
#   alike: N rounds (default 7), each round's ratio of the game's whole frames (and its drawing alone) to the
#   yardstick's, their median and the ratio of the fastest runs, and the ratio of the processor time a frame;
# - launch to the first frame of the main menu from the built binary (--bench-startup), 10 times: median and p99.
set -euo pipefail
tree="$(dirname "$0")/.."
if [ $# -gt 0 ] && [ "${1#--}" = "$1" ]; then tree="$1"; shift; fi
tree="$(cd "$tree" && pwd)"
rounds=7
render_only=0
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --render-only) render_only=1; shift ;;
    *) echo "measure.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
here="$(cd "$(dirname "$0")" && pwd)"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
shipped="$data/shipped"
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }

dotnet publish "$tree/app" -p:PublishProfile=linux-x64 -p:PublishDir="$shipped/" -v quiet -nologo >/dev/null
dotnet build "$here/RawRaylib" -c Release -v quiet -nologo >/dev/null
game="$shipped/Pinvault"
raw="$here/RawRaylib/bin/Release/net10.0/Pinvault.RawRaylib"

[ "$render_only" = 1 ] || {
echo "== bot play, headless, seed 7 (engine frame CPU time; bytes a frame after 120 frames)"
for chapter in 1 2; do
  for level in 1 2 3 4 5 6; do
    out="$("$game" --autoplay --headless --chapter "$chapter" --level "$level" --seed 7 --data-dir "$data/c${chapter}l$level" 2>/dev/null || true)"
    result="$(grep '^autoplay: level ' <<<"$out" | sed 's/^autoplay: //; s/ —.*//' || true)"
    [ -n "$result" ] || continue
    echo "chapter $chapter $result: $(grep '^autoplay frames: ' <<<"$out" | sed 's/^autoplay frames: //')"
  done
done

}

echo "== render of the heaviest tile in active play at 540x960 under xvfb-run, between two runs of plain raylib drawing its recorded frames"
fps() { grep -o 'in [0-9.]* s: [0-9.]* fps' | tail -1 | awk '{ print $4 }'; }
rounds_file="$data/render-rounds"
: >"$rounds_file"
for r in $(seq "$rounds"); do
  frames="$data/render$r/bench-render-frames.bin"
  # The yardstick before the game draws the previous round's frames (picked across a run of the same moment, as
  # alike as two runs are); the one after, this round's.
  [ "$r" -gt 1 ] && before="$(xvfb "$raw" "$data/render$((r - 1))/bench-render-frames.bin" | fps)" || before=""
  game_out="$(xvfb "$game" --bench-render --data-dir "$data/render$r" 2>/dev/null | grep '^bench-render: ')"
  raw_out="$(xvfb "$raw" "$frames" | grep '^raw-raylib: ')"
  echo "$game_out"
  echo "$raw_out"
  ours="$(fps <<<"$game_out")"
  drawing="$(grep 'drawing alone' <<<"$game_out" | grep -o '[0-9.]* fps$' | cut -d' ' -f1)"
  after="$(fps <<<"$raw_out")"
  yardstick="$(awk -v a="$after" -v b="${before:-$after}" 'BEGIN { printf "%.1f", (a + b) / 2 }')"
  cpu="$(grep -o 'all threads: [0-9.]* ms' <<<"$game_out" | cut -d' ' -f3)"
  raw_cpu="$(grep -o 'all threads: [0-9.]* ms' <<<"$raw_out" | cut -d' ' -f3)"
  echo "$ours $drawing $yardstick $raw_cpu $cpu" >>"$rounds_file"
  echo "round $r: ours $ours fps (drawing alone $drawing fps), plain raylib ${before:+$before and }$after fps: ratio $(awk -v o="$ours" -v y="$yardstick" 'BEGIN { printf "%.3f", o / y }');" \
       "processor time a frame, all threads: ours $cpu ms, plain raylib $raw_cpu ms"
done
# Another engineer's build slows a run, never speeds it: besides the median of the rounds' ratios, the ratio of the
# fastest runs of each, and the ratio of the processor time a frame takes on all threads. On a shared machine each
# swings between runs (the software GL's threads cost more while others' work contends with them); the ratios of
# the processor time swing least.
awk '{ whole[NR] = $1 / $3; alone[NR] = $2 / $3; cpu[NR] = $4 / $5; if ($1 > bw) bw = $1; if ($2 > ba) ba = $2; if ($3 > by) by = $3 }
  function median(a, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
    return (a[int((n + 1) / 2)] + a[int(n / 2) + 1]) / 2 }
  END { printf "render: %d rounds; whole frames to plain raylib: median ratio %.3f, fastest to fastest %.3f (%.1f against %.1f fps); drawing alone: median ratio %.3f, fastest to fastest %.3f; processor time a frame (plain raylib over ours): median ratio %.3f\n",
    NR, median(whole, NR), bw / by, bw, by, median(alone, NR), ba / by, median(cpu, NR) }' "$rounds_file"
[ "$render_only" = 1 ] && exit 0

echo "== launch to the main menu's first frame, built binary, under xvfb-run"
times=()
for r in $(seq 10); do
  times+=("$(xvfb "$game" --bench-startup --data-dir "$data/start$r" 2>/dev/null | grep -o 'drawn [0-9.]*' | cut -d' ' -f2)")
done
printf '%s\n' "${times[@]}" | sort -n | awk '{ t[NR] = $1 } END { printf "startup: %d runs, median %.3f s, p99 %.3f s, min %.3f s\n", NR, (t[int((NR+1)/2)] + t[int(NR/2)+1]) / 2, t[NR], t[1] }'
