#!/bin/sh
# Installs this copy of Tarvok for the current user, without root: the game's folder goes to ~/.local/lib/tarvok,
# the `tarvok` command to ~/.local/bin, the menu entry and its icon under $XDG_DATA_HOME (~/.local/share).
# Running it again over an installed copy replaces that copy. ./uninstall.sh takes it all away again.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
home=${HOME:?HOME is not set}
data=${XDG_DATA_HOME:-$home/.local/share}
bin=$home/.local/bin
dest=$home/.local/lib/tarvok
marker=.tarvok-install

say() { printf 'tarvok install: %s\n' "$*"; }
fail() { printf 'tarvok install: %s\n' "$*" >&2; exit 1; }

# A menu entry's command line cannot carry these characters without escapes that launchers read differently.
case "$dest" in
  *[\"\`\$\\]*) fail "the home folder '$home' holds a quote, \$ or backslash, which a menu entry cannot name; install by hand instead." ;;
esac
[ -x "$here/tarvok" ] || fail "no 'tarvok' program beside this script in $here; unpack the whole archive and run install.sh from it."
# Refuse, rather than overwrite, what belongs to something else.
if [ -e "$dest" ] && [ ! -e "$dest/$marker" ]; then
  fail "$dest exists and was not made by this installer; move it away first."
fi
if [ -e "$bin/tarvok" ] || [ -L "$bin/tarvok" ]; then
  [ -L "$bin/tarvok" ] && [ "$(readlink "$bin/tarvok")" = "$dest/tarvok" ] \
    || fail "$bin/tarvok exists and is not this installer's link; move it away first."
fi

mkdir -p "$home/.local/lib" "$bin" "$data/applications"
if [ "$here" != "$dest" ]; then
  # A fresh copy beside the old one, then swapped in, so a failed copy leaves the installed game as it was.
  rm -rf "$dest.new"
  cp -R "$here/." "$dest.new"
  : > "$dest.new/$marker"
  rm -rf "$dest"
  mv "$dest.new" "$dest"
fi
ln -sfn "$dest/tarvok" "$bin/tarvok"

for icon in "$dest"/icons/*/apps/tarvok.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/tarvok.png"
done

# The desktop entry's Exec quotes the program's path, as desktop entries require for paths with spaces.
cat > "$data/applications/tarvok.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.4
Name=Tarvok
GenericName=First-Person Shooter
Comment=A campaign of hand-built maps and endless wave survival
Exec="$(printf '%s' "$dest/tarvok" | sed 's/%/%%/g')"
TryExec=$dest/tarvok
Icon=tarvok
Terminal=false
Categories=Game;ActionGame;
Keywords=shooter;fps;survival;campaign;
StartupNotify=true
StartupWMClass=Tarvok
ENTRY

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data/icons/hicolor/index.theme" ] && gtk-update-icon-cache -q "$data/icons/hicolor" 2>/dev/null || true

say "installed $("$dest/tarvok" --version) in $dest"
say "the menu entry is $data/applications/tarvok.desktop; the command is $bin/tarvok"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) say "note: $bin is not on your PATH; add it (for example in ~/.profile: PATH=\"\$HOME/.local/bin:\$PATH\") to type 'tarvok'." ;;
esac
say "to remove the game: $dest/uninstall.sh"
