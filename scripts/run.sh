#!/usr/bin/env bash
# Sets up a fresh machine and runs the game against its embedded server and demo story. The game is built only
# when a source or the demo content is newer than the last build, then started directly: a build that finds
# nothing to do still takes seconds to check every project.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
program=src/Desktop/bin/Release/net10.0/Desktop
stamp=src/Desktop/obj/Release/run.stamp
if [ ! -x "$program" ] || [ ! -e "$stamp" ] \
  || [ -n "$(find src content Directory.Build.props -newer "$stamp" -type f \
       -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  dotnet build src/Desktop -c Release -nologo -v quiet -clp:ErrorsOnly
  touch "$stamp"
fi
exec "$program" "$@"
