#!/usr/bin/env bash
# Records what the game plays in N autoplayed frames (default 900) through a paced PulseAudio null sink,
# then prints sox's stats, the clipped sample count and a spectrogram.
# Needs pulseaudio, pulseaudio-utils, sox and Xvfb: apt-get install -y pulseaudio pulseaudio-utils sox xvfb
# Usage: bench/mix/record.sh [out-dir] [frames] [extra game options...]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$(realpath -m "${1:-mix-out}")"
frames="${2:-900}"
shift $(( $# > 2 ? 2 : $# ))
mkdir -p "$out"

dotnet build -c Release src/app -v q -nologo >/dev/null
app=src/app/bin/Release/net10.0/ragtoss

export XDG_RUNTIME_DIR="$(mktemp -d)"
data="$(mktemp -d)"
pids=()
cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
    pulseaudio --kill 2>/dev/null || true
    rm -rf "$data" "$XDG_RUNTIME_DIR"
}
trap cleanup EXIT

pulseaudio --daemonize=yes --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=rec" --load="module-native-protocol-unix"
pactl set-default-sink rec

display=:$(( 90 + RANDOM % 100 ))
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
pids+=($!)
sleep 1

parecord -d rec.monitor --file-format=wav "$out/mix.wav" &
rec=$!
pids+=($rec)
sleep 0.3
DISPLAY="$display" "$app" --autoplay --frames "$frames" --data-dir "$data" "$@" >"$out/game.log" 2>&1
sleep 0.5
kill "$rec"; wait "$rec" 2>/dev/null || true

sox "$out/mix.wav" -n stats 2>&1 | tee "$out/stats.txt"
# Samples at full scale (either channel), as 16-bit values.
sox "$out/mix.wav" -t raw -e signed -b 16 - | od -An -v -td2 -w2 | awk '$1 >= 32767 || $1 <= -32767 { n++ } END { print "full-scale samples:", n + 0 }' | tee -a "$out/stats.txt"
sox "$out/mix.wav" -n remix 1 spectrogram -x 1600 -y 400 -z 90 -o "$out/spectrogram.png"
echo "spectrogram: $out/spectrogram.png"
