#!/usr/bin/env bash
# Sets up a fresh machine and runs every test; the drawing tests get a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
# One test project at a time: the end-to-end plays keep to the manual clock, but a machine loaded by the other
# projects at once has shown a play stall that a run on its own never shows.
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Veltrom.sln --nologo -v quiet -m:1 "$@"
