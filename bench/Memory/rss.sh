#!/usr/bin/env bash
# Runs a command and samples its resident memory once a second into a CSV (seconds,rss_mb).
# usage: bench/Memory/rss.sh OUT.csv COMMAND [ARGS...]
set -u
out=$1; shift
log=$(mktemp)
"$@" > "$log" 2>&1 &
pid=$!
echo "seconds,rss_mb" > "$out"
start=$(date +%s.%N)
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null)
  [ -n "$rss" ] && awk -v s="$start" -v n="$(date +%s.%N)" -v r="$rss" 'BEGIN { printf "%.1f,%.1f\n", n - s, r / 1024 }' >> "$out"
  sleep 1
done
wait "$pid"; code=$?
tail -n 2 "$log"; rm -f "$log"
exit "$code"
