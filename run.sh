#!/usr/bin/env bash
# Builds the client and the stand-in game logic, signs and packs it, starts the local content server and runs the
# client against it (in a window; under Xvfb where there is no display). Extra arguments go to the client.
# The first run shows the whole start-up road; `rm -rf out/` starts it afresh.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/ensure-display.sh
PORT="${ORVEK_PORT:-8765}"
OUT="$PWD/out"

# The key pair first: the client build carries its public key.
BIN=bin/Release/net10.0
dotnet build tools/sign/Sign.csproj -c Release -nologo -v q
dotnet "tools/sign/$BIN/Sign.dll" key >/dev/null
for p in app/App.csproj samples/hotfix/OrvekClientHotfix.csproj tools/pack/Pack.csproj tools/content-server/ContentServer.csproj; do
  dotnet build "$p" -c Release -nologo -v q
done
mkdir -p "$OUT"
cp "samples/hotfix/$BIN/OrvekClientHotfix.dll" "$OUT/OrvekClientHotfix.dll"
dotnet "tools/sign/$BIN/Sign.dll" sign "$OUT/OrvekClientHotfix.dll" >/dev/null
# The built-in configuration beside the executable points at this port.
dotnet "tools/pack/$BIN/Pack.dll" --content content --streaming "$OUT/StreamingAssets" --server "$OUT/server" \
  --port "$PORT" --resources "app/$BIN/content/Resources" --hotfix "$OUT/OrvekClientHotfix.dll"

dotnet "tools/content-server/$BIN/ContentServer.dll" "$OUT/server" --port "$PORT" >"$OUT/content-server.log" 2>&1 &
SERVER=$!
trap 'kill "$SERVER" 2>/dev/null || true; wait "$SERVER" 2>/dev/null || true' EXIT INT TERM
for _ in $(seq 1 100); do grep -q '^port ' "$OUT/content-server.log" 2>/dev/null && break; sleep 0.1; done
kill -0 "$SERVER" 2>/dev/null || { cat "$OUT/content-server.log" >&2; exit 1; }

# A demo keeps its state under out/, so the user's own folders stay untouched.
export ENGINE_STREAMING_DIR="$OUT/StreamingAssets" ENGINE_PERSISTENT_DIR="$OUT/persistent"
mkdir -p "$ENGINE_PERSISTENT_DIR"

# The development run reads the signed game logic and its symbols from Hotfix/ in its working folder.
for a in "$@"; do
  if [ "$a" = "--dev" ]; then
    mkdir -p "$OUT/dev/Hotfix"
    cp "$OUT/OrvekClientHotfix.dll" "$OUT/dev/Hotfix/OrvekClientHotfix.dll"
    cp "samples/hotfix/$BIN/OrvekClientHotfix.pdb" "$OUT/dev/Hotfix/OrvekClientHotfix.pdb" 2>/dev/null || true
    APP="$PWD/app/$BIN/App.dll"
    cd "$OUT/dev"
    with_display dotnet "$APP" "$@"
    exit $?
  fi
done
with_display dotnet "app/$BIN/App.dll" "$@"
