#!/bin/sh
# Installs the published game in this folder for the player: the game under PREFIX/lib/morvatch, a "morvatch" command in
# PREFIX/bin, and its desktop entry, icon and AppStream metainfo under PREFIX/share, so the desktop's menu and software
# centre show it. PREFIX is ~/.local unless given (PREFIX=/usr/local sh install.sh, as root, installs for everybody).
# "sh install.sh --uninstall" takes it away again; the player's progress (on the game's backend) and settings stay.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
id=org.morvatch.Morvatch
lib="$prefix/lib/morvatch"
share="$prefix/share"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$prefix/bin/morvatch" "$share/applications/$id.desktop" "$share/icons/hicolor/scalable/apps/$id.svg" "$share/metainfo/$id.metainfo.xml"
  echo "Morvatch removed from $prefix"
  exit 0
fi

mkdir -p "$lib" "$prefix/bin" "$share/applications" "$share/icons/hicolor/scalable/apps" "$share/metainfo"
# A fresh copy each time, so files an older build had and this one dropped do not linger.
rm -rf "$lib"
mkdir -p "$lib"
cp -R "$here"/. "$lib"/
chmod +x "$lib/Morvatch.Desktop"
# The command runs the game from its own folder, where its assets and settings are.
cat > "$prefix/bin/morvatch" <<LAUNCH
#!/bin/sh
cd "$lib" && exec "$lib/Morvatch.Desktop" "\$@"
LAUNCH
chmod +x "$prefix/bin/morvatch"
sed "s|@BINDIR@|$prefix/bin|" "$here/share/$id.desktop" > "$share/applications/$id.desktop"
cp "$here/share/$id.svg" "$share/icons/hicolor/scalable/apps/$id.svg"
cp "$here/share/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
echo "Morvatch installed in $lib; start it from the desktop's menu or with $prefix/bin/morvatch"
