#!/usr/bin/env bash
# Runs the built tests, the slices of tests/slices.txt side by side, one test process each, and sums them up.
# Arguments go to every slice's `dotnet test`; a --filter narrows every slice. Each slice's output is kept in
# out/test-logs/; a failing slice's is shown whole. Non-zero when a test fails or a slice does not end cleanly.
set -uo pipefail
# Job control: each slice gets a process group of its own, and keeps SIGINT (the quit-signal tests send it; a
# background job of a script without job control would ignore it).
set -m
cd "$(dirname "$0")/.."

TABLE=tests/slices.txt
LOGS=out/test-logs

user_filter=""
args=()
while (($#)); do
  case "$1" in
    --filter) user_filter="${2:?--filter needs an expression}"; shift 2 ;;
    --filter=*) user_filter="${1#--filter=}"; shift ;;
    *) args+=("$1"); shift ;;
  esac
done

# Joins the non-empty arguments with '&'.
all_of() {
  local out="" part
  for part in "$@"; do
    if [ -n "$part" ]; then out="${out:+$out&}$part"; fi
  done
  printf '%s' "$out"
}

# Reads the table into names, projects and filters: a slice's filter takes its own namespaces and classes and
# leaves out those of the earlier slices of its project, so that every test runs in exactly one slice.
names=() projects=() filters=()
declare -A earlier=() rest_taken=()
read_table() {
  local name project patterns own p
  while read -r name project patterns; do
    if [ -z "$name" ] || [ "${name:0:1}" = "#" ]; then continue; fi
    if [ -z "$patterns" ] || [ -n "${rest_taken[$project]:-}" ]; then
      echo "$TABLE: slice '$name' takes nothing (no names, or after the * slice of $project)" >&2
      return 1
    fi
    own=""
    if [ "$patterns" = "*" ]; then
      rest_taken[$project]=1
    else
      for p in $patterns; do own="${own:+$own|}FullyQualifiedName~$p."; done
      own="($own)"
    fi
    names+=("$name")
    projects+=("$project")
    filters+=("$(all_of "$own" "${earlier[$project]:-}" "${user_filter:+($user_filter)}")")
    if [ "$patterns" != "*" ]; then
      for p in $patterns; do earlier[$project]="$(all_of "${earlier[$project]:-}" "FullyQualifiedName!~$p.")"; done
    fi
  done < "$TABLE"
  for project in "${!earlier[@]}"; do
    if [ -z "${rest_taken[$project]:-}" ]; then
      echo "$TABLE: $project has no * slice, so its new tests would run nowhere" >&2
      return 1
    fi
  done
}

pids=()
stop_slices() {
  local pid
  for pid in "${pids[@]}"; do kill -TERM -- "-$pid" 2>/dev/null; done
}

# The test assembly a project built last (Release): run directly, a slice needs no MSBuild of its own.
assembly_of() {
  local project="$1" built
  built="$(ls -t "$project"/bin/Release/*/"$(basename "$project")".dll 2>/dev/null | head -n 1)"
  if [ -z "$built" ]; then
    echo "$project has not been built (Release): run ./test.sh, which builds first" >&2
    return 1
  fi
  printf '%s' "$built"
}

start_slices() {
  rm -rf "$LOGS"
  mkdir -p "$LOGS"
  local i cmd assembly
  for i in "${!names[@]}"; do
    assembly="$(assembly_of "${projects[$i]}")" || return 1
    cmd=(dotnet test "$assembly")
    if [ -n "${filters[$i]}" ]; then cmd+=(--filter "${filters[$i]}"); fi
    "${cmd[@]}" "${args[@]}" >"$LOGS/${names[$i]}.log" 2>&1 &
    pids[$i]=$!
  done
}

# The counts of a slice's summary line ("Passed!  - Failed: 0, Passed: 547, Skipped: 0, Total: 547, Duration: 9 s");
# "0 0 0 0 -" when its filter matched no test, nothing when there is no summary.
counts() {
  local log="$1"
  if grep -q 'No test matches the given testcase filter' "$log"; then echo "0 0 0 0 -"; return; fi
  sed -nE 's/^(Passed|Failed)! +- Failed: +([0-9]+), Passed: +([0-9]+), Skipped: +([0-9]+), Total: +([0-9]+), Duration: (.+) - .*/\2 \3 \4 \5 \6/p' "$log" | tail -n 1
}

# Waits for the slices in the order they end, says how each went, and sums them up.
finish_slices() {
  local remaining=${#names[@]} failed=0 skipped=0 passed=0 total=0 bad=0 pid rc i f p s t d line
  while ((remaining > 0)); do
    wait -n -p pid
    rc=$?
    remaining=$((remaining - 1))
    for i in "${!pids[@]}"; do [ "${pids[$i]}" = "$pid" ] && break; done
    line="$(counts "$LOGS/${names[$i]}.log")"
    if [ -z "$line" ]; then
      printf 'FAIL  %-14s exit %d, no test summary (%s)\n' "${names[$i]}" "$rc" "$LOGS/${names[$i]}.log"
      cat "$LOGS/${names[$i]}.log"
      bad=$((bad + 1))
      continue
    fi
    read -r f p s t d <<<"$line"
    failed=$((failed + f)) passed=$((passed + p)) skipped=$((skipped + s)) total=$((total + t))
    if [ "$rc" -ne 0 ] || [ "$f" -ne 0 ]; then
      printf 'FAIL  %-14s %5d tests, %d failed, %d skipped, %s (exit %d)\n' "${names[$i]}" "$t" "$f" "$s" "$d" "$rc"
      cat "$LOGS/${names[$i]}.log"
      bad=$((bad + 1))
    elif [ "$t" -gt 0 ]; then
      printf 'ok    %-14s %5d tests, %d skipped, %s\n' "${names[$i]}" "$t" "$s" "$d"
    fi
  done
  printf '%d tests in %d slices: %d passed, %d failed, %d skipped; %d s; logs in %s/\n' \
    "$total" "${#names[@]}" "$passed" "$failed" "$skipped" "$SECONDS" "$LOGS"
  if ((bad > 0)); then
    echo "FAILED: $bad slice(s)"
    return 1
  fi
}

read_table || exit 2
trap 'stop_slices; exit 130' INT TERM
start_slices || { stop_slices; exit 2; }
finish_slices
