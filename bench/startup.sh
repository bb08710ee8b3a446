#!/usr/bin/env bash
# Measures, in one run, how long the game takes from its start to its first frame in the window,
# how much memory it holds at most, and how much it weighs, for each way of building it, against a
# bare raylib window that only clears itself (the least a window costs):
#
#   bench/startup.sh [--runs N]        (needs DISPLAY; prints a markdown table)
#
#   native      tools/publish.sh linux-x64: compiled ahead of time, the Linux release
#   single-file tools/publish.sh linux-x64 --jit: one trimmed file with the runtime, precompiled
#                (ReadyToRun) and JIT-compiled where that lacks (what the Windows and macOS releases are)
#   compressed  the same file compressed (--compressed), which unpacks itself at every start
#   publish     dotnet publish -r linux-x64 --self-contained: the plain folder of 200 files
#   bare window bench/BareWindow compiled ahead of time
#
# Start: the wall clock before the process is started to the moment its first frame is presented
# (each program writes that moment), median of N runs (9 unless given), the builds taking turns.
# Peak memory: the maximum resident set size (/usr/bin/time -v) of 600 frames of the first map at
# a fixed step (the bare window: 600 frames), median of 3 runs. Size: the files on disk, and the
# archive a player downloads.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
runs=9
[ "${1:-}" = "--runs" ] && runs=$2
[ -n "${DISPLAY:-}" ] || { echo "bench/startup.sh needs a display (DISPLAY)" >&2; exit 2; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
work=$(mktemp -d "${TMPDIR:-/tmp}/orvanta-startup-XXXXXX")
trap 'rm -rf "$work"' EXIT
say() { printf '[startup] %s\n' "$*" >&2; }

say "building the five programs"
native_archive=$("$root/tools/publish.sh" linux-x64 --out "$work/archives" 2>/dev/null)
single_archive=$("$root/tools/publish.sh" linux-x64 --jit --out "$work/archives-jit" 2>/dev/null)
packed_archive=$("$root/tools/publish.sh" linux-x64 --jit --compressed --out "$work/archives-packed" 2>/dev/null)
mkdir -p "$work/native" "$work/single" "$work/packed"
tar -C "$work/native" -xzf "$native_archive" --strip-components=1
tar -C "$work/single" -xzf "$single_archive" --strip-components=1
tar -C "$work/packed" -xzf "$packed_archive" --strip-components=1
dotnet publish "$root/src/App/App.csproj" -c Release -r linux-x64 --self-contained true -o "$work/publish" --nologo >/dev/null
dotnet publish "$root/bench/BareWindow/BareWindow.csproj" -c Release -r linux-x64 -p:PublishAot=true -p:StripSymbols=true \
  -p:DebugType=none -o "$work/bare" --nologo >/dev/null
rm -f "$work/bare"/*.dbg
(cd "$work/publish" && tar -czf "$work/publish.tar.gz" .)
(cd "$work/bare" && tar -czf "$work/bare.tar.gz" .)

names=(native single-file compressed publish "bare window")
programs=("$work/native/orvanta" "$work/single/orvanta" "$work/packed/orvanta" "$work/publish/Orvanta" "$work/bare/BareWindow")
folders=("$work/native" "$work/single" "$work/packed" "$work/publish" "$work/bare")
archives=("$native_archive" "$single_archive" "$packed_archive" "$work/publish.tar.gz" "$work/bare.tar.gz")
count=${#names[@]}
bare=$((count - 1))
saves="$work/saves"

run_first_frame() { # $1: index; prints milliseconds from before the start to the first frame
  local i=$1 start said shown
  rm -rf "$saves"
  start=$(date +%s%N)
  if [ "$i" -eq "$bare" ]; then
    said=$("${programs[$i]}" 1 2>&1 >/dev/null)
  else
    said=$(HOME="$work" "${programs[$i]}" --save-dir "$saves" --frames 1 --mute --verbose 2>&1 >/dev/null)
  fi
  shown=$(sed -n 's/.*First frame shown.*(unix time \([0-9.]*\)).*/\1/p' <<<"$said" | head -1)
  [ -n "$shown" ] || { say "${names[$i]} said no first frame: $said"; exit 1; }
  awk -v s="$start" -v f="$shown" 'BEGIN { printf "%.0f\n", f * 1000 - s / 1000000 }'
}

peak_memory() { # $1: index; prints the maximum resident set size in KB
  local i=$1
  rm -rf "$saves"
  if [ "$i" -eq "$bare" ]; then
    /usr/bin/time -v "${programs[$i]}" 600 2>&1 >/dev/null | sed -n 's/.*Maximum resident set size (kbytes): //p'
  else
    HOME="$work" /usr/bin/time -v "${programs[$i]}" --save-dir "$saves" --scene 1 --seed 1 --frames 600 --fixed-step 0.0166666667 --mute \
      2>&1 >/dev/null | sed -n 's/.*Maximum resident set size (kbytes): //p'
  fi
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

say "start to first frame, $runs runs each"
declare -a times
for ((r = 0; r < runs; r++)); do
  for ((k = 0; k < count; k++)); do
    i=$(((k + r) % count)) # each build goes first in turn
    times[$i]+="$(run_first_frame "$i") "
  done
done
say "peak memory, 3 runs each"
declare -a peaks
for ((r = 0; r < 3; r++)); do
  for ((i = 0; i < count; i++)); do peaks[$i]+="$(peak_memory "$i") "; done
done

declare -a start_ms peak_kb size_kb archive_kb files
for ((i = 0; i < count; i++)); do
  start_ms[$i]=$(tr ' ' '\n' <<<"${times[$i]}" | grep . | median)
  peak_kb[$i]=$(tr ' ' '\n' <<<"${peaks[$i]}" | grep . | median)
  size_kb[$i]=$(du -sk "${folders[$i]}" | cut -f1)
  archive_kb[$i]=$(du -k "${archives[$i]}" | cut -f1)
  files[$i]=$(find "${folders[$i]}" -type f | wc -l)
done

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
echo "Measured $(date -u +%Y-%m-%d) on $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg), $runs runs; DISPLAY=$DISPLAY."
echo
echo "| build | start to first frame | × bare window | × single-file | peak memory | × bare window | × single-file | on disk (files) | archive |"
echo "|---|---|---|---|---|---|---|---|---|"
for ((i = 0; i < count; i++)); do
  printf '| %s | %s ms | %s | %s | %s MB | %s | %s | %s MB (%s) | %s MB |\n' "${names[$i]}" "${start_ms[$i]}" \
    "$(ratio "${start_ms[$i]}" "${start_ms[$bare]}")" "$(ratio "${start_ms[$i]}" "${start_ms[1]}")" \
    "$(awk -v k="${peak_kb[$i]}" 'BEGIN { printf "%.1f", k / 1024 }')" \
    "$(ratio "${peak_kb[$i]}" "${peak_kb[$bare]}")" "$(ratio "${peak_kb[$i]}" "${peak_kb[1]}")" \
    "$(awk -v k="${size_kb[$i]}" 'BEGIN { printf "%.1f", k / 1024 }')" "${files[$i]}" \
    "$(awk -v k="${archive_kb[$i]}" 'BEGIN { printf "%.1f", k / 1024 }')"
done
echo
echo "Every start, in ms: $(for ((i = 0; i < count; i++)); do printf '%s: %s; ' "${names[$i]}" "${times[$i]% }"; done)"
