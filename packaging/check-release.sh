#!/usr/bin/env bash
# Checks the release archives as a player would get them (CI runs it after make-release.sh):
# - the Linux build, unpacked into an empty folder, plays level 1 to its end headless and opens its window, from
#   a working folder outside the repository with no .NET on PATH or in the environment;
# - the Windows and macOS archives hold their executable, native library, content, font and icon;
# - the Windows build runs under Wine from a fresh prefix: the level headless, and the menu in a window whose
#   text is in the archive's font (skipped, saying so, where Wine is not installed).
# Prints one line per check and ends with "release checks: N passed, N failed, N skipped".
#
#   packaging/check-release.sh [ARCHIVE-FOLDER]     default artifacts/release
set -uo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
dir=$(cd "${1:-artifacts/release}" && pwd) || exit 1
version=$(dotnet msbuild src/Outbreak.Desktop/Outbreak.Desktop.csproj -getProperty:Version -nologo)
scenario="$repo/tests/scenarios/level1-station.scn"
tmp=$(mktemp -d -t outbreak-check.XXXXXX)
passed=0 failed=0 skipped=0
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill -TERM "$xvfb_pid" 2>/dev/null && wait "$xvfb_pid" 2>/dev/null
  [ -n "${WINEPREFIX:-}" ] && command -v wineserver >/dev/null && WINEPREFIX=$WINEPREFIX wineserver -k 2>/dev/null
  rm -rf "$tmp"
}
trap cleanup EXIT

ok() { echo "ok      $1"; passed=$((passed + 1)); }
bad() { echo "FAILED  $1"; [ -n "${2:-}" ] && [ -f "$2" ] && tail -15 "$2" | sed 's/^/        /'; failed=$((failed + 1)); }
skip() { echo "skipped $1"; skipped=$((skipped + 1)); }
check() { # DESCRIPTION LOG COMMAND...
  local what=$1 log=$2
  shift 2
  if "$@" >>"$log" 2>&1; then ok "$what"; else bad "$what" "$log"; fi
}

# a virtual screen of our own for the window runs
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null; then
  for n in $(seq 150 180); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1280x720x24 -noreset -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] || ! kill -0 "$xvfb_pid" 2>/dev/null && break; sleep 0.1; done
    if kill -0 "$xvfb_pid" 2>/dev/null; then export DISPLAY=":$n"; break; fi
    xvfb_pid=""
  done
fi

# Runs a window build (COMMAND...) for a few seconds and checks, while it is open, that the window carries the
# title with the version and an icon (_NET_WM_ICON, as a window manager shows it). Needs xdotool and xprop.
window_title_and_icon() {
  "$@" &
  local pid=$! wid="" tries
  for tries in $(seq 150); do
    wid=$(xdotool search --name "^Outbreak Express $version\$" 2>/dev/null | head -1)
    [ -n "$wid" ] && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.2
  done
  sleep 1 # the icon is set right after the window opens
  local icon=""
  [ -n "$wid" ] && icon=$(xprop -id "$wid" _NET_WM_ICON 2>&1 | head -2)
  wait "$pid"
  echo "window ${wid:-not found}; icon: ${icon:-none}"
  [ -n "$wid" ] && [ -n "$icon" ] && ! grep -q "not found" <<<"$icon"
}
can_see_windows() { [ -n "${DISPLAY:-}" ] && command -v xdotool >/dev/null && command -v xprop >/dev/null; }

# python3 reads archives and images here; the game itself never needs it
inspect() { python3 "$repo/packaging/inspect_release.py" "$@"; }

echo "release checks of Outbreak Express $version in $dir"

# --- Linux: unpacked into an empty folder, run with no .NET anywhere in reach ---
linux="$dir/outbreak-express-$version-linux-x64.tar.gz"
if [ -f "$linux" ]; then
  # no home folder yet, as on a new account: the game makes its data folder there
  mkdir -p "$tmp/linux" "$tmp/elsewhere" "$tmp/no-dotnet-bin"
  tar -C "$tmp/linux" -xzf "$linux"
  game="$tmp/linux/outbreak-express-$version-linux-x64/outbreak-express"
  cp "$scenario" "$tmp/elsewhere/"
  # env -i: no DOTNET_* variables; PATH holds one empty folder (/usr/bin has the SDK's dotnet)
  bare=(env -i HOME="$tmp/home" PATH="$tmp/no-dotnet-bin" LANG=C.UTF-8)
  log="$tmp/linux.log"
  check "linux: the unpacked build prints its version ($version)" "$log" \
    sh -c "cd '$tmp/elsewhere' && ${bare[*]} '$game' --version | grep -qx 'Outbreak Express $version'"
  check "linux: level 1 played headless to its end with no .NET on PATH, from outside the repository" "$log" \
    sh -c "cd '$tmp/elsewhere' && ${bare[*]} '$game' --headless --scenario level1-station.scn --data-dir '$tmp/linux-data' | tee -a '$log' | grep -qE '^[1-9][0-9]* passed, 0 failed'"
  check "linux: the data folder defaults to ~/.local/share/outbreak-express, made when the home folder is missing" "$log" \
    sh -c "cd '$tmp/elsewhere' && ${bare[*]} '$game' --headless --frames 5 && test -f '$tmp/home/.local/share/outbreak-express/outbreak-express.log'"
  if [ -n "${DISPLAY:-}" ]; then
    check "linux: the window opens, draws the menu and takes the archive's font" "$log" \
      sh -c "cd '$tmp/elsewhere' && ${bare[*]} DISPLAY='$DISPLAY' LIBGL_ALWAYS_SOFTWARE=1 '$game' --no-audio --scene 1 --screenshot '$tmp/linux-menu.png' --data-dir '$tmp/linux-window' \
        && grep -q 'text font: .*/fonts/DejaVuSans-Bold.ttf (the program' '$tmp/linux-window/outbreak-express.log' \
        && python3 '$repo/packaging/inspect_release.py' picture '$tmp/linux-menu.png'"
  else
    skip "linux: the window (no display and no Xvfb)"
  fi
  if can_see_windows; then
    check "linux: the window's title names the version, and it has the game's icon" "$log" \
      window_title_and_icon env -i HOME="$tmp/home" PATH="$tmp/no-dotnet-bin" DISPLAY="$DISPLAY" LIBGL_ALWAYS_SOFTWARE=1 \
        "$game" --no-audio --scene 1 --frames 240 --data-dir "$tmp/linux-window"
  else
    skip "linux: the window's title and icon (no display, xdotool or xprop)"
  fi
  check "linux: the archive holds the desktop entry, its icon, content, the privacy page, font and licences" "$log" \
    inspect contents "$linux" linux
else
  bad "linux: no archive $linux"
fi

# --- Windows and macOS: what the archives hold ---
for kind in windows-x64:zip macos-arm64:zip macos-x64:zip; do
  name=${kind%%:*}
  archive="$dir/outbreak-express-$version-$name.${kind#*:}"
  if [ -f "$archive" ]; then
    check "$name: executable, native library, content, privacy page, font, licences and icon in the archive" "$tmp/$name.log" \
      inspect contents "$archive" "$name"
  else
    bad "$name: no archive $archive"
  fi
done

# --- Windows under Wine, from a fresh prefix ---
windows="$dir/outbreak-express-$version-windows-x64.zip"
if ! command -v wine >/dev/null; then
  skip "windows under wine: wine is not installed (apt-get install wine wine64): the Windows build was not run"
elif [ ! -f "$windows" ]; then
  skip "windows under wine: no archive"
else
  export WINEPREFIX="$tmp/wine" WINEDEBUG=-all WINEARCH=win64
  log="$tmp/wine.log"
  mkdir -p "$tmp/win"
  (cd "$tmp/win" && unzip -q "$windows")
  exe="$tmp/win/outbreak-express-$version-windows-x64/outbreak-express.exe"
  cp "$scenario" "$tmp/win/"
  # Wine's Mono and Gecko are of no use to a self-contained program: the prefix is made without them (and
  # without asking to download them). Its runs need Wine's own mscoree: the runtime's DLLs import it.
  # A crash must end the run rather than wait in Wine's debugger.
  started=$(date +%s)
  if WINEDLLOVERRIDES="mscoree,mshtml=" timeout 180 wineboot -i >>"$log" 2>&1 && timeout 60 wineserver -w \
    && timeout 60 wine reg add 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug' /v Debugger /t REG_SZ /d '' /f >>"$log" 2>&1; then
    ok "windows under wine: a fresh prefix was made ($(($(date +%s) - started)) s)"
    export WINEDLLOVERRIDES="mshtml="
    check "windows under wine: level 1 played headless to its end" "$log" \
      sh -c "cd '$tmp/win' && timeout -k 5 180 wine '$exe' --headless --scenario level1-station.scn </dev/null >'$tmp/wine-level.txt' 2>&1; \
        cat '$tmp/wine-level.txt'; tr -d '\r' <'$tmp/wine-level.txt' | grep -qE '^[1-9][0-9]* passed, 0 failed'"
    appdata=$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming 2>/dev/null | head -1)
    check "windows under wine: the data folder is %APPDATA%\\outbreak-express" "$log" \
      test -f "$appdata/outbreak-express/outbreak-express.log"
    if [ -n "${DISPLAY:-}" ]; then
      # the first window of a new prefix can race Wine's own desktop process starting: one more try then
      check "windows under wine: the menu in a window, its text in the archive's font" "$log" \
        sh -c "cd '$tmp/win' && for try in 1 2; do LIBGL_ALWAYS_SOFTWARE=1 timeout -k 5 180 wine '$exe' --no-audio --scene 1 --screenshot menu.png --data-dir wine-data </dev/null >>'$log' 2>&1; \
            [ -f menu.png ] && break; done; \
          tr -d '\r' <'$tmp/win/wine-data/outbreak-express.log' | grep -q 'text font: .*\\\\fonts\\\\DejaVuSans-Bold.ttf (the program' \
          && python3 '$repo/packaging/inspect_release.py' picture '$tmp/win/menu.png'"
    else
      skip "windows under wine: the window (no display and no Xvfb)"
    fi
    if can_see_windows; then
      check "windows under wine: the window's title names the version, and it has the game's icon" "$log" \
        window_title_and_icon env -C "$tmp/win" LIBGL_ALWAYS_SOFTWARE=1 timeout -k 5 180 wine "$exe" --no-audio --scene 1 --frames 240 --data-dir wine-data
    else
      skip "windows under wine: the window's title and icon (no display, xdotool or xprop)"
    fi
  else
    skip "windows under wine: wine could not make a prefix here (see below)"
    tail -5 "$log"
  fi
  [ -n "${KEEP_SCREENSHOTS:-}" ] && cp "$tmp/win/menu.png" "$KEEP_SCREENSHOTS/wine-menu.png" 2>/dev/null
fi
[ -n "${KEEP_SCREENSHOTS:-}" ] && cp "$tmp/linux-menu.png" "$KEEP_SCREENSHOTS/linux-menu.png" 2>/dev/null

echo "release checks: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
