#!/usr/bin/env bash
# Builds the solution and runs every test assembly; window tests run under Xvfb.
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/setup-debian.sh || { echo "package set-up failed"; exit 1; }
dotnet build Vantrel.sln -c Release -nologo -v q || exit 1
log=$(mktemp)
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
  else
    "$@"
  fi
}
# A test that hangs fails by name after 15 minutes instead of holding the run until its time runs out.
run dotnet test Vantrel.sln -c Release --no-build -nologo --blame-hang-timeout 15m --blame-hang-dump-type none 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
awk '/^(Passed|Failed)! +- Failed:/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:")  { f += $(i+1) }
         if ($i == "Passed:")  { p += $(i+1) }
         if ($i == "Skipped:") { s += $(i+1) }
       }
     }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
exit $rc
