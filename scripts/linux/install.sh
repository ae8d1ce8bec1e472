#!/bin/sh
# Adds CourierRun to the desktop's application menu, pointing at this folder:
#   ./install.sh             writes ~/.local/share/applications/courierrun.desktop
#   ./install.sh --uninstall removes it again
# Move the folder first if you want it elsewhere, then run this again.
set -eu
here=$(dirname "$(readlink -f "$0")")
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
entry="$apps/courierrun.desktop"

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry"
    echo "removed $entry"
elif [ $# -gt 0 ]; then
    echo "usage: $0 [--uninstall]" >&2
    exit 2
else
    # Exec takes the launcher in double quotes: \ " ` $ are escaped for the quotes, then every
    # backslash once more for the file's own escapes, and % is doubled.
    exec_path=$(printf '%s' "$here/courierrun" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
    mkdir -p "$apps"
    cat > "$entry.tmp" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.0
Name=CourierRun
GenericName=Delivery game
Comment=Ride the delivery route, throw the papers, dodge the traffic
Exec="$exec_path"
Icon=$here/courierrun.png
Terminal=false
Categories=Game;ArcadeGame;
Keywords=courier;bike;newspaper;delivery;
StartupWMClass=CourierRun
ENTRY
    mv "$entry.tmp" "$entry"
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
    echo "installed $entry"
fi
