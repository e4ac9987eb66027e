#!/bin/sh
# Installs a published Knack for the current user: the program under ~/.local/share/knack-app, a "knack" command in
# ~/.local/bin, the icons in the hicolor theme and the desktop entry, so Knack shows in the menu and the task bar.
#   dotnet publish src/Knack.Desktop -c Release -r linux-x64 -o publish/knack
#   tools/install-desktop.sh publish/knack          (tools/install-desktop.sh --uninstall takes it away again)
set -eu

data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$data/knack-app"
bin="$HOME/.local/bin"
icons="$data/icons/hicolor"
entry="$data/applications/knack.desktop"

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$app" "$bin/knack" "$entry"
    for size in 48 64 128 256 512; do rm -f "$icons/${size}x${size}/apps/knack.png"; done
    rm -f "$icons/scalable/apps/knack.svg"
    echo "Knack removed (saved games in $data/knack are kept)"
    exit 0
fi

from="${1:?usage: tools/install-desktop.sh PUBLISHED_FOLDER | --uninstall}"
if [ ! -x "$from/knack" ] || [ ! -f "$from/knack.desktop" ] || [ ! -d "$from/content" ]; then
    echo "install-desktop: $from is not a published Knack (no knack, knack.desktop or content/ in it)" >&2
    exit 2
fi

mkdir -p "$app" "$bin" "$data/applications"
# A fresh copy: files of an older version must not linger beside the new one.
rm -rf "$app.new"
cp -R "$from" "$app.new"
rm -rf "$app"
mv "$app.new" "$app"
ln -sf "$app/knack" "$bin/knack"

for size in 48 64 128 256 512; do
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$app/Icon/knack-$size.png" "$icons/${size}x${size}/apps/knack.png"
done
mkdir -p "$icons/scalable/apps"
cp "$app/Icon/knack.svg" "$icons/scalable/apps/knack.svg"

# The entry starts the installed program by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=.*|Exec=$app/knack|" "$app/knack.desktop" > "$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" >/dev/null 2>&1 || true
echo "Knack installed: $entry, command $bin/knack"
