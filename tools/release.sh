#!/usr/bin/env bash
# Builds Fruit Bazaar for players: for each platform a self-contained build (no .NET needed on the player's
# machine) laid out as that platform expects, packed as FruitBazaar-VERSION-PLATFORM.tar.gz or .zip in dist/.
#   tools/release.sh                      every platform: linux-x64 win-x64 osx-x64 osx-arm64
#   tools/release.sh linux-x64 win-x64    only those
# OUT=folder puts the archives elsewhere. The version is Directory.Build.props's.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

all=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
((${#rids[@]})) || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all[*]} " == *" $rid "* ]] || { echo "release.sh: unknown platform '$rid' (known: ${all[*]})" >&2; exit 2; }
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[[ -n "$version" ]] || { echo "release.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
out=$(mkdir -p "${OUT:-dist}" && cd "${OUT:-dist}" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
icons=src/Desktop/Assets/Icon
packaging=src/Desktop/Packaging

# Same bytes for the same files: names sorted, one owner, the commit's time.
stamp=$(git log -1 --format=%ct 2>/dev/null || echo 0)
pack_tar() { tar -C "$1" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -czf "$2" "$3"; }
pack_zip() { (cd "$1" && find "$3" -exec touch -h -d "@$stamp" {} + && find "$3" | LC_ALL=C sort | zip -q -X -@ "$2"); }

for rid in "${rids[@]}"; do
  name="FruitBazaar-$version-$rid"
  echo "== $name"
  publish="$work/$rid/publish"
  # Symbols go inside each assembly (the game's libraries too, hence on the command line), so no loose .pdb ships.
  dotnet publish src/Desktop/FruitBazaar.csproj -p:PublishProfile=Player -p:DebugType=embedded -r "$rid" -o "$publish" -v q -nologo
  stage="$work/$rid/stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      mkdir -p "$dir/icons"
      cp -r "$publish"/. "$dir/"
      cp "$packaging/linux/fruit-bazaar.desktop" "$packaging/linux/install-desktop-entry.sh" "$dir/"
      for size in 16 32 48 64 128 256; do cp "$icons/fruit-bazaar-$size.png" "$dir/icons/"; done
      chmod +x "$dir/FruitBazaar" "$dir/install-desktop-entry.sh"
      archive="$out/$name.tar.gz"
      rm -f "$archive"
      pack_tar "$stage" "$archive" "$name"
      ;;
    win-*)
      dir="$stage/$name"
      mkdir -p "$dir"
      cp -r "$publish"/. "$dir/"
      archive="$out/$name.zip"
      rm -f "$archive"
      pack_zip "$stage" "$archive" "$name"
      ;;
    osx-*)
      # An app bundle: the program and its library in Contents/MacOS, the icon in Contents/Resources.
      app="$stage/$name/Fruit Bazaar.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$publish"/. "$app/MacOS/"
      cp "$icons/fruit-bazaar.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" "$packaging/macos/Info.plist" > "$app/Info.plist"
      chmod +x "$app/MacOS/FruitBazaar"
      archive="$out/$name.tar.gz"
      rm -f "$archive"
      pack_tar "$stage" "$archive" "$name"
      ;;
  esac
  printf '%s\t%s\n' "$(du -h "$archive" | cut -f1)" "$archive"
done
