#!/usr/bin/env bash
# Makes the player's builds: self-contained (no .NET needed on the player's machine), one archive
# each, the content folder beside the program.
#   tools/publish.sh                 both builds into artifacts/
#   tools/publish.sh linux-x64       one of them (linux-x64 or win-x64)
#   OUT=/some/folder tools/publish.sh
# The version comes from Directory.Build.props.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$root/artifacts}
project="$root/src/Murkwell.Desktop/Murkwell.Desktop.csproj"
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64)

version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
[ -n "$version" ] || { echo "publish: no version in Directory.Build.props" >&2; exit 1; }
mkdir -p "$out"

for rid in "${targets[@]}"; do
  case "$rid" in
    linux-x64|win-x64) ;;
    *) echo "publish: '$rid' is not a build this script makes (linux-x64, win-x64)" >&2; exit 2 ;;
  esac
  name="Murkwell-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage"
  echo "publish: $name"
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=false -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$stage" -nologo -v quiet
  # Only the native libraries of this build's system go along.
  # (a build for one system finds its native libraries beside the program)
  if [ "$rid" = linux-x64 ]; then
    sed "s|@EXEC@|Murkwell|; s|@VERSION@|$version|" "$root/packaging/linux/murkwell.desktop" > "$stage/murkwell.desktop"
    cp "$root/packaging/linux/install-desktop-entry.sh" "$stage/"
    cp "$root/content/Sprites/Icon.png" "$stage/murkwell.png"
    chmod +x "$stage/Murkwell" "$stage/install-desktop-entry.sh"
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    echo "publish: $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
  else
    rm -f "$out/$name.zip"
    (cd "$out" && zip -qr "$name.zip" "$name")
    echo "publish: $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
  fi
done
