#!/bin/sh
# Puts Fruit Bazaar in the desktop's application menu for this user: the entry points at the program in this folder
# (run this again if the folder moves), and the icon goes into the user's icon theme. Nothing is copied elsewhere.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac

# Quoted as a desktop entry's Exec wants it: inside double quotes, with " ` $ and \ escaped and % doubled (a lone %
# starts a field code); then every \ doubled for the entry's own string escaping. A control character cannot be
# written there at all.
case "$here" in
  *[[:cntrl:]]*) echo "install-desktop-entry.sh: the folder's name has a control character (a line break?); move the game to a folder without one" >&2; exit 2 ;;
esac
quoted=$(printf '%s' "$here/FruitBazaar" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
# A launcher that looks for the program before it starts it may look for the %% as written: env is found instead,
# and is handed the program's path with its % restored.
case "$here" in *%*) exec_line="env \"$quoted\"" ;; *) exec_line="\"$quoted\"" ;; esac

for size in 16 32 48 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x$size/apps"
  cp "$here/icons/fruit-bazaar-$size.png" "$data/icons/hicolor/${size}x$size/apps/fruit-bazaar.png"
done
mkdir -p "$data/applications"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec=%s\n' "$exec_line" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/fruit-bazaar.desktop" > "$data/applications/fruit-bazaar.desktop"
echo "Fruit Bazaar is in the application menu (entry: $data/applications/fruit-bazaar.desktop)"
