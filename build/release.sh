#!/usr/bin/env bash
# Makes the releases players install: self-contained and precompiled, one archive per platform, each with only its
# own platform's native libraries; the Linux one with a desktop entry and an icon.
#   build/release.sh [RID ...]    (default: linux-x64 win-x64 osx-arm64; archives in out/release/)
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
out="out/release"
mkdir -p "$out"

version="$(dotnet msbuild src/Purrbo/Purrbo.csproj -nologo -t:PurrboVersionFromGit -getProperty:PurrboVersion)"
[ -n "$version" ] || version="$(dotnet msbuild src/Purrbo/Purrbo.csproj -nologo -getProperty:Version)"
echo "Purrbo $version"

# the icon: the default cat's portrait, drawn by the game's own rasteriser
icon="$out/purrbo.png"
dotnet run --project build/IconMaker -c Release -- src/Purrbo.Content/art/cats/defaulty/photo.svg "$icon" 256

failed=()
for rid in "${rids[@]}"; do
  name="Purrbo-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "== $rid"
  # each platform builds in folders of its own, so one platform's assemblies never stand in for another's; its
  # precompiled images are made afresh, since the compiler's incremental step misses a change of kind (composite or not)
  rm -rf "src/Purrbo/obj/Release/net10.0/$rid/R2R"
  if ! dotnet publish src/Purrbo -p:PublishProfile=Release -p:AppendRuntimeIdentifierToOutputPath=true -r "$rid" -o "$dir" -nologo -v:minimal; then
    failed+=("$rid")
    continue
  fi
  # the native libraries' own symbols are most of a folder's size; ours stay, for the line numbers in crash reports
  find "$dir" -name '*.pdb' ! -name 'Purrbo*.pdb' -delete
  # another platform's native library in the folder would be dead weight (and a wrong one to load)
  if [ -d "$dir/runtimes" ]; then
    echo "$rid: unexpected runtimes/ folder in the release: $(ls "$dir/runtimes")" >&2
    failed+=("$rid")
    continue
  fi
  case "$rid" in
    linux-*)
      cp "$icon" "$dir/purrbo.png"
      sed -e "s|@EXEC@|Purrbo|" -e "s|@ICON@|purrbo|" build/purrbo.desktop >"$dir/purrbo.desktop"
      cp build/install-desktop-entry.sh "$dir/"
      chmod +x "$dir/Purrbo" "$dir/install-desktop-entry.sh"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
    osx-*)
      chmod +x "$dir/Purrbo"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null 2>&1; then
        (cd "$out" && zip -qr "$name.zip" "$name")
      else
        python3 -m zipfile -c "$out/$name.zip" "$dir"
      fi
      ;;
  esac
  echo "$rid: $(du -sh "$dir" | cut -f1) in $dir, archived beside it"
done

if [ ${#failed[@]} -gt 0 ]; then
  echo "Not built: ${failed[*]}" >&2
  exit 1
fi
