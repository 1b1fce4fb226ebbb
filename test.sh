#!/usr/bin/env bash
# Builds everything and runs every test: engine, game (headless, on the real scene files), scenarios,
# and the window smoke tests under a virtual screen. Ends with one line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"

config=${CONFIG:-Release}
log=$(mktemp -t outbreak-test.XXXXXX)
xvfb_pid=""
cleanup() {
  # SIGTERM, then wait: the server removes its own lock file on the way out
  if [ -n "$xvfb_pid" ]; then
    kill -TERM "$xvfb_pid" 2>/dev/null
    wait "$xvfb_pid" 2>/dev/null
  fi
  rm -f "$log"
}
trap cleanup EXIT

# Window tests need a display: use the one we have, else start a virtual screen, else skip them.
if [ -z "${DISPLAY:-}" ]; then
  if command -v Xvfb >/dev/null 2>&1; then
    for n in $(seq 90 120); do
      [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
      # -noreset: otherwise the server resets when its last window closes and the next window finds no display
      Xvfb ":$n" -screen 0 1280x720x24 -noreset -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] || ! kill -0 "$xvfb_pid" 2>/dev/null && break; sleep 0.1; done
      if kill -0 "$xvfb_pid" 2>/dev/null; then export DISPLAY=":$n"; break; fi
      xvfb_pid=""
    done
  fi
  if [ -z "${DISPLAY:-}" ]; then
    echo "test.sh: no display and no Xvfb: the window smoke tests will be skipped (install xvfb to run them)"
    export OUTBREAK_NO_DISPLAY=1
  fi
fi
export LIBGL_ALWAYS_SOFTWARE=1

dotnet build Outbreak.slnx -c "$config" -nologo -v quiet >"$log" 2>&1
build_status=$?
grep -E ": (error|warning) " "$log" | sort -u
if [ "$build_status" -ne 0 ]; then
  echo "test.sh: the build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

dotnet test Outbreak.slnx -c "$config" --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# Sum the per-assembly summaries ("Passed!  - Failed:     0, Passed:    47, Skipped: 0, ...").
read -r passed failed skipped < <(grep -E "^(Passed|Failed)! +- " "$log" | sed -E 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\2 \1 \3/' \
  | awk '{p+=$1; f+=$2; s+=$3} END {print p+0, f+0, s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
[ "$failed" -eq 0 ] && [ "$status" -eq 0 ]
