#!/usr/bin/env bash
# Runs every test project and ends with one line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
results="$(pwd)/TestResults"
rm -rf "$results"
# Formatting drift fails the run, so it never piles up between sessions.
dotnet format Lanesplitter.slnx --verify-no-changes -v quiet || { echo "dotnet format finds differences: run 'dotnet format Lanesplitter.slnx'"; echo "0 passed, 1 failed"; exit 1; }
dotnet build Lanesplitter.slnx -c Release -nologo -v quiet "$@" || { echo "0 passed, 1 failed"; exit 1; }
dotnet test Lanesplitter.slnx -c Release --no-build -nologo --logger "trx" --results-directory "$results" "$@"
rc=$?
passed=0; failed=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  line=$(grep -o '<Counters [^>]*>' "$f" | head -1)
  p=$(echo "$line" | grep -o 'passed="[0-9]*"' | grep -o '[0-9]*')
  q=$(echo "$line" | grep -o ' failed="[0-9]*"' | grep -o '[0-9]*')
  passed=$((passed + ${p:-0})); failed=$((failed + ${q:-0}))
done
if [ "$rc" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
exit $rc
