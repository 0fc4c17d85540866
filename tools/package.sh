#!/usr/bin/env bash
# Builds the self-contained game for one platform and packs it for download:
#   tools/package.sh linux-x64|win-x64|osx-arm64
# The folder is artifacts/publish/tandlewick-VERSION-PLATFORM (an executable `tandlewick`, or
# `tandlewick.exe`, with the runtime and the content beside it); the archive beside it is a .tar.gz
# (Linux, macOS) or a .zip (Windows). Prints the archive's path.
set -Eeuo pipefail

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
PROJECT="$ROOT/src/Tandlewick.Desktop"
OUT="$ROOT/artifacts/publish"

usage() { echo "usage: tools/package.sh linux-x64|win-x64|osx-arm64" >&2; exit 2; }
[[ $# -eq 1 ]] || usage
platform=$1
case $platform in
    linux-x64|osx-arm64) archive_kind=tar.gz ;;
    win-x64) archive_kind=zip ;;
    *) usage ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild "$PROJECT" -nologo -getProperty:Version)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "package: cannot read the version from the project file (got '$version')" >&2; exit 1; }
name="tandlewick-$version-$platform"
folder="$OUT/$name"
rm -rf "$folder" "$OUT/$name.$archive_kind"
mkdir -p "$OUT"
dotnet publish "$PROJECT" -c Release -r "$platform" -o "$folder" -v quiet -nologo >&2

exe=tandlewick
[[ $platform == win-* ]] && exe=tandlewick.exe
[[ -f "$folder/$exe" ]] || { echo "package: the publish left no $exe in $folder" >&2; exit 1; }

cd "$OUT"
if [[ $archive_kind == zip ]]; then
    python3 -m zipfile -c "$name.zip" "$name"
else
    tar -czf "$name.tar.gz" "$name"
fi
echo "$OUT/$name.$archive_kind"
