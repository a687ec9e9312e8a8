#!/bin/sh
# Puts Tamzo Pizza in this user's application menu, played from this folder: the desktop entry in
# ~/.local/share/applications and the icons in the hicolor theme. ./install.sh --remove takes both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/tamzo-pizza.desktop"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    for size in 48 128 256; do rm -f "$data/icons/hicolor/${size}x${size}/apps/tamzo-pizza.png"; done
    printf 'Tamzo Pizza is no longer in the application menu; this folder is left as it is.\n'
    exit 0
fi

mkdir -p "$data/applications"
for size in 48 128 256; do
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$here/icons/tamzo-pizza-$size.png" "$data/icons/hicolor/${size}x${size}/apps/tamzo-pizza.png"
done
# The entry starts the program where it is, its path quoted as a desktop entry's Exec quotes
# one: \, ", ` and $ escaped for the quotes, each backslash doubled again for the entry's text.
program=$(printf '%s' "$here/TamzoPizza" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$program" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/tamzo-pizza.desktop" > "$entry.part"
mv "$entry.part" "$entry"
# Desktops watch both folders: no cache to update.
printf 'Tamzo Pizza is in the application menu; it plays from %s (moved, run this again).\n' "$here"
