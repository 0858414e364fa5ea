#!/usr/bin/env bash
# build/package.sh VERSION OUTDIR: the builds a player downloads and the server an operator installs.
#
#   OUTDIR/tessaline-VERSION-linux-x64.tar.gz           the game's folder: run ./Tessaline
#   OUTDIR/tessaline_VERSION_amd64.deb                  the game for Debian: /usr/lib/tessaline, the tessaline command
#                                                       (/usr/games), its desktop entry, icons and AppStream metadata
#   OUTDIR/tessaline-VERSION-win-x64.zip                the game's folder with Tessaline.exe
#   OUTDIR/tessaline-VERSION-osx-arm64.zip              Tessaline.app (unsigned)
#   OUTDIR/tessaline-services-VERSION-linux-x64.tar.gz  the server, its systemd unit and example configurations
#
# Each game build is self-contained (no .NET to install) and ReadyToRun, made by the publish profiles in
# src/Tessaline/Properties/PublishProfiles; the server's is in src/Tessaline.Services. Needs the .NET SDK, dpkg-deb,
# zip and Debian's fonts-dejavu-core (the font and its licence are shipped beside the game).
set -euo pipefail

usage() {
  echo "usage: build/package.sh VERSION OUTDIR   (VERSION like 1.2.0 or 1.2.0-rc.1)" >&2
  exit 2
}
[ $# -eq 2 ] || usage
version="$1"
outdir="$2"
# The version goes into file names, the Debian control file and the assemblies: digits and dots, then an optional tag.
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z][0-9A-Za-z.]*)?$ ]] || usage

root="$(cd "$(dirname "$0")/.." && pwd)"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
font_licence=/usr/share/doc/fonts-dejavu-core/copyright
for needed in dotnet dpkg-deb zip; do
  command -v "$needed" >/dev/null || { echo "package.sh: $needed is needed (see the README's Packages section)" >&2; exit 1; }
done
[ -f "$font" ] && [ -f "$font_licence" ] || { echo "package.sh: $font is needed: apt-get install fonts-dejavu-core" >&2; exit 1; }

# The commit the builds name: the repository's, or TESSALINE_COMMIT for sources outside one.
commit="${TESSALINE_COMMIT:-}"
if [ -z "$commit" ] && command -v git >/dev/null && git -C "$root" rev-parse HEAD >/dev/null 2>&1; then
  commit="$(git -C "$root" rev-parse HEAD)"
fi
commit="${commit:-unknown}"
# Every file in the archives carries the commit's time, so two builds of one commit hold the same bytes.
epoch="${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}"
export SOURCE_DATE_EPOCH="$epoch" DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

mkdir -p "$outdir"
outdir="$(cd "$outdir" && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/tessaline-package.XXXXXX")"
trap 'rm -rf "$work"' EXIT
stamp=(-p:Version="$version" -p:SourceRevisionId="$commit")

say() { echo "package.sh: $*"; }

# The icons: the game draws them itself.
say "drawing the icons"
dotnet run --project "$root/src/Tessaline" -c Release --property:Version="$version" --property:SourceRevisionId="$commit" -- icons "$work/icons" >/dev/null

publish_game() {
  local rid="$1" dir="$work/game-$1"
  say "publishing the game for $rid"
  dotnet publish "$root/src/Tessaline/Tessaline.csproj" -p:PublishProfile="$rid" "${stamp[@]}" \
    -p:TessalineIconFile="$work/icons/tessaline.ico" -o "$dir" -nologo -v quiet >/dev/null
  # The runtime's tracing provider needs LTTng, which nobody playing has; the runtime runs without it.
  rm -f "$dir/libcoreclrtraceptprovider.so"
}

# The interface font and its licence, where the game looks first (SystemFontLocator).
add_font() {
  mkdir -p "$1/fonts"
  cp "$font" "$1/fonts/DejaVuSans-Bold.ttf"
  cp "$font_licence" "$1/fonts/DejaVuSans-Bold.LICENSE.txt"
}

# An archive of one top folder, its files in name order with fixed owners and times.
tar_folder() {
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$(dirname "$2")" -czf "$1" "$(basename "$2")"
}
zip_folder() {
  rm -f "$1"
  find "$2" -exec touch -h -d "@$epoch" {} +
  (cd "$(dirname "$2")" && find "$(basename "$2")" -print | LC_ALL=C sort | zip -q -X -y -9 "$1" -@)
}
# Plain files readable by all, programs and folders runnable too.
normalise_modes() {
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f -exec chmod 0644 {} +
  for program in "${@:2}"; do chmod 0755 "$program"; done
}

for rid in linux-x64 win-x64 osx-arm64; do publish_game "$rid"; done

# Linux: the folder as a tarball.
name="tessaline-$version-linux-x64"
folder="$work/tar/$name"
mkdir -p "$folder"
cp -a "$work/game-linux-x64/." "$folder/"
add_font "$folder"
cp "$work/icons/tessaline-256.png" "$folder/tessaline.png"
normalise_modes "$folder" "$folder/Tessaline" "$folder/createdump"
tar_folder "$outdir/$name.tar.gz" "$folder"
say "wrote $outdir/$name.tar.gz"

# Debian: the same build under /usr/lib/tessaline, on Debian's own copy of the font.
say "making the Debian package"
deb_version="${version//-/\~}"
stage="$work/deb"
lib="$stage/usr/lib/tessaline"
mkdir -p "$lib" "$stage/usr/games" "$stage/usr/share/applications" "$stage/usr/share/metainfo" \
  "$stage/usr/share/doc/tessaline" "$stage/usr/share/man/man6" "$stage/DEBIAN"
cp -a "$work/game-linux-x64/." "$lib/"
# Debian's binaries and libraries are stripped; the runtime's already are.
strip --strip-unneeded "$lib/libraylib.so" "$lib/libHarfBuzzSharp.so" 2>/dev/null || true
mkdir -p "$lib/fonts"
ln -s ../../../share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$lib/fonts/DejaVuSans-Bold.ttf"
# Debian keeps games' commands in /usr/games, which its login shells have on the PATH.
ln -s ../lib/tessaline/Tessaline "$stage/usr/games/tessaline"
cp "$root/build/linux/example.tessaline.Tessaline.desktop" "$stage/usr/share/applications/"
date="$(date -u -d "@$epoch" +%Y-%m-%d)"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "$root/build/linux/example.tessaline.Tessaline.metainfo.xml" \
  > "$stage/usr/share/metainfo/example.tessaline.Tessaline.metainfo.xml"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$stage/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$work/icons/tessaline-$size.png" "$stage/usr/share/icons/hicolor/${size}x${size}/apps/tessaline.png"
done
cp "$root/build/linux/copyright" "$stage/usr/share/doc/tessaline/copyright"
{
  echo "tessaline ($deb_version) stable; urgency=medium"
  echo
  echo "  * Built from commit $commit."
  echo
  echo " -- The Tessaline developers <players@tessaline.example>  $(date -u -R -d "@$epoch")"
} | gzip -9n > "$stage/usr/share/doc/tessaline/changelog.gz"
sed -e "s/@VERSION@/$version/" "$root/build/linux/tessaline.6" | gzip -9n > "$stage/usr/share/man/man6/tessaline.6.gz"
mkdir -p "$stage/usr/share/lintian/overrides"
cp "$root/build/linux/lintian-overrides" "$stage/usr/share/lintian/overrides/tessaline"
normalise_modes "$stage" "$lib/Tessaline" "$lib/createdump"
installed_kb="$(du -sk --exclude=DEBIAN "$stage" | cut -f1)"
cat > "$stage/DEBIAN/control" <<EOF
Package: tessaline
Version: $deb_version
Architecture: amd64
Maintainer: The Tessaline developers <players@tessaline.example>
Installed-Size: $installed_kb
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libssl3 | libssl3t64, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, fonts-dejavu-core
Recommends: libasound2 | libasound2t64, xdg-utils
Section: games
Priority: optional
Homepage: https://tessaline.example/
Description: football-themed 3D endless runner
 Your footballer sprints down a floodlit pitch, switching between three
 lanes, jumping hurdles, sliding under bars and kicking the ball at goals
 and obstacles, while collecting coins, medals and power-ups. Between runs
 you pick a character, a stadium and a power-up, spend your earnings in the
 shop and work through missions.
EOF
(cd "$stage" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum > DEBIAN/md5sums)
chmod 0644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"
find "$stage" -exec touch -h -d "@$epoch" {} +
dpkg-deb --root-owner-group -Zxz --build "$stage" "$outdir/tessaline_${version}_amd64.deb" >/dev/null
say "wrote $outdir/tessaline_${version}_amd64.deb"

# Windows: the folder, Tessaline.exe carrying the icon.
name="tessaline-$version-win-x64"
folder="$work/zip/$name"
mkdir -p "$folder"
cp -a "$work/game-win-x64/." "$folder/"
add_font "$folder"
normalise_modes "$folder"
zip_folder "$outdir/$name.zip" "$folder"
say "wrote $outdir/$name.zip"

# macOS: an application bundle, the game in Contents/MacOS, its icon in Contents/Resources.
name="tessaline-$version-osx-arm64"
app="$work/mac/$name/Tessaline.app"
mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
cp -a "$work/game-osx-arm64/." "$app/Contents/MacOS/"
add_font "$app/Contents/MacOS"
cp "$work/icons/tessaline.icns" "$app/Contents/Resources/tessaline.icns"
sed -e "s/@VERSION@/$version/" -e "s/@SHORT_VERSION@/${version%%-*}/" "$root/build/macos/Info.plist" > "$app/Contents/Info.plist"
normalise_modes "$app" "$app/Contents/MacOS/Tessaline" "$app/Contents/MacOS/createdump"
# The archive holds the bundle itself, as a Mac's own "Compress" makes it.
zip_folder "$outdir/$name.zip" "$app"
say "wrote $outdir/$name.zip"

# The server: its folder, with the unit and the examples the README's operator section installs.
say "publishing the services"
name="tessaline-services-$version-linux-x64"
folder="$work/services/$name"
dotnet publish "$root/src/Tessaline.Services/Tessaline.Services.csproj" -p:PublishProfile=linux-x64 "${stamp[@]}" \
  -o "$folder" -nologo -v quiet >/dev/null
rm -f "$folder/libcoreclrtraceptprovider.so"
mkdir -p "$folder/examples"
cp "$root/build/services/tessaline-services.service" "$root/build/services/environment" "$root/build/services/haproxy.cfg" \
  "$root/build/services/postgresql.conf" "$root/build/services/pg_hba.conf" "$folder/examples/"
normalise_modes "$folder" "$folder/Tessaline.Services" "$folder/createdump"
tar_folder "$outdir/$name.tar.gz" "$folder"
say "wrote $outdir/$name.tar.gz"
