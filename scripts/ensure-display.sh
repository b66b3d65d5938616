#!/usr/bin/env bash
# Sourced by run.sh and test.sh: makes sure a virtual display can be had where there is no real one (run.sh), and
# that the window tests can start X servers of their own (test.sh). The input window tests drive their display
# through XTEST (libXtst); the clipboard test needs xclip.
ensure_xvfb() {
  local need=""
  command -v xvfb-run >/dev/null 2>&1 || need="xvfb xauth"
  ldconfig -p 2>/dev/null | grep -q 'libXtst\.so\.6' || need="$need libxtst6"
  command -v xclip >/dev/null 2>&1 || need="$need xclip"
  if [ -z "$need" ]; then return 0; fi
  need="${need# }"
  echo "installing $need with apt-get" >&2
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
  $sudo apt-get update -qq && $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $need >/dev/null
}

# The window tests drive the display with xdotool (a real X input path).
ensure_xdotool() {
  if command -v xdotool >/dev/null 2>&1; then return 0; fi
  echo "xdotool is missing; installing it with apt-get" >&2
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
  $sudo apt-get update -qq && $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xdotool >/dev/null
}

# Runs the command on the real display when there is one, else under Xvfb at 1600x900.
with_display() {
  if [ -n "${DISPLAY:-}" ] && [ "${FORCE_XVFB:-0}" != "1" ]; then
    "$@"
  else
    ensure_xvfb
    xvfb-run -a -s "-screen 0 1600x900x24" "$@"
  fi
}
