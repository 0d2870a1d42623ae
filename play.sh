#!/usr/bin/env bash
# Builds Cindermoor and starts it. Arguments go to the game (try ./play.sh --help).
# Without a display it runs under xvfb-run, on a virtual screen.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=tools/system-packages.sh
. "$root/tools/system-packages.sh"

cindermoor_prepare

echo "cindermoor: building..." >&2
if ! build_log="$(dotnet build "$root/src/App/App.csproj" -c Release -nologo 2>&1)"; then
  echo "$build_log" >&2
  echo "cindermoor: the build failed (see above)." >&2
  exit 1
fi
game="$root/src/App/bin/Release/net10.0/cindermoor.dll"

if cindermoor_has_display; then
  exec dotnet "$game" "$@"
fi

echo "cindermoor: no display here, so the game runs under xvfb-run on a virtual 1280x720 screen." >&2
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" "$@"
