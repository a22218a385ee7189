#!/usr/bin/env bash
# Builds Fruit Bazaar for players: for each platform a self-contained build (no .NET needed on the player's
# machine) laid out as that platform expects, packed as FruitBazaar-VERSION-PLATFORM.tar.gz or .zip in dist/.
#   tools/release.sh                      every platform: linux-x64 win-x64 osx-x64 osx-arm64
#   tools/release.sh linux-x64 win-x64    only those
# OUT=folder puts the archives elsewhere; PUBLISH_ARGS adds to each publish (tools/wine-check.sh: not one file). The version is Directory.Build.props's. The archives are the same bytes
# for the same commit in any folder, time zone, locale and umask.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LC_ALL=C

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
minimum_macos=$(tr -d ' \n' <"$packaging/macos/minimum-macos")

# Same bytes for the same files: names sorted, one owner, the commit's time (a zip keeps local time: UTC here),
# no name or time in the gzip header, modes set rather than taken from the umask: 755 for folders and the programs
# named, 644 for the rest.
stamp=$(git log -1 --format=%ct 2>/dev/null || echo 0)
normalise() { # folder program...
  local top=$1; shift
  find "$top" -type d -exec chmod 755 {} +
  find "$top" -type f -exec chmod 644 {} +
  local p; for p in "$@"; do chmod 755 "$p"; done
}
pack_tar() { tar -C "$1" --format=gnu --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$3" | gzip -n >"$2"; }
pack_zip() { (cd "$1" && find "$3" -exec touch -h -d "@$stamp" {} + && find "$3" | sort | TZ=UTC0 zip -q -X -@ "$2"); }

for rid in "${rids[@]}"; do
  name="FruitBazaar-$version-$rid"
  echo "== $name"
  publish="$work/$rid/publish"
  # Symbols go inside each assembly (the game's libraries too, hence on the command line), so no loose .pdb ships;
  # their source paths are the repository's (/_/), not this folder's.
  dotnet publish src/Desktop/FruitBazaar.csproj -p:PublishProfile=Player -p:DebugType=embedded -p:ContinuousIntegrationBuild=true \
    ${PUBLISH_ARGS:-} -r "$rid" -o "$publish" -v q -nologo
  stage="$work/$rid/stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      mkdir -p "$dir/icons"
      cp -r "$publish"/. "$dir/"
      cp "$packaging/linux/fruit-bazaar.desktop" "$packaging/linux/install-desktop-entry.sh" "$dir/"
      for size in 16 32 48 64 128 256; do cp "$icons/fruit-bazaar-$size.png" "$dir/icons/"; done
      normalise "$dir" "$dir/FruitBazaar" "$dir/install-desktop-entry.sh"
      archive="$out/$name.tar.gz"
      rm -f "$archive"
      pack_tar "$stage" "$archive" "$name"
      ;;
    win-*)
      dir="$stage/$name"
      mkdir -p "$dir"
      cp -r "$publish"/. "$dir/"
      python3 tools/pe_file_name.py "$dir/FruitBazaar.exe"
      normalise "$dir" "$dir/FruitBazaar.exe"
      archive="$out/$name.zip"
      rm -f "$archive"
      pack_zip "$stage" "$archive" "$name"
      ;;
    osx-*)
      # An app bundle: only code in Contents/MacOS (the program and its library); the icon and the font's licence
      # in Contents/Resources.
      app="$stage/$name/Fruit Bazaar.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$publish"/. "$app/MacOS/"
      mv "$app/MacOS/Assets/Fredoka-OFL.txt" "$app/Resources/"
      rmdir "$app/MacOS/Assets"
      cp "$icons/fruit-bazaar.icns" "$app/Resources/"
      # The oldest macOS it starts on is the newest that any of its programs needs; stated once, checked here.
      minos=$(python3 tools/macho_minos.py "$app"/MacOS/*)
      [[ "$minos" == "$minimum_macos" ]] || {
        echo "release.sh: $rid ships code for macOS $minos and up, but $packaging/macos/minimum-macos says $minimum_macos" >&2
        exit 1
      }
      sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$minimum_macos/g" "$packaging/macos/Info.plist" > "$app/Info.plist"
      normalise "$stage/$name" "$app/MacOS/FruitBazaar"
      archive="$out/$name.tar.gz"
      rm -f "$archive"
      pack_tar "$stage" "$archive" "$name"
      ;;
  esac
  printf '%s\t%s\n' "$(du -h "$archive" | cut -f1)" "$archive"
done
