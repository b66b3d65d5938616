#!/usr/bin/env bash
# Builds the solution and runs every test; window tests draw on a virtual screen where there is no display.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/ensure-display.sh
ensure_xdotool
dotnet build Client.sln -c Release -warnaserror -nologo -v q
with_display dotnet test Client.sln -c Release --no-build -nologo "$@"
