#!/bin/sh
# Removes what install.sh put in place: the game's folder, the `tarvok` command, the menu entry and its icons.
# The player's records, settings and log stay where the game keeps them; the last line says where.
set -eu

home=${HOME:?HOME is not set}
data=${XDG_DATA_HOME:-$home/.local/share}
state=${XDG_STATE_HOME:-$home/.local/state}
bin=$home/.local/bin
dest=$home/.local/lib/tarvok
marker=.tarvok-install

say() { printf 'tarvok uninstall: %s\n' "$*"; }

removed=0
if [ -L "$bin/tarvok" ] && [ "$(readlink "$bin/tarvok")" = "$dest/tarvok" ]; then
  rm -f "$bin/tarvok"; removed=1
fi
if [ -f "$data/applications/tarvok.desktop" ] && grep -qF "TryExec=$dest/tarvok" "$data/applications/tarvok.desktop"; then
  rm -f "$data/applications/tarvok.desktop"; removed=1
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
fi
for icon in "$data"/icons/hicolor/*/apps/tarvok.png; do
  [ -f "$icon" ] || continue
  rm -f "$icon"; removed=1
  # The size folders go too when nothing else is in them.
  rmdir "$(dirname "$icon")" "$(dirname "$(dirname "$icon")")" 2>/dev/null || true
done
if [ -e "$dest/$marker" ]; then
  # This script may run from inside that folder: the shell reads on through its open file, which outlives the removal.
  rm -rf "$dest"; removed=1
elif [ -e "$dest" ]; then
  say "left $dest alone: it was not made by the installer."
fi

if [ "$removed" = 1 ]; then say "Tarvok is uninstalled."; else say "Tarvok was not installed for this user."; fi
say "your records and settings are kept in $data/tarvok and the log in $state/tarvok; delete those folders to remove them too."
