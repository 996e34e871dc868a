#!/usr/bin/env bash
# Runs the desktop app against the stand-in server it starts in-process. Paths in the options are taken from the
# folder you run this from. "./run.sh --help" lists the options.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
# On x86-64 the program is published compiled ahead of time (ReadyToRun), which shortens its start by the time the
# just-in-time compiler would take; elsewhere it runs from a plain build. It is published with its own copy of the
# .NET runtime, compiled together with the program into one image: only then is the code the program needs from
# the runtime's generic types (lists and dictionaries of its own structs, tasks of its own results) compiled ahead
# too, where a program compiled on its own would leave over a thousand such methods to the just-in-time compiler
# at every start. The first build takes about a minute.
if [ "$(uname -m)" = x86_64 ]; then
  out="$root/src/Vantrel.Desktop/bin/Release/net10.0/linux-x64/publish"
  make=(dotnet publish "$root/src/Vantrel.Desktop" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true
    -p:PublishReadyToRunComposite=true -o "$out" -nologo -v q)
else
  out="$root/src/Vantrel.Desktop/bin/Release/net10.0"
  make=(dotnet build "$root/src/Vantrel.Desktop" -c Release -nologo -v q)
fi
dll="$out/Vantrel.Desktop.dll"
stamp="$out/.built-by-run-sh"

# A build that has nothing to do still takes seconds, so it only runs when a source or build setting (this script's
# among them) is newer than the last build made here.
build_if_needed() {
  if [ -f "$dll" ] && [ -f "$stamp" ] && [ -z "$(find "$root/src" "$root/Directory.Build.props" "$root/Directory.Packages.props" "$root/run.sh" \
      \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]; then
    return 0
  fi
  echo "building Vantrel.Desktop..." >&2
  local log
  if ! log=$("${make[@]}" 2>&1); then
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
if [ -n "${DISPLAY:-}" ]; then
  exec dotnet "$dll" "$@"
fi

# No display: a virtual one of our own, in a session of its own. Ctrl+C in the terminal then reaches the program
# (and this script) but not the display, so the program closes as closing its window does, with its settings,
# logs and the local server's database written out, and the display is taken down after it.
xdir=$(mktemp -d "${TMPDIR:-/tmp}/vantrel-display.XXXXXX")
xvfb=""
child=""
stop_display() {
  if [ -n "$xvfb" ]; then
    kill "$xvfb" 2>/dev/null || true
    wait "$xvfb" 2>/dev/null || true
  fi
  rm -rf "$xdir"
}
trap stop_display EXIT
# Only clients holding this run's cookie may open the display; the server accepts the cookie for whatever
# display number it picks, the clients look it up under that number.
cookie=$(mcookie)
: >"$xdir/Xauthority"
xauth -q -f "$xdir/Xauthority" add :0 . "$cookie"
setsid Xvfb -displayfd 3 -auth "$xdir/Xauthority" -nolisten tcp -screen 0 1280x1024x24 3>"$xdir/display" >"$xdir/xvfb.log" 2>&1 &
xvfb=$!
for _ in $(seq 100); do
  [ -s "$xdir/display" ] && break
  if ! kill -0 "$xvfb" 2>/dev/null; then
    echo "the virtual display could not start:" >&2
    cat "$xdir/xvfb.log" >&2
    exit 1
  fi
  sleep 0.1
done
number=$(head -n 1 "$xdir/display")
if [ -z "$number" ]; then
  echo "the virtual display did not start within 10 seconds." >&2
  exit 1
fi
xauth -q -f "$xdir/Xauthority" add ":$number" . "$cookie"

# Ctrl+C goes to the whole process group, the program included, which answers it; the script only stays to take
# the display down. A TERM or HUP sent to the script alone is handed to the program.
trap ':' INT
trap '[ -n "$child" ] && kill -TERM "$child" 2>/dev/null' TERM HUP
(trap - INT QUIT; DISPLAY=":$number" XAUTHORITY="$xdir/Xauthority" exec dotnet "$dll" "$@") &
child=$!
set +e
while :; do
  wait "$child"
  status=$?
  # A trapped signal ends the wait early (above 128) while the program still runs.
  kill -0 "$child" 2>/dev/null || break
done
wait "$child" 2>/dev/null
last=$?
[ "$last" -ne 127 ] && status=$last
exit "$status"
