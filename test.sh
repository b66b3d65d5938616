#!/usr/bin/env bash
# Builds the solution and runs every test; window tests draw on a virtual screen where there is no display.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/ensure-display.sh
ensure_xdotool
dotnet build Client.sln -c Release -warnaserror -nologo -v q
# One test assembly at a time (-m:1): both put windows on the one display, and one window over another takes its XTEST input.
with_display dotnet test Client.sln -c Release --no-build -nologo -m:1 "$@"
