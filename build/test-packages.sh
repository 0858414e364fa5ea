#!/usr/bin/env bash
# build/test-packages.sh [OUTDIR]: makes the packages with build/package.sh (into OUTDIR, or a temporary folder) and
# checks them as a player and an operator meet them. The games run where no .NET can be found: an empty PATH, no
# DOTNET_ROOT, and the machine's own .NET hidden under an empty folder in a mount namespace of the check's own. Needs
# root (the mount namespace, dpkg -i, the server's own user), xvfb-run, file, unzip, curl, lintian,
# desktop-file-validate, appstreamcli, wrestool and systemd-analyze; .ci/run installs them. Ends on the line
# "packages: N passed, N failed" and fails when any check does.
set -uo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
version=1.2.0
work="$(mktemp -d "${TMPDIR:-/tmp}/tessaline-package-test.XXXXXX")"
chmod 0755 "$work"
outdir="${1:-$work/out}"
server_pid=""
cleanup() {
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null
  if [ -n "${deb_installed:-}" ]; then dpkg --purge tessaline >/dev/null 2>&1; fi
  rm -rf "$work"
}
trap cleanup EXIT

passed=0
failed=0
# Runs one check in this shell (what it sets, it keeps), its output kept aside and shown when it fails.
check() {
  local name="$1"
  shift
  if "$@" > "$work/check.log" 2>&1; then
    passed=$((passed + 1))
    echo "ok: $name"
  else
    failed=$((failed + 1))
    echo "FAILED: $name"
    tail -n 30 "$work/check.log" | sed 's/^/    /'
  fi
}

commit="$(git -C "$root" rev-parse HEAD 2>/dev/null || echo unknown)"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
mkdir -p "$work/empty-path"

# Runs a command where no .NET is reachable: an empty PATH, no DOTNET_ROOT, and the installed one hidden. A script
# rather than a function, so that it can be run under xvfb-run too.
without_dotnet="$work/without-dotnet"
cat > "$without_dotnet" <<EOF
#!/bin/sh
exec unshare --mount -- sh -c 'mount -t tmpfs tmpfs "$dotnet_root" && exec env -i HOME="$work/home" PATH="$work/empty-path" \${DISPLAY:+DISPLAY="\$DISPLAY"} \${XAUTHORITY:+XAUTHORITY="\$XAUTHORITY"} "\$@"' sh "\$@"
EOF
chmod 0755 "$without_dotnet"

echo "packages: building version $version of commit $commit into $outdir"
if ! "$root/build/package.sh" "$version" "$outdir"; then
  echo "packages: 0 passed, 1 failed"
  exit 1
fi

files_exist() {
  for f in "tessaline-$version-linux-x64.tar.gz" "tessaline_${version}_amd64.deb" "tessaline-$version-win-x64.zip" \
    "tessaline-$version-osx-arm64.zip" "tessaline-services-$version-linux-x64.tar.gz"; do
    [ -s "$outdir/$f" ] || { echo "missing: $f"; return 1; }
  done
}
check "the script writes the five packages" files_exist

# --- The game, wherever it was unpacked or installed ---------------------------------------------------------------

says_its_version() {
  local line
  line="$("$without_dotnet" "$1" --version)" || return 1
  [ "$line" = "Tessaline $version (commit $commit)" ] || { echo "got: $line"; return 1; }
}

plays_headless() {
  local data="$work/data-$2-headless"
  "$without_dotnet" "$1" --headless --autoplay --frames 600 --data-dir "$data" --report "$data/report.json" || return 1
  grep -q '"frames": 600' "$data/report.json" && grep -q '"errors": 0' "$data/report.json" \
    && grep -Eq "\"version\": \"$version(\+|\\\\u002B)$commit\"" "$data/report.json" || { head -n 8 "$data/report.json"; return 1; }
}

# In a window under the virtual display, on the font the build brings ($3).
plays_in_a_window() {
  local data="$work/data-$2-window"
  mkdir -p "$data"
  xvfb-run -a -s "-screen 0 1280x1024x24" "$without_dotnet" "$1" --autoplay --frames 600 --log --data-dir "$data" --report "$data/report.json" --screenshot "$data/shot.png" 2> "$data/log" \
    || { tail -n 20 "$data/log"; return 1; }
  grep -q "Interface font: $3" "$data/log" || { grep -i font "$data/log"; return 1; }
  grep -q '"frames": 600' "$data/report.json" || return 1
  file "$data/shot.png" | grep -q "PNG image data, 540 x 960"
}

mkdir -p "$work/home" "$work/linux"
tar -xzf "$outdir/tessaline-$version-linux-x64.tar.gz" -C "$work/linux"
game="$work/linux/tessaline-$version-linux-x64/Tessaline"
check "linux-x64: the folder's game is an x86-64 program" sh -c "file '$game' | grep -q 'ELF 64-bit LSB pie executable, x86-64'"
check "linux-x64: its native raylib is beside it" sh -c "file '$(dirname "$game")/libraylib.so' | grep -q 'ELF 64-bit LSB shared object, x86-64'"
check "linux-x64: --version names the version and the commit" says_its_version "$game"
check "linux-x64: plays 600 frames headless with no .NET installed" plays_headless "$game" tar
check "linux-x64: plays 600 frames in a window on its own copy of the font" plays_in_a_window "$game" tar "$(dirname "$game")/fonts/DejaVuSans-Bold.ttf"

deb="$outdir/tessaline_${version}_amd64.deb"
deb_fields() {
  [ "$(dpkg-deb -f "$deb" Package Version Architecture | tr '\n' ' ')" = "Package: tessaline Version: $version Architecture: amd64 " ]
}
deb_contents() {
  local listing
  listing="$(dpkg-deb -c "$deb")"
  for path in ./usr/games/tessaline ./usr/lib/tessaline/Tessaline ./usr/lib/tessaline/libraylib.so \
    ./usr/share/applications/example.tessaline.Tessaline.desktop ./usr/share/metainfo/example.tessaline.Tessaline.metainfo.xml \
    ./usr/share/doc/tessaline/copyright ./usr/share/man/man6/tessaline.6.gz; do
    grep -q " $path" <<< "$listing" || { echo "missing: $path"; return 1; }
  done
  for size in 16 24 32 48 64 128 256 512; do
    grep -q " ./usr/share/icons/hicolor/${size}x$size/apps/tessaline.png" <<< "$listing" || { echo "missing: icon $size"; return 1; }
  done
}
mkdir -p "$work/deb"
dpkg-deb -x "$deb" "$work/deb"
check "deb: names the package, version and architecture" deb_fields
check "deb: holds the game, its command, desktop entry, AppStream data, manual and icons of 16 to 512 pixels" deb_contents
check "deb: the desktop entry passes desktop-file-validate" desktop-file-validate "$work/deb/usr/share/applications/example.tessaline.Tessaline.desktop"
check "deb: the AppStream metadata passes appstreamcli validate" appstreamcli validate --no-net "$work/deb/usr/share/metainfo/example.tessaline.Tessaline.metainfo.xml"
check "deb: lintian finds no error or warning" lintian --fail-on error,warning "$deb"

installs() {
  dpkg -i "$deb" || return 1
  deb_installed=1
  [ "$(PATH=/usr/local/games:/usr/games:/usr/bin:/bin sh -c 'command -v tessaline')" = /usr/games/tessaline ]
}
check "deb: installs with dpkg -i, tessaline on the PATH" installs
if [ -n "${deb_installed:-}" ]; then
  check "deb: --version names the version and the commit" says_its_version /usr/games/tessaline
  check "deb: plays 600 frames headless with no .NET installed" plays_headless /usr/games/tessaline deb
  check "deb: plays 600 frames in a window on Debian's font" plays_in_a_window /usr/games/tessaline deb /usr/lib/tessaline/fonts/DejaVuSans-Bold.ttf
  check "deb: removes cleanly" sh -c 'dpkg --purge tessaline && [ ! -e /usr/lib/tessaline ]'
  deb_installed=""
fi

# --- Windows and macOS: built here, so checked by what their files are ---------------------------------------------

# What every game build carries: the font and its licence where the game looks first, and the build's stamp.
carries_font_and_stamp() {
  check "$1: the font and its licence are beside it" test -s "$2/fonts/DejaVuSans-Bold.ttf" -a -s "$2/fonts/DejaVuSans-Bold.LICENSE.txt"
  check "$1: stamped with the version and the commit" grep -aqF "$version+$commit" "$2/Tessaline.Engine.dll"
}

mkdir -p "$work/win"
unzip -q "$outdir/tessaline-$version-win-x64.zip" -d "$work/win"
win="$work/win/tessaline-$version-win-x64"
check "win-x64: Tessaline.exe is a 64-bit Windows program that opens no console" sh -c "file '$win/Tessaline.exe' | grep -q 'PE32+ executable (GUI) x86-64'"
check "win-x64: it carries the game's icon" sh -c "wrestool -l --type=group_icon '$win/Tessaline.exe' | grep -q group_icon"
check "win-x64: the native raylib and HarfBuzz are 64-bit Windows libraries" sh -c "file '$win/raylib.dll' | grep -q 'PE32+ executable (DLL).* x86-64' && file '$win/libHarfBuzzSharp.dll' | grep -q 'PE32+ executable (DLL).* x86-64'"
carries_font_and_stamp win-x64 "$win"

mkdir -p "$work/mac"
unzip -q "$outdir/tessaline-$version-osx-arm64.zip" -d "$work/mac"
app="$work/mac/Tessaline.app/Contents"
check "osx-arm64: Tessaline.app runs an arm64 program, kept executable" sh -c "file '$app/MacOS/Tessaline' | grep -q 'Mach-O 64-bit arm64 executable' && [ -x '$app/MacOS/Tessaline' ]"
check "osx-arm64: the native raylib and HarfBuzz are arm64 libraries" sh -c "file '$app/MacOS/libraylib.dylib' | grep -q 'Mach-O 64-bit arm64 dynamically linked shared library' && file '$app/MacOS/libHarfBuzzSharp.dylib' | grep -q 'arm64'"
check "osx-arm64: the bundle names its program, version and icon" sh -c "grep -q '<string>Tessaline</string>' '$app/Info.plist' && grep -q '<string>$version</string>' '$app/Info.plist' && file '$app/Resources/tessaline.icns' | grep -q 'Mac OS X icon'"
carries_font_and_stamp osx-arm64 "$app/MacOS"

# --- The server, started the way its systemd unit starts it --------------------------------------------------------

mkdir -p "$work/srv/opt" "$work/srv/etc/systemd/system" "$work/srv/usr/lib/systemd"
tar -xzf "$outdir/tessaline-services-$version-linux-x64.tar.gz" -C "$work/srv/opt"
mv "$work/srv/opt/tessaline-services-$version-linux-x64" "$work/srv/opt/tessaline-services"
services="$work/srv/opt/tessaline-services"
unit="$services/examples/tessaline-services.service"
cp "$unit" "$work/srv/etc/systemd/system/"
# systemd-analyze looks for the unit's program and the targets it names under the root it is given.
cp -a /usr/lib/systemd/system "$work/srv/usr/lib/systemd/"
check "services: the unit passes systemd-analyze verify" systemd-analyze verify --man=no --root="$work/srv" /etc/systemd/system/tessaline-services.service
check "services: the unit's exposure stays low" systemd-analyze security --offline=true --threshold=25 --root="$work/srv" /etc/systemd/system/tessaline-services.service
check "services: --version names the version and the commit" sh -c "[ \"\$('$without_dotnet' '$services/Tessaline.Services' --version)\" = 'Tessaline.Services $version (commit $commit)' ]"

unit_value() { sed -n "s/^$1=//p" "$unit" | head -n 1; }
serves_as_its_own_user() {
  local user state port
  user="$(unit_value User)"
  [ "$(unit_value StateDirectory)" = tessaline-services ] || return 1
  # The operator's step from the README: the user the unit names, with no shell and no home of its own.
  id -u "$user" >/dev/null 2>&1 || useradd --system --no-create-home --home-dir /nonexistent --shell /usr/sbin/nologin "$user" || return 1
  # What StateDirectory= makes: the service's own folder, owned by it, for it alone (StateDirectoryMode=).
  state="$work/state/tessaline-services"
  mkdir -p "$state"
  chown "$user:$user" "$state"
  chmod "$(unit_value StateDirectoryMode)" "$state"
  # Port 0: the server takes a free one and says which in its log.
  (cd "$state" && exec setpriv --reuid="$user" --regid="$user" --init-groups --no-new-privs --inh-caps=-all --bounding-set=-all \
    env -i HOME="$state" DOTNET_CLI_TELEMETRY_OPTOUT=1 ASPNETCORE_URLS="http://127.0.0.1:0" \
    "$services/Tessaline.Services" --data-dir "$state") > "$work/server.log" 2>&1 &
  server_pid=$!
  local body="" verdict=0 address=""
  for _ in $(seq 1 150); do
    address="$(grep -o 'Now listening on: http://127.0.0.1:[0-9]*' "$work/server.log" | head -n 1 | sed 's/Now listening on: //')"
    [ -n "$address" ] && body="$(curl -fsS "$address/health" 2>/dev/null)" && break
    kill -0 "$server_pid" 2>/dev/null || break
    sleep 0.2
  done
  echo "health: $body"
  [[ "$body" == *'"ok"'* ]] || verdict=1
  # Its own user, not root, its database in the state directory, its own, and its version in its log.
  [ "$(awk '/^Uid:/ { print $2 }' "/proc/$server_pid/status" 2>/dev/null)" = "$(id -u "$user")" ] || { echo "not running as $user"; verdict=1; }
  [ "$(stat -c %U "$state/services.db" 2>/dev/null)" = "$user" ] || { echo "no services.db of $user in $state"; verdict=1; }
  # The log is JSON, which writes the '+' as an escape.
  grep -q "Tessaline services $version.\{1,6\}$commit listening" "$work/server.log" || { echo "the log does not name $version+$commit"; verdict=1; }
  kill "$server_pid" 2>/dev/null
  wait "$server_pid" 2>/dev/null
  server_pid=""
  [ "$verdict" -eq 0 ] || tail -n 20 "$work/server.log"
  return "$verdict"
}
check "services: run as the unit's user on its state directory, /health answers" serves_as_its_own_user

echo "packages: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
