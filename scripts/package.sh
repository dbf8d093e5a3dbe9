#!/usr/bin/env bash
# Builds the release packages into artifacts/packages/:
#   shapefit_<version>_amd64.deb            the game, self-contained and ReadyToRun, under /usr/lib/shapefit
#   shapefit-<version>-linux-x64.tar.gz     the same program with a launcher, the desktop entry and the icon
#   shapefit-<version>-win-x64.zip          the game for Windows, published from here
#   shapefit-server_<version>_amd64.deb     the community server as a systemd service
# The version is the argument, else the one in Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

version=${1:-$(sed -nE 's|.*<Version>([^<]+)</Version>.*|\1|p' Directory.Build.props | head -n 1)}
if ! [[ "$version" =~ ^[0-9]+(\.[0-9]+)*([~+-][0-9A-Za-z.~+-]+)?$ ]]; then
  echo "package: '$version' is not a version (digits and dots, e.g. 1.2.0)" >&2
  exit 2
fi
out=artifacts/packages
work=artifacts/package-work
rm -rf "$work"
mkdir -p "$out" "$work"
icon_sizes=(48 64 128 256 512)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

say() { echo "package: $*"; }

# Self-contained: the player's machine needs no .NET. The version given here overrides the props file's.
publish() { # project rid folder [extra properties...]
  local project=$1 rid=$2 folder=$3
  shift 3
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -p:Version="$version" \
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@" -o "$folder" --nologo -v q
}

# The icon is the game's own emblem, painted at each size by the game's art code.
paint_icons() { # folder: writes <folder>/<N>x<N>/apps/shapefit.png
  dotnet build tools/ShapeFit.IconPainter -c Release --nologo -v q >/dev/null
  local args=()
  for size in "${icon_sizes[@]}"; do args+=("$size" "$1/${size}x${size}/apps/shapefit.png"); done
  dotnet tools/ShapeFit.IconPainter/bin/Release/net10.0/ShapeFit.IconPainter.dll "${args[@]}" >/dev/null
}

control() { # package depends description...: DEBIAN/control on stdout
  local package=$1 depends=$2 installed section=games
  shift 2
  [ "$package" = shapefit-server ] && section=net
  installed=$(du -sk --exclude=DEBIAN "$stage" | cut -f1)
  cat <<EOF
Package: $package
Version: $version
Architecture: amd64
Maintainer: ShapeFit Studio <packages@shapefit.invalid>
Installed-Size: $installed
Depends: $depends
Section: $section
Priority: optional
Homepage: https://shapefit.invalid/
EOF
  printf 'Description: %s\n' "$1"
  shift
  for line in "$@"; do printf ' %s\n' "$line"; done
}

build_deb() { # file
  # Owned by root whoever builds; gzip keeps the build quick at a size close to xz's for these files.
  dpkg-deb --root-owner-group -Zgzip --build "$stage" "$1" >/dev/null
  say "$(basename "$1") ($(du -h "$1" | cut -f1))"
}

# What the .NET runtime itself loads on Linux, then what the game loads: GL, sound, fonts.
dotnet_depends="libc6 (>= 2.27), libgcc-s1, libstdc++6, zlib1g, libicu72 | libicu74 | libicu76 | libicu78"

# --- the game for Linux
say "publishing the game for linux-x64 (version $version)"
game="$work/game-linux"
publish src/ShapeFit.Desktop linux-x64 "$game" -p:PublishReadyToRun=true
icons="$work/icons"
paint_icons "$icons"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" packaging/game/io.shapefit.ShapeFit.metainfo.xml >"$work/metainfo.xml"

stage="$work/deb-game"
mkdir -p "$stage/DEBIAN" "$stage/usr/lib" "$stage/usr/bin" "$stage/usr/share/applications" "$stage/usr/share/metainfo" \
  "$stage/usr/share/icons/hicolor" "$stage/usr/share/doc/shapefit"
cp -a "$game" "$stage/usr/lib/shapefit"
ln -s ../lib/shapefit/shapefit "$stage/usr/bin/shapefit"
install -m 644 packaging/game/io.shapefit.ShapeFit.desktop "$stage/usr/share/applications/"
install -m 644 "$work/metainfo.xml" "$stage/usr/share/metainfo/io.shapefit.ShapeFit.metainfo.xml"
cp -a "$icons/." "$stage/usr/share/icons/hicolor/"
install -m 644 packaging/copyright "$stage/usr/share/doc/shapefit/copyright"
install -m 644 README.md "$stage/usr/share/doc/shapefit/README.md"
chmod -R u=rwX,go=rX "$stage/usr"
chmod 755 "$stage/usr/lib/shapefit/shapefit"
control shapefit "$dotnet_depends, libgl1, libglx-mesa0 | libgl1-mesa-glx, libasound2 | libasound2t64, fontconfig, fonts-noto-cjk" \
  "shape-fitting puzzle game" \
  "Drag rectangles, diamonds and triangles until their outline matches the" \
  "silhouette: 450 levels in five chapters, and levels made and published by" \
  "other players. Self-contained: no .NET needed." >"$stage/DEBIAN/control"
build_deb "$out/shapefit_${version}_amd64.deb"

# --- the same program as a folder to unpack anywhere
tree="$work/tar/shapefit-$version"
mkdir -p "$tree"
cp -a "$game" "$tree/lib"
install -m 755 packaging/game/shapefit-launcher "$tree/shapefit"
install -m 644 packaging/game/io.shapefit.ShapeFit.desktop "$tree/"
install -m 644 "$icons/256x256/apps/shapefit.png" "$tree/shapefit.png"
tar -C "$work/tar" --owner=0 --group=0 -czf "$out/shapefit-$version-linux-x64.tar.gz" "shapefit-$version"
say "shapefit-$version-linux-x64.tar.gz ($(du -h "$out/shapefit-$version-linux-x64.tar.gz" | cut -f1))"

# --- the game for Windows: Raylib-cs carries raylib.dll for win-x64
say "publishing the game for win-x64"
windows="$work/zip/shapefit-$version"
publish src/ShapeFit.Desktop win-x64 "$windows" -p:PublishReadyToRun=true
rm -f "$out/shapefit-$version-win-x64.zip"
(cd "$work/zip" && zip -qr -9 "$root/$out/shapefit-$version-win-x64.zip" "shapefit-$version")
say "shapefit-$version-win-x64.zip ($(du -h "$out/shapefit-$version-win-x64.zip" | cut -f1))"

# --- the community server
say "publishing the server for linux-x64"
stage="$work/deb-server"
mkdir -p "$stage/DEBIAN" "$stage/usr/lib" "$stage/etc/shapefit-server" "$stage/usr/lib/systemd/system" \
  "$stage/usr/share/doc/shapefit-server"
publish src/ShapeFit.Server linux-x64 "$stage/usr/lib/shapefit-server"
# The program reads appsettings.json beside itself; there it is a link to the operator's copy in /etc (relative,
# so an unpacked copy reads its own).
rm -f "$stage/usr/lib/shapefit-server/appsettings.json" "$stage/usr/lib/shapefit-server/appsettings."*.json
ln -s ../../../etc/shapefit-server/appsettings.json "$stage/usr/lib/shapefit-server/appsettings.json"
install -m 644 packaging/server/appsettings.json "$stage/etc/shapefit-server/appsettings.json"
install -m 644 packaging/server/shapefit-server.service "$stage/usr/lib/systemd/system/"
install -m 644 packaging/copyright "$stage/usr/share/doc/shapefit-server/copyright"
install -m 644 README.md "$stage/usr/share/doc/shapefit-server/README.md"
echo /etc/shapefit-server/appsettings.json >"$stage/DEBIAN/conffiles"
install -m 755 packaging/server/postinst packaging/server/prerm packaging/server/postrm "$stage/DEBIAN/"
chmod -R u=rwX,go=rX "$stage/usr" "$stage/etc"
chmod 755 "$stage/usr/lib/shapefit-server/ShapeFit.Server"
control shapefit-server "$dotnet_depends, libssl3 | libssl3t64" \
  "ShapeFit community server" \
  "Keeps the levels players publish, their times and likes, for the ShapeFit" \
  "game. SQLite by default, PostgreSQL for several instances; runs as the" \
  "systemd service shapefit-server." >"$stage/DEBIAN/control"
echo "Recommends: sqlite3" >>"$stage/DEBIAN/control"
build_deb "$out/shapefit-server_${version}_amd64.deb"

rm -rf "$work"
