#!/usr/bin/env bash
# Runs the desktop app against the stand-in server it starts in-process.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup-debian.sh
dotnet build src/Vantrel.Desktop -c Release -nologo -v q
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/Vantrel.Desktop -c Release --no-build -- "$@"
fi
exec dotnet run --project src/Vantrel.Desktop -c Release --no-build -- "$@"
