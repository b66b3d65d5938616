#!/usr/bin/env bash
# Builds and starts the client in a window (under Xvfb where there is no display). Extra arguments go to the client.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/ensure-display.sh
dotnet build app/App.csproj -c Release -nologo -v q
with_display dotnet app/bin/Release/net10.0/App.dll "$@"
