#!/usr/bin/env bash
# Builds a Debian package of the game: the published program under /usr/lib/brin with a
# /usr/bin/brin launcher, the shipped catalogue beside it, a menu entry, an icon set drawn by the
# game's own art code, and AppStream metadata. Both metadata files are validated.
#
#   build/package-deb.sh [OUTPUT_DIR]        (default: the repository's dist/)
#
# Needs the .NET SDK, dpkg-deb, desktop-file-validate (desktop-file-utils), appstreamcli
# (appstream), and a display for drawing the icons (it starts Xvfb when none is set).
# Settings, from the environment:
#   BRIN_VERSION          the package version (default: the one in build/deb/VERSION)
#   BRIN_APP_ID           the reverse-DNS component id (default: app.brin.Brin)
#   BRIN_SCREENSHOT_BASE  an https address where the repository's docs/ folder is served; the
#                         metadata's screenshots point there. Without it they are left out.
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(mkdir -p "${1:-$repo/dist}" && cd "${1:-$repo/dist}" && pwd)"
version="${BRIN_VERSION:-$(tr -d '[:space:]' < "$repo/build/deb/VERSION")}"
app_id="${BRIN_APP_ID:-app.brin.Brin}"
arch=amd64
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64) rid=linux-arm64; arch=arm64 ;;
  *) echo "package-deb: no .NET runtime identifier for $(uname -m)" >&2; exit 1 ;;
esac
for tool in dotnet dpkg-deb desktop-file-validate appstreamcli; do
  command -v "$tool" >/dev/null || { echo "package-deb: $tool is missing (Debian: dotnet SDK, dpkg, desktop-file-utils, appstream)" >&2; exit 1; }
done

stage="$(mktemp -d -t brin-deb.XXXXXX)"
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$stage"
}
trap cleanup EXIT
root="$stage/root"
mkdir -p "$root/DEBIAN" "$root/usr/lib/brin" "$root/usr/bin" "$root/usr/share/applications" \
  "$root/usr/share/metainfo" "$root/usr/share/icons" "$root/usr/share/doc/brin"

echo "package-deb: publishing the game for $rid"
# Compiled to native code ahead of time as the README's published folder is, so the package
# needs no .NET runtime at all.
dotnet publish "$repo/src/Desktop" -c Release -r "$rid" --self-contained -nologo -v quiet \
  -p:DebugType=none -o "$root/usr/lib/brin"
# The native compiler keeps the program's debugging symbols in a file beside it (20 MB); a
# player's install has no use for them.
rm -f "$root/usr/lib/brin/"*.dbg "$root/usr/lib/brin/"*.pdb
test -f "$root/usr/lib/brin/StreamingAssets/BrinDB.db" || { echo "package-deb: the catalogue was not published" >&2; exit 1; }

cat > "$root/usr/bin/brin" <<'SH'
#!/bin/sh
exec /usr/lib/brin/Brin "$@"
SH
chmod 755 "$root/usr/bin/brin"

echo "package-deb: drawing the icons"
if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "package-deb: no DISPLAY and no Xvfb to draw the icons on (Debian: xvfb)" >&2; exit 1; }
  exec 3< <(Xvfb -displayfd 1 -screen 0 640x480x24 -nolisten tcp 2>/dev/null & echo "pid $!")
  read -r _ xvfb_pid <&3
  read -r display_number <&3
  export DISPLAY=":$display_number"
fi
dotnet run --project "$repo/tools/IconSet" -c Release -- "$root/usr/share/icons"

cp "$repo/build/deb/brin.desktop" "$root/usr/share/applications/$app_id.desktop"
desktop-file-validate "$root/usr/share/applications/$app_id.desktop"

shots=""
if [ -n "${BRIN_SCREENSHOT_BASE:-}" ]; then
  base="${BRIN_SCREENSHOT_BASE%/}"
  shot() {
    printf '    <screenshot%s>\n      <caption>%s</caption>\n      <image>%s/%s</image>\n    </screenshot>\n' "$1" "$2" "$base" "$3"
  }
  shots="  <screenshots>
$(shot ' type="default"' "A returning player's main screen with the four measures" main-screen.png)
$(shot '' "Reading a site's policy cards before deciding" connection-cards.png)
$(shot '' "A job: draw a path from your star to the flag" money-job-board.png)
$(shot '' "A crisis: find the connected site behind it" crisis-suspects.png)
  </screenshots>"
else
  echo "package-deb: BRIN_SCREENSHOT_BASE is not set, so the metadata has no screenshots"
fi
metainfo="$root/usr/share/metainfo/$app_id.metainfo.xml"
APP_ID="$app_id" VERSION="$version" DATE="$(date -u +%Y-%m-%d)" SHOTS="$shots" python3 - "$repo/build/deb/brin.metainfo.xml" "$metainfo" <<'PY'
import os, sys
text = open(sys.argv[1], encoding="utf-8").read()
for key in ("APP_ID", "VERSION", "DATE"):
    text = text.replace(key, os.environ[key])
shots = os.environ["SHOTS"]
text = text.replace("SCREENSHOTS\n", shots + "\n" if shots else "")
open(sys.argv[2], "w", encoding="utf-8").write(text)
PY
appstreamcli validate --no-net "$metainfo"

cp "$repo/README.md" "$root/usr/share/doc/brin/README.md"
installed_kb="$(du -sk "$root/usr" | cut -f1)"
# What raylib opens at run time, the typeface, and what the compiled game's runtime library needs (ICU for
# the player's language, OpenSSL for an https records server).
cat > "$root/DEBIAN/control" <<CONTROL
Package: brin
Version: $version
Architecture: $arch
Maintainer: The Brin developers <brin@localhost>
Installed-Size: $installed_kb
Section: games
Priority: optional
Depends: libc6, libgcc-s1, libstdc++6, zlib1g, libssl3 | libssl3t64, libicu72 | libicu74 | libicu76, libgl1, libglx-mesa0, libgl1-mesa-dri, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libasound2 | libasound2t64, fonts-dejavu-core
Recommends: libnotify-bin, xdg-utils, speech-dispatcher | espeak-ng
Description: game about the risks of connecting to online services
 Brin is a small game about looking after a celebrity, and about the choices
 we all make when an app or a website asks to connect to us. Players take on
 jobs in a path puzzle, read a site's policy cards before connecting, and find
 the culprit when a connected site misuses their star's data.
 .
 Made for players from about 12 and their teachers; everything stays on the
 computer unless a teacher sets up a records database for the class.
CONTROL

find "$root" -type d -exec chmod 755 {} +
find "$root/usr/share" -type f -exec chmod 644 {} +
deb="$out/brin_${version}_${arch}.deb"
dpkg-deb --root-owner-group --build "$root" "$deb" >/dev/null
echo "package-deb: wrote $deb"
