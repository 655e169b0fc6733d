#!/usr/bin/env bash
# Frame rate and peak memory of the game in its window beside the open-source peer (Neverball, from
# Debian), run in turns so a shared machine's load falls on both alike.
#
#   bench/frame-rate.sh [ROUNDS] [LEVEL] [-- extra game options]
#   MISTORB_APP=path/to/Mistorb BEFORE_APP=path/to/older/Mistorb SECONDS_PER_RUN=40 bench/frame-rate.sh ...
#
# Prints one table row per run: what ran, median fps, p5 fps, draws, triangles, peak RSS, first
# frame, and the machine's load average when the run ended.
# Needs xvfb-run, /usr/bin/time and `apt-get install neverball`.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
level=${2:-39}
seconds=${SECONDS_PER_RUN:-40}
shift $(( $# > 2 ? 2 : $# )) || true
[ "${1:-}" = "--" ] && shift
extra=("$@")

# MISTORB_APP measures another build (an older one, for a before/after pair); by default the
# shipped desktop game, the native build (README: "Build the desktop game").
app=${MISTORB_APP:-}
if [ -z "$app" ]; then
    dotnet publish src/Mistorb.App -c Release -p:PublishAot=true -v q -nologo >/dev/null
    app=$(ls src/Mistorb.App/bin/Release/net10.0/*/publish/Mistorb | head -n 1)
fi
replay=$(dpkg -L neverball-common | grep '/demo1\.nbr$' | head -n 1)
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
mkdir -p "$scratch/peer/.neverball"
# The peer's window at our size, frame cap and vsync off, frames per second printed every second.
printf 'fullscreen 0\nwidth 540\nheight 960\nstats 1\nvsync 0\nmultisample 0\n' > "$scratch/peer/.neverball/neverballrc"

screen=(-a -s "-screen 0 1280x1024x24")
peak() { sed -n 's/.*Maximum resident set size (kbytes): //p' "$1" | awk '{ printf "%.0f", $1 / 1024 }'; }

echo "| run | median fps | p5 fps | draws | triangles | peak RSS MiB | first frame s | load |"
echo "|---|---|---|---|---|---|---|---|"
ours() {  # label, program
    rm -rf "$scratch/data" && mkdir -p "$scratch/data"
    # A player who has already agreed to the privacy notice, so the level plays without its pop-up.
    printf '{"version":1,"entries":{"st_key_privacy_panel":{"int":1}}}' > "$scratch/data/prefs.json"
    # The level takes over two minutes; a timed stop (Ctrl+C) ends the run and prints the statistics.
    xvfb-run "${screen[@]}" timeout -s INT "$seconds" /usr/bin/time -v -o "$scratch/ours.time" "$2" --data-dir "$scratch/data" \
        --level "$level" --autopilot --stats "${extra[@]}" > "$scratch/ours.out" 2>/dev/null || true
    line=$(grep '^frame stats:' "$scratch/ours.out" || echo "frame stats: none")
    first=$(sed -n 's/^first frame: \([0-9.]*\) s.*/\1/p' "$scratch/ours.out")
    fps=$(sed -n 's/.*median \([0-9.]*\) fps (p5 \([0-9.]*\),.*draws \([0-9]*\), triangles \([0-9]*\).*/\1 | \2 | \3 | \4/p' <<<"$line")
    echo "| $1 | $fps | $(peak "$scratch/ours.time") | $first | $(cut -d' ' -f1 /proc/loadavg) |"
}

for r in $(seq 1 "$rounds"); do
    ours "Mistorb level $level, round $r" "$app"
    # BEFORE_APP: an older build measured in the same rounds, for a before/after pair.
    if [ -n "${BEFORE_APP:-}" ]; then
        ours "Mistorb level $level before, round $r" "$BEFORE_APP"
    fi

    # The peer keeps running on its menu after the replay, so it is stopped the same way (and
    # killed 5 s later: once in a while it lets the interrupt pass).
    HOME="$scratch/peer" xvfb-run "${screen[@]}" timeout -s INT -k 5 "$seconds" /usr/bin/time -v -o "$scratch/peer.time" \
        stdbuf -o0 /usr/games/neverball --replay "$replay" > "$scratch/peer.out" 2>/dev/null || true
    # One "frames milliseconds" pair a second; the first two seconds are start-up.
    peer=$(awk 'NF >= 2 && $NF ~ /^[0-9.]+$/ && $(NF-1) ~ /^[0-9]+$/ { n++; if (n > 2) print $(NF-1) }' "$scratch/peer.out" |
        sort -n | awk '{ v[NR] = $1 } END { if (NR) printf "%s | %s", v[int((NR + 1) / 2)], v[int(NR * 0.05) + 1]; else printf "none | none" }')
    echo "| Neverball replay, round $r | $peer | | | $(peak "$scratch/peer.time") | | $(cut -d' ' -f1 /proc/loadavg) |"
done
