#!/usr/bin/env bash
# Sets up a fresh machine and runs the game against its embedded server and demo story.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/Desktop -c Release -- "$@"
