#!/bin/sh
# Installs this unpacked build for the current user: the program folder under
# ~/.local/lib/trinket-trio, a launcher in the applications menu and its icon.
# Saves are not touched (they live in ~/.local/share/trinket-trio). Run again to update;
# `./install.sh --uninstall` removes the program, launcher and icon, and keeps the saves.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
prefix=$HOME/.local/lib/trinket-trio
apps=$data/applications
icons=$data/icons/hicolor

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$prefix" "$apps/trinket-trio.desktop"
  for s in 32 48 64 128 256; do rm -f "$icons/${s}x${s}/apps/trinket-trio.png"; done
  echo "Trinket Trio removed (saves kept in $data/trinket-trio)"
  exit 0
fi

if [ "$here" != "$prefix" ]; then
  rm -rf "$prefix.new"
  mkdir -p "$(dirname "$prefix")"
  cp -R "$here" "$prefix.new"
  rm -rf "$prefix"
  mv "$prefix.new" "$prefix"
fi
mkdir -p "$apps"
sed "s|@EXEC@|\"$prefix/Trinket.Game\"|" "$prefix/trinket-trio.desktop" > "$apps/trinket-trio.desktop"
for s in 32 48 64 128 256; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$prefix/assets/icon/trinket-trio-$s.png" "$icons/${s}x${s}/apps/trinket-trio.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Trinket Trio $("$prefix/Trinket.Game" --version | sed 's/^Trinket Trio //') installed in $prefix"
