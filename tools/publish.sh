#!/usr/bin/env bash
# Publishes `lagoon` as one native program (NativeAOT) into artifacts/lagoon/: the executable, the
# native libraries it loads (raylib, SkiaSharp) and the content folder. With --deb, also builds the
# Debian package lagoon_VERSION_ARCH.deb beside that folder (artifacts/) with dpkg-deb. With
# --build-dir, the build's intermediate and output files go there instead of the projects' obj/ and
# bin/ (and its restore is its own), so it can run beside another build of the same tree.
#   tools/publish.sh [--deb] [--out DIR] [--build-dir DIR]
# Needs clang, lld and zlib1g-dev besides the .NET SDK (.ci/run installs them).
set -euo pipefail
cd "$(dirname "$0")/.."

deb=0 out=artifacts/lagoon build=()
usage() { echo "usage: tools/publish.sh [--deb] [--out DIR] [--build-dir DIR]" >&2; exit 2; }
while [ $# -gt 0 ]; do
  case "$1" in
    --out|--build-dir) [ $# -ge 2 ] && [ -n "$2" ] || usage ;;
  esac
  case "$1" in
    --deb) deb=1; shift ;;
    --out) out=$2; shift 2 ;;
    --build-dir) build=(--artifacts-path "$2"); shift 2 ;;
    *) usage ;;
  esac
done

case "$(uname -m)" in
  x86_64) rid=linux-x64 arch=amd64 ;;
  aarch64) rid=linux-arm64 arch=arm64 ;;
  *) echo "tools/publish.sh: no NativeAOT target for $(uname -m)" >&2; exit 2 ;;
esac
for tool in clang ld.lld; do
  command -v "$tool" >/dev/null 2>&1 || { echo "tools/publish.sh: NativeAOT needs $tool (apt-get install clang lld zlib1g-dev)" >&2; exit 2; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rm -rf "$out"
mkdir -p "$out"
log=$(mktemp)
trap 'rm -f "$log"; rm -rf "${locks:-}"' EXIT
echo "publishing lagoon ($rid, NativeAOT) into $out"
# The reflection the scenes rely on gives trimming warnings (bench/README.md): kept as warnings here.
# The publish adds the SDK's own NativeAOT compiler packages, whose version follows the SDK's patch:
# its lock files go into a folder of its own (Directory.Build.props), the tree's are left as they are.
locks=$(mktemp -d)
if ! dotnet publish src/Lagoon.Desktop -c Release -r "$rid" -p:PublishAot=true -p:TreatWarningsAsErrors=false \
    -p:LagoonPublishLocks="$locks" -o "$out" ${build[@]+"${build[@]}"} -nologo -v q >"$log" 2>&1; then
  grep -E "error" "$log" | sort -u | head -20 >&2
  echo "tools/publish.sh: the publish failed" >&2
  exit 1
fi
# Debugging symbols stay in obj/; the folder is what ships.
rm -f "$out"/*.dbg "$out"/*.pdb
echo "$out: $(du -sh "$out" | cut -f1)"

[ "$deb" -eq 1 ] || exit 0

version=$(dotnet msbuild src/Lagoon.Desktop -getProperty:Version -nologo)
root=$(mktemp -d)
trap 'rm -f "$log"; rm -rf "$root" "$locks"' EXIT
mkdir -p "$root/DEBIAN" "$root/usr/lib/lagoon" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/icons/hicolor/256x256/apps"
cp -a "$out/." "$root/usr/lib/lagoon/"
# The program finds its content beside its own file, so the command is a link to it.
ln -s ../lib/lagoon/lagoon "$root/usr/bin/lagoon"
cp content/icon.png "$root/usr/share/icons/hicolor/256x256/apps/lagoon.png"
cat >"$root/usr/share/applications/lagoon.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Lagoon
Comment=Name an island, invite residents, keep your coins
Exec=/usr/bin/lagoon play
Icon=lagoon
Terminal=false
Categories=Game;
DESKTOP
cat >"$root/DEBIAN/control" <<CONTROL
Package: lagoon
Version: $version
Architecture: $arch
Maintainer: Lagoon developers <lagoon@localhost>
Depends: libc6, libstdc++6, libgl1, libx11-6
Recommends: fonts-dejavu-core
Section: games
Priority: optional
Installed-Size: $(du -sk "$root/usr" | cut -f1)
Description: Lagoon, the island game
 A casual island game drawn in a native window, with its simulated ad
 services and the headless scenario runner (lagoon scenario).
CONTROL
chmod -R u=rwX,go=rX "$root"
package="$(dirname "$out")/lagoon_${version}_${arch}.deb"
# xz, which every dpkg reads, at its fastest preset: 0.8 s for an 11 MB package, where the default
# preset takes about 10 s to save a tenth of the size.
dpkg-deb -Zxz -z1 --root-owner-group --build "$root" "$package" >/dev/null
echo "$package: $(du -sh "$package" | cut -f1)"
