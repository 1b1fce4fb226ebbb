#!/usr/bin/env bash
# Prints the README's player sections (what the game is, Download and play, controls, options, command line,
# replays, where progress is stored) for the release archives, without the screenshots they cannot show.
set -euo pipefail
awk '
  NR == 1 { print; next }
  /^## / {
    section = $0
    if (section == "## Test") exit
    if (section == "## Play from source") { print "## Playing"; skipping = 1; next }
    skipping = 0
    print; next
  }
  skipping && /^### / { skipping = 0 }
  skipping { next }
  section == "" && intro_done { next }
  section == "" && /^$/ && printed_intro { intro_done = 1 }
  /!\[/ || /^\| \| \|$/ || /^\|---\|---\|$/ { next }
  { if (section == "") printed_intro = 1; print }
' "${1:-README.md}" | cat -s
