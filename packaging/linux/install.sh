#!/bin/sh
# Installs Wingworks for this user into ~/.local (or $PREFIX): the game in lib/wingworks, the
# command in bin, the launcher entry, the metainfo and the icons in share. Run it from the
# unpacked release folder; run it with --uninstall to take everything out again. The save, the
# logs and the cache are the player's and stay where they are.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
app=io.github.wingworks.Wingworks
lib="$prefix/lib/wingworks"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$prefix/bin/wingworks" "$prefix/share/applications/$app.desktop" "$prefix/share/metainfo/$app.metainfo.xml"
  for icon in "$prefix"/share/icons/hicolor/*/apps/"$app".png; do rm -f "$icon"; done
  echo "Wingworks removed from $prefix"
  exit 0
fi

mkdir -p "$lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
rm -rf "$lib.new"
mkdir -p "$lib.new"
cp -R "$here/app/." "$lib.new/"
rm -rf "$lib"
mv "$lib.new" "$lib"
chmod 755 "$lib/Wingworks"
ln -sf "$lib/Wingworks" "$prefix/bin/wingworks"
# The launcher runs the installed command by its full path, whatever PATH holds.
sed "s|^Exec=.*|Exec=$prefix/bin/wingworks|" "$here/share/applications/$app.desktop" > "$prefix/share/applications/$app.desktop"
cp "$here/share/metainfo/$app.metainfo.xml" "$prefix/share/metainfo/"
for dir in "$here"/share/icons/hicolor/*; do
  size=$(basename "$dir")
  mkdir -p "$prefix/share/icons/hicolor/$size/apps"
  cp "$dir/apps/$app.png" "$prefix/share/icons/hicolor/$size/apps/"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "Wingworks installed: $prefix/bin/wingworks (and in the desktop's menu)"
