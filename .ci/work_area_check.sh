#!/bin/sh
# The first window fits the desktop's work area: run under a fresh X server (xvfb-run -s
# "-screen 0 1366x768x24 -noreset", so the root's property outlives xprop), with a top panel of
# 28 and a bottom one of 48 said in the root's _NET_WORKAREA, as a panel would.
#   .ci/work_area_check.sh GAME DATA_DIR
set -eu
exe=$1
data=$2
xprop -root -f _NET_WORKAREA 32c -set _NET_WORKAREA 0,28,1366,692
(cd / && exec "$exe" --data-dir "$data") > "$data.out" 2>&1 &
pid=$!
trap 'kill $pid 2>/dev/null || true' EXIT
log="$data/logs/wingworks.log"
i=0
until grep -q "first window" "$log" 2>/dev/null; do
  i=$((i + 1))
  if [ $i -gt 300 ] || ! kill -0 $pid 2>/dev/null; then
    echo "The game placed no first window:" >&2
    cat "$data.out" >&2
    exit 1
  fi
  sleep 0.2
done
sleep 1
w=$(timeout 30 xdotool search --sync --pid $pid --name Wingworks | head -1)
eval "$(xdotool getwindowgeometry --shell "$w")"
grep "first window" "$log"
echo "the window: ${WIDTH}x${HEIGHT} at $X,$Y"
# Wholly in the work area (y 28 to 720) with room for its title bar, as tall as that leaves,
# in the game's proportions.
if [ "$Y" -lt 60 ] || [ $((Y + HEIGHT)) -gt 720 ] || [ "$HEIGHT" -lt 640 ] \
  || [ $((WIDTH * 960 - HEIGHT * 540)) -gt 960 ] || [ $((HEIGHT * 540 - WIDTH * 960)) -gt 960 ]; then
  echo "The first window ${WIDTH}x${HEIGHT} at $X,$Y does not fit the work area 1366x692 at 0,28" >&2
  exit 1
fi
kill $pid
wait $pid || true
trap - EXIT
