#!/usr/bin/env bash
# Builds the release files into dist/: the Linux .deb and .tar.gz, the Windows .zip, the macOS .zip and SHA256SUMS.
# Needs the .NET SDK, dpkg-deb, tar and gzip; lintian, desktop-file-validate and appstreamcli are run
# when installed. Nothing is fetched but the SDK's own packages.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 TZ=UTC LC_ALL=C.UTF-8
# shellcheck source=packaging/identity.sh
. packaging/identity.sh

version="$(dotnet msbuild src/Tavelmoor/Tavelmoor.csproj -getProperty:Version)"
# Every file in the archives gets the last commit's time, so their dates come from the sources, not the build.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}"
date_iso="$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)"
date_rfc="$(date -u -d "@$SOURCE_DATE_EPOCH" -R)"
echo "Tavelmoor $version, dated $date_iso"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
rm -rf dist
mkdir -p dist

fill() { # fill TEMPLATE OUT: the template with the release's values put in
    sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date_iso|g" -e "s|@APP_ID@|$APP_ID|g" \
        -e "s|@HOMEPAGE@|$HOMEPAGE|g" -e "s|@YEAR@|${date_iso%%-*}|g" "$1" > "$2"
}

packager=(dotnet run -c Release --project tools/Tavelmoor.Packager --)
"${packager[@]}" icons "$work/icons"

publish() { # publish RID OUT [extra msbuild options]
    local rid="$1" out="$2"
    shift 2
    dotnet publish src/Tavelmoor -c Release -r "$rid" -o "$out" -p:TavelmoorIcon="$work/icons/Tavelmoor.ico" "$@"
}

# --- Linux: one tree under /usr, packed as a .deb and, without the /usr, as a .tar.gz for ~/.local ---
publish linux-x64 "$work/linux-x64"
root="$work/deb"
usr="$root/usr"
install -d "$usr/lib/$PACKAGE" "$usr/bin" "$usr/share/applications" "$usr/share/metainfo" \
    "$usr/share/doc/$PACKAGE" "$usr/share/man/man6"
cp -a "$work/linux-x64/." "$usr/lib/$PACKAGE/"
chmod 0755 "$usr/lib/$PACKAGE/Tavelmoor"
ln -s "../lib/$PACKAGE/Tavelmoor" "$usr/bin/tavelmoor"
fill packaging/linux/tavelmoor.desktop "$usr/share/applications/$APP_ID.desktop"
fill packaging/linux/metainfo.xml "$usr/share/metainfo/$APP_ID.metainfo.xml"
fill packaging/linux/copyright "$usr/share/doc/$PACKAGE/copyright"
fill packaging/linux/tavelmoor.6 "$work/tavelmoor.6"
gzip -9n < "$work/tavelmoor.6" > "$usr/share/man/man6/tavelmoor.6.gz"
{
    echo "$PACKAGE ($version) unstable; urgency=medium"
    echo
    echo "  * Tavelmoor $version; what changed is in CHANGELOG.md of the sources."
    echo
    echo " -- $MAINTAINER  $date_rfc"
} | gzip -9n > "$usr/share/doc/$PACKAGE/changelog.gz"
install -D -m 0644 packaging/linux/lintian-overrides "$usr/share/lintian/overrides/$PACKAGE"
for size in 16 32 48 64 128 256 512; do
    install -D -m 0644 "$work/icons/tavelmoor-$size.png" "$usr/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png"
done
find "$root" -type d -exec chmod 0755 {} +
find "$usr/share" -type f -exec chmod 0644 {} +

install -d "$root/DEBIAN"
cat > "$root/DEBIAN/control" <<EOF
Package: $PACKAGE
Version: $version
Architecture: amd64
Maintainer: $MAINTAINER
Installed-Size: $(du -sk --apparent-size "$usr" | cut -f1)
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libasound2t64 | libasound2, fonts-dejavu-core
Section: games
Priority: optional
Homepage: $HOMEPAGE
Description: one-finger 3D arcade game: turn the tower, drop the ball
 A ball bounces on the ring platforms of a tall tower; drag to turn the tower
 so the ball drops through the gaps and misses the deadly segments. Every
 platform passed breaks apart and scores, and a long enough fall smashes
 straight through the next one. A level mode and an endless mode.
EOF
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
find "$root" -depth -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
deb="dist/${PACKAGE}_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb"

tarball="dist/${PACKAGE}-${version}-linux-x64.tar.gz"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$usr" --exclude=share/lintian -cf - bin lib share \
    | gzip -9n > "$tarball"

# --- Windows: the executable, carrying its icon, version and manifest, in a folder of its own ---
publish win-x64 "$work/win-x64"
"${packager[@]}" check-exe "$work/win-x64/Tavelmoor.exe" "$version"
install -d "$work/zip-win/Tavelmoor"
cp -a "$work/win-x64/." "$work/zip-win/Tavelmoor/"
"${packager[@]}" zip "dist/Tavelmoor-${version}-win-x64.zip" "$work/zip-win/Tavelmoor" "$SOURCE_DATE_EPOCH"

# --- macOS: Tavelmoor.app, its executable as the SDK signed it (ad hoc) ---
publish osx-arm64 "$work/osx-arm64"
app="$work/zip-mac/Tavelmoor.app"
install -d "$app/Contents/MacOS" "$app/Contents/Resources"
cp -a "$work/osx-arm64/." "$app/Contents/MacOS/"
chmod 0755 "$app/Contents/MacOS/Tavelmoor"
"${packager[@]}" check-mac "$app/Contents/MacOS/Tavelmoor"
fill packaging/macos/Info.plist "$app/Contents/Info.plist"
cp "$work/icons/Tavelmoor.icns" "$app/Contents/Resources/Tavelmoor.icns"
printf 'APPL????' > "$app/Contents/PkgInfo"
"${packager[@]}" zip "dist/Tavelmoor-${version}-macos-arm64.zip" "$app" "$SOURCE_DATE_EPOCH"

# --- Checks of what was built, where the tools are here ---
if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$usr/share/applications/$APP_ID.desktop"
fi
if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net --pedantic --explain "$usr/share/metainfo/$APP_ID.metainfo.xml"
fi
if command -v lintian >/dev/null; then
    lintian --fail-on error,warning --info --display-info --pedantic "$deb"
fi

(cd dist && sha256sum -- * > SHA256SUMS)
ls -l dist
cat dist/SHA256SUMS
