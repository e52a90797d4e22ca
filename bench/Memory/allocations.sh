#!/usr/bin/env bash
# usage: allocations.sh GAME [ARGS...] — runs GAME with the allocation counter loaded (bench/Memory/AllocationHook)
# and prints, at its exit on standard error, the bytes every thread allocated per second, the collections, and the
# runtime's allocation samples by type. GRIDFALL_ALLOC_FROM=S leaves out the first S seconds (default 5).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${TMPDIR:-/tmp}/gridfall-allocation-hook
dotnet build "$here/AllocationHook" -c Release -o "$out" -v q >/dev/null
DOTNET_STARTUP_HOOKS="$out/AllocationHook.dll" exec "$@"
