#!/usr/bin/env bash
# Builds the solution and runs every test: the slices of tests/slices.txt side by side, each window test on an X
# server of its own (Xvfb). Extra arguments go to every slice's `dotnet test` (e.g. --filter EXPR).
set -euo pipefail
cd "$(dirname "$0")"
. scripts/ensure-display.sh
ensure_xvfb
ensure_xdotool
dotnet build Client.sln -c Release -warnaserror -nologo -v q
scripts/test-slices.sh "$@"
