#!/usr/bin/env bash
# Installs what is missing, builds, and runs every test (under Xvfb when there is no display).
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
ensure_packages
ensure_dotnet
cd "$ROOT"
XVFB_PID=""
trap '[ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true' EXIT
ensure_display
export PELLUCINE_AUDIO=dummy
dotnet build -nologo -v q Pellucine.sln
LOG="$(mktemp)"
status=0
for proj in tests/Pellucine.Tests tests/Pellucine.IntegrationTests; do
  dotnet test "$proj" --no-build -nologo 2>&1 | tee -a "$LOG" || status=1
done
passed=$(grep -oE 'Passed: +[0-9]+' "$LOG" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$LOG" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$LOG" | awk '{s+=$2} END {print s+0}')
rm -f "$LOG"
echo "tests: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] || status=1
[ "$passed" -gt 0 ] || status=1
exit $status
