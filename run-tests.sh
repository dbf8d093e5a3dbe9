#!/usr/bin/env bash
# Sets up and runs every test suite; ends with one line "N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")"
scripts/setup.sh || { echo "setup failed"; echo "0 passed, 1 failed"; exit 1; }
dotnet build ShapeFit.slnx -c Release --nologo -v q || { echo "build failed"; echo "0 passed, 1 failed"; exit 1; }

# The suites share nothing (each has its own process, the e2e suite its own X server), so they run side by
# side; each one's output is kept apart and printed whole, in a fixed order, once all have finished.
projects=(tests/ShapeFit.Rules.Tests tests/ShapeFit.LevelGen.Tests tests/ShapeFit.Runtime.Tests tests/ShapeFit.Game.Tests tests/ShapeFit.Server.Tests tests/e2e)

# The server suite runs once over SQLite and once over PostgreSQL: a throw-away PostgreSQL server is started
# for it unless SHAPEFIT_TEST_PG already names one; without PostgreSQL that half counts as skipped.
if [ -z "${SHAPEFIT_TEST_PG:-}" ]; then
  pg_env=$(scripts/test-postgres.sh start) || echo "warning: the test PostgreSQL did not start; its tests are skipped"
  eval "${pg_env:-}"
  trap 'scripts/test-postgres.sh stop "${SHAPEFIT_TEST_PG_DIR:-}"' EXIT
fi
outdir=$(mktemp -d)
log="$outdir/all"
status=0
pids=()
for i in "${!projects[@]}"; do
  dotnet test "${projects[$i]}" -c Release --no-build --nologo >"$outdir/$i" 2>&1 &
  pids+=($!)
done
for i in "${!projects[@]}"; do
  wait "${pids[$i]}" || status=1
  echo "== ${projects[$i]}"
  cat "$outdir/$i"
  cat "$outdir/$i" >>"$log"
done

passed=0 failed=0 skipped=0 summaries=0
while read -r f p s; do
  failed=$((failed + f)); passed=$((passed + p)); skipped=$((skipped + s)); summaries=$((summaries + 1))
done < <(sed -nE 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\1 \2 \3/p' "$log")
rm -rf "$outdir"
# A suite that crashed prints no summary: count it as a failure.
if [ "$summaries" -lt "${#projects[@]}" ]; then failed=$((failed + ${#projects[@]} - summaries)); fi
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed, $skipped skipped"
exit $status
