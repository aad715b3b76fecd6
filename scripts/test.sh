#!/usr/bin/env bash
# Sets up a fresh machine and runs every test; the drawing tests get a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Veltrom.sln --nologo -v quiet "$@"
