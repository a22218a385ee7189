#!/bin/sh
# Puts Fruit Bazaar in the desktop's application menu for this user: the entry points at the program in this folder
# (run this again if the folder moves), and the icon goes into the user's icon theme. Nothing is copied elsewhere.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac

# Quoted as a desktop entry's Exec wants it: inside double quotes, with " ` $ and \ escaped; then every \ doubled
# for the entry's own string escaping.
quoted=$(printf '%s' "$here/FruitBazaar" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')

for size in 16 32 48 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x$size/apps"
  cp "$here/icons/fruit-bazaar-$size.png" "$data/icons/hicolor/${size}x$size/apps/fruit-bazaar.png"
done
mkdir -p "$data/applications"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/fruit-bazaar.desktop" > "$data/applications/fruit-bazaar.desktop"
echo "Fruit Bazaar is in the application menu (entry: $data/applications/fruit-bazaar.desktop)"
