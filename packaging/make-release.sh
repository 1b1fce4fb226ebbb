#!/usr/bin/env bash
# Makes the release archives: Linux x64 (.tar.gz with a desktop entry and icon), Windows x64 (.zip, the .exe
# carrying the icon), macOS arm64 and x64 (a zipped .app bundle). Each is self-contained (no .NET needed on the
# player's machine) and carries content/, the privacy page, the font and its licence, the licence files and the
# README's player sections.
#
#   packaging/make-release.sh [OUTPUT-FOLDER]        default artifacts/release
#   RIDS="linux-x64 win-x64" packaging/make-release.sh   only some of them
#
# Needs the .NET 10 SDK, zip, and the font from Debian's fonts-dejavu-core (apt-get install fonts-dejavu-core zip).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
out=$(mkdir -p "${1:-artifacts/release}" && cd "${1:-artifacts/release}" && pwd)
rids=${RIDS:-linux-x64 win-x64 osx-arm64 osx-x64}
font_file=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
font_licence=/usr/share/doc/fonts-dejavu-core/copyright

fail() { echo "make-release: $*" >&2; exit 1; }
[ -f "$font_file" ] && [ -f "$font_licence" ] || fail "no $font_file: install Debian's fonts-dejavu-core"
command -v zip >/dev/null || fail "no zip: install it (apt-get install zip)"

# the one place the version is kept: Directory.Build.props
version=$(dotnet msbuild src/Outbreak.Desktop/Outbreak.Desktop.csproj -getProperty:Version -nologo)
[ -n "$version" ] || fail "could not read the version"
work=$(mktemp -d -t outbreak-release.XXXXXX)
trap 'rm -rf "$work"' EXIT
echo "make-release: Outbreak Express $version into $out"

dotnet run --project packaging/IconWriter -c Release -v quiet -- "$work/icons" >/dev/null

# what every archive carries beside the program
common="$work/common"
mkdir -p "$common/fonts"
cp "$font_file" "$common/fonts/"
cp "$font_licence" "$common/fonts/LICENSE-DejaVu.txt"
sed "s/@VERSION@/$version/g" packaging/LICENSE.txt >"$common/LICENSE.txt"
packaging/player-readme.sh README.md >"$common/README.md"
packaging/notices.sh >"$common/THIRD-PARTY-NOTICES.txt"

publish() { # RID FOLDER
  local extra=()
  [[ $1 == win-* ]] && extra+=("-p:GameIconFile=$work/icons/outbreak-express.ico")
  dotnet publish src/Outbreak.Desktop/Outbreak.Desktop.csproj -c Release -r "$1" -o "$2" -nologo -v quiet "${extra[@]}" \
    -p:DebugType=none -p:GenerateDocumentationFile=false >"$work/publish-$1.log" 2>&1 \
    || { cat "$work/publish-$1.log" >&2; fail "publishing $1 failed"; }
  # the engine's reference docs are read only by --write-docs, which a player never runs
  rm -f "$2"/Outbreak.*.xml
}

for rid in $rids; do
  case $rid in
    linux-x64)
      name="outbreak-express-$version-linux-x64"
      dir="$work/$name"
      publish "$rid" "$dir"
      cp -r "$common"/. "$dir/"
      cp "$work/icons/outbreak-express.png" "$dir/"
      sed "s/@VERSION@/$version/g" packaging/linux/outbreak-express.desktop >"$dir/outbreak-express.desktop"
      install -m 755 packaging/linux/install-desktop-entry.sh "$dir/"
      rm -f "$out/$name.tar.gz"
      tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      echo "  $out/$name.tar.gz"
      ;;
    win-x64)
      name="outbreak-express-$version-windows-x64"
      dir="$work/$name"
      publish "$rid" "$dir"
      cp -r "$common"/. "$dir/"
      rm -f "$out/$name.zip"
      (cd "$work" && zip -qr -X "$out/$name.zip" "$name")
      echo "  $out/$name.zip"
      ;;
    osx-arm64 | osx-x64)
      arch=${rid#osx-}
      name="outbreak-express-$version-macos-$arch"
      top="$work/$name"
      app="$top/Outbreak Express.app/Contents"
      publish "$rid" "$app/MacOS"
      cp -r "$common/fonts" "$app/MacOS/"
      mkdir -p "$app/Resources"
      cp "$work/icons/outbreak-express.icns" "$app/Resources/"
      sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/$arch/g" packaging/macos/Info.plist >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      cp "$common"/*.txt "$common/README.md" "$top/"
      rm -f "$out/$name.zip"
      # zip keeps the executable bits and the symbolic links macOS needs inside the bundle
      (cd "$work" && zip -qry -X "$out/$name.zip" "$name")
      echo "  $out/$name.zip"
      ;;
    *) fail "unknown runtime $rid (linux-x64, win-x64, osx-arm64, osx-x64)" ;;
  esac
done
