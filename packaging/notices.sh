#!/usr/bin/env bash
# Prints the notices of everything a release build carries besides the game's own code: the packages the
# program references (from their NuGet packages' own metadata and licence files) and the .NET runtime.
set -euo pipefail
cd "$(dirname "$0")/.."
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
version_of() { sed -n "s/.*PackageVersion Include=\"$1\" Version=\"\([^\"]*\)\".*/\1/p" Directory.Packages.props; }
tag() { sed -n "s:.*<$2[^>]*>\([^<]*\)</$2>.*:\1:p" "$1" | head -1; }

echo "Outbreak Express carries these libraries, each under its own licence."
echo
for id in Raylib-cs Jitter2 System.CommandLine; do
  v=$(version_of "$id")
  dir="$packages/${id,,}/$v"
  nuspec="$dir/${id,,}.nuspec"
  [ -f "$nuspec" ] || { echo "notices: no $nuspec (restore first)" >&2; exit 1; }
  echo "================================================================"
  echo "$id $v ($(tag "$nuspec" projectUrl))"
  copyright=$(tag "$nuspec" copyright)
  [ -n "$copyright" ] && echo "$copyright"
  licence=$(tag "$nuspec" license)
  if grep -q '<license type="file">' "$nuspec"; then
    echo
    cat "$dir/$licence"
  else
    echo "Licence: $licence (https://spdx.org/licenses/$licence.html)"
  fi
  if [ "$id" = Raylib-cs ]; then
    echo "Its native library is raylib (https://www.raylib.com/, zlib licence, by Ramon Santamaria and"
    echo "contributors), which includes GLFW (zlib), miniaudio and the stb libraries (public domain or MIT)."
  fi
  echo
done

runtime=$(ls -d "$packages"/microsoft.netcore.app.runtime.linux-x64/10.* 2>/dev/null | sort -V | tail -1)
[ -n "$runtime" ] || { echo "notices: no .NET runtime pack in $packages (publish first)" >&2; exit 1; }
echo "================================================================"
echo ".NET runtime $(basename "$runtime") (https://dotnet.microsoft.com/)"
echo
cat "$runtime/LICENSE.TXT"
echo
cat "$runtime/THIRD-PARTY-NOTICES.TXT"
