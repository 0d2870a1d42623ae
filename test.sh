#!/usr/bin/env bash
# Runs every test of the solution (unit, integration and the smoke tests of the real executable) and ends
# with one line that sums the counts over all test assemblies. Extra arguments go to `dotnet test`.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=tools/system-packages.sh
. "$root/tools/system-packages.sh"

cindermoor_prepare

output="$(mktemp)"
trap 'rm -f "$output"' EXIT

set +e
dotnet test "$root/Cindermoor.sln" -c Release -nologo "$@" 2>&1 | tee "$output"
status=${PIPESTATUS[0]}
set -e

# Each test assembly prints "Passed!  - Failed: N, Passed: N, Skipped: N, Total: N, ..." (or "Failed!").
read -r passed failed skipped assemblies < <(
  sed -n 's/.*\(Passed\|Failed\)! *- *Failed: *\([0-9]*\), *Passed: *\([0-9]*\), *Skipped: *\([0-9]*\).*/\3 \2 \4/p' "$output" |
    awk '{ p += $1; f += $2; s += $3; n++ } END { printf "%d %d %d %d\n", p, f, s, n }'
)

note=""
if [[ "$status" -ne 0 && "$failed" -eq 0 ]]; then
  note=" (the build or a test run failed before reporting; see above)"
  status=1
fi
if [[ "$status" -eq 0 && "$failed" -ne 0 ]]; then
  status=1
fi

echo "Tests: $passed passed, $failed failed, $skipped skipped in $assemblies test assemblies$note"
exit "$status"
