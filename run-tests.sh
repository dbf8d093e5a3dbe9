#!/usr/bin/env bash
# Sets up and runs every test suite; ends with one line "N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")"
scripts/setup.sh || { echo "setup failed"; echo "0 passed, 1 failed"; exit 1; }
dotnet build ShapeFit.slnx -c Release --nologo -v q || { echo "build failed"; echo "0 passed, 1 failed"; exit 1; }

log=$(mktemp)
status=0
for project in tests/ShapeFit.Rules.Tests tests/ShapeFit.Runtime.Tests tests/ShapeFit.Game.Tests tests/e2e; do
  echo "== $project"
  dotnet test "$project" -c Release --no-build --nologo 2>&1 | tee -a "$log" || status=1
done

passed=0 failed=0 skipped=0 summaries=0
while read -r f p s; do
  failed=$((failed + f)); passed=$((passed + p)); skipped=$((skipped + s)); summaries=$((summaries + 1))
done < <(sed -nE 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\1 \2 \3/p' "$log")
rm -f "$log"
# A suite that crashed prints no summary: count it as a failure.
if [ "$summaries" -lt 4 ]; then failed=$((failed + 4 - summaries)); fi
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed, $skipped skipped"
exit $status
