#!/usr/bin/env bash
# Runs the desktop app against the stand-in server it starts in-process. Paths in the options are taken from the
# folder you run this from. "./run.sh --help" lists the options.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
out="$root/src/Vantrel.Desktop/bin/Release/net10.0"
dll="$out/Vantrel.Desktop.dll"
stamp="$out/.built-by-run-sh"

# A build that has nothing to do still takes seconds, so it only runs when a source or build setting is newer
# than the last build made here.
build_if_needed() {
  if [ -f "$dll" ] && [ -f "$stamp" ] && [ -z "$(find "$root/src" "$root/Directory.Build.props" "$root/Directory.Packages.props" \
      \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]; then
    return 0
  fi
  echo "building Vantrel.Desktop..." >&2
  local log
  if ! log=$(dotnet build "$root/src/Vantrel.Desktop" -c Release -nologo -v q 2>&1); then
    echo "$log" >&2
    exit 1
  fi
  touch "$stamp"
}

# The help and a mistyped option need neither the window's packages nor a display: the program answers them itself.
needs_window=1
for a in "$@"; do
  case "$a" in -h|--help) needs_window=0 ;; esac
done
if [ $needs_window -eq 1 ]; then
  build_if_needed
  known=$(dotnet "$dll" --help | grep -oE -- '--[a-z-]+' | sort -u)
  for a in "$@"; do
    case "$a" in
      -*) grep -qxF -- "$a" <<<"$known" || needs_window=0 ;;
    esac
  done
else
  build_if_needed
fi
if [ $needs_window -eq 0 ]; then
  exec dotnet "$dll" "$@"
fi

bash "$root/scripts/setup-debian.sh"
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "$@"
fi
exec dotnet "$dll" "$@"
