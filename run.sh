#!/usr/bin/env bash
# Builds the client and the stand-in game logic, signs and packs it, starts the local content server and runs the
# client against it (in a window; under Xvfb where there is no display). Extra arguments go to the client.
# The first run shows the whole start-up road; `rm -rf out/` starts it afresh.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/ensure-display.sh
OUT="$PWD/out"

# The key pair first: the client build carries its public key.
BIN=bin/Release/net10.0
dotnet build tools/sign/Sign.csproj -c Release -nologo -v q
dotnet "tools/sign/$BIN/Sign.dll" key >/dev/null
for p in app/App.csproj samples/hotfix/OrvekClientHotfix.csproj tools/pack/Pack.csproj tools/content-server/ContentServer.csproj; do
  dotnet build "$p" -c Release -nologo -v q
done
mkdir -p "$OUT/server"
cp "samples/hotfix/$BIN/OrvekClientHotfix.dll" "$OUT/OrvekClientHotfix.dll"
dotnet "tools/sign/$BIN/Sign.dll" sign "$OUT/OrvekClientHotfix.dll" >/dev/null

# The server serves its folder from disk, so it starts first: the port it gets is the one the pack writes into the
# URL configuration. ORVEK_PORT is used as given; otherwise the port of the last run (8765 at first), or a free
# one when another program holds that.
SERVER=""
trap 'if [ -n "$SERVER" ]; then kill "$SERVER" 2>/dev/null || true; wait "$SERVER" 2>/dev/null || true; fi' EXIT INT TERM
start_server() {
  dotnet "tools/content-server/$BIN/ContentServer.dll" "$OUT/server" --port "$1" >"$OUT/content-server.log" 2>&1 &
  SERVER=$!
  local rc=0
  for _ in $(seq 1 300); do
    grep -q '^port ' "$OUT/content-server.log" 2>/dev/null && return 0
    if ! kill -0 "$SERVER" 2>/dev/null; then
      wait "$SERVER" 2>/dev/null || rc=$?
      SERVER=""
      return $(( rc == 0 ? 1 : rc ))
    fi
    sleep 0.1
  done
  return 1 # silent for 30 s: the exit trap stops it
}
# Resources unpacked before the port was recorded were packed for 8765.
LAST_PORT="$(cat "$OUT/port" 2>/dev/null || { [ -d "$OUT/persistent" ] && echo 8765; } || true)"
WANT="${ORVEK_PORT:-${LAST_PORT:-8765}}"
rc=0
start_server "$WANT" || rc=$?
if [ "$rc" -eq 3 ] && [ -z "${ORVEK_PORT:-}" ]; then # 3: the port is taken
  echo "run.sh: port $WANT on 127.0.0.1 is taken by another program; using a free port (ORVEK_PORT=N chooses one)" >&2
  rc=0
  start_server 0 || rc=$?
fi
if [ "$rc" -eq 3 ]; then # the port ORVEK_PORT asked for is taken: the server's own hint names its --port switch
  echo "run.sh: port $WANT on 127.0.0.1 (ORVEK_PORT) is taken by another program; choose another with ORVEK_PORT=N (ORVEK_PORT=0 picks a free one)" >&2
  exit 1
fi
if [ "$rc" -ne 0 ]; then cat "$OUT/content-server.log" >&2; exit 1; fi
PORT="$(sed -n 's/^port //p' "$OUT/content-server.log" | head -n 1)"
# Unpacked resources keep the URL configuration of the port they were packed for: a new port starts them afresh.
if [ -n "$LAST_PORT" ] && [ "$LAST_PORT" != "$PORT" ] && [ -d "$OUT/persistent" ]; then
  echo "run.sh: the content server moved from port $LAST_PORT to $PORT; out/persistent starts afresh" >&2
  rm -rf "$OUT/persistent"
fi
echo "$PORT" >"$OUT/port"
# Unpacked resources are only refreshed by a new resource version, so a rebuilt stand-in or changed content would
# never reach a run that kept its old folder: a change to either starts out/persistent afresh.
BUILT="$( { sha256sum "samples/hotfix/$BIN/OrvekClientHotfix.dll"; find content -type f -print0 | sort -z | xargs -0 sha256sum; } | sha256sum | cut -d' ' -f1)"
if [ -d "$OUT/persistent" ] && [ "$(cat "$OUT/built" 2>/dev/null || true)" != "$BUILT" ]; then
  echo "run.sh: the stand-in game logic or the content changed since the last run; out/persistent starts afresh" >&2
  rm -rf "$OUT/persistent"
fi
echo "$BUILT" >"$OUT/built"
echo "run.sh: content server on http://127.0.0.1:$PORT/" >&2

# The built-in configuration beside the executable points at this port.
dotnet "tools/pack/$BIN/Pack.dll" --content content --streaming "$OUT/StreamingAssets" --server "$OUT/server" \
  --port "$PORT" --resources "app/$BIN/content/Resources" --hotfix "$OUT/OrvekClientHotfix.dll"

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
