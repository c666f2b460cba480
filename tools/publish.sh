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
for tool in dpkg-deb dpkg-shlibdeps strip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "tools/publish.sh: --deb needs $tool (apt-get install dpkg-dev binutils)" >&2; exit 2; }
done
root=$(mktemp -d)
trap 'rm -f "$log"; rm -rf "$root" "$locks"' EXIT
pkg=$root/lagoon
share=$pkg/usr/share
mkdir -p "$pkg/DEBIAN" "$pkg/usr/lib/lagoon" "$pkg/usr/games" "$pkg/etc/lagoon" "$share/applications" "$share/metainfo" \
  "$share/man/man6" "$share/doc/lagoon" "$share/lintian/overrides" "$share/bash-completion/completions" "$share/zsh/vendor-completions" \
  "$share/icons/hicolor/scalable/apps"
cp -a "$out/." "$pkg/usr/lib/lagoon/"
# Shared libraries are not programs, and ship without their symbols (the NativeAOT program's are in obj/).
find "$pkg/usr/lib/lagoon" -name '*.so' -exec chmod 0644 {} + -exec strip --strip-unneeded --remove-section=.comment --remove-section=.note {} +
strip --remove-section=.comment "$pkg/usr/lib/lagoon/lagoon"
# Debian puts games on every user's PATH in /usr/games; the program finds its content beside its own
# file, so the command is a link to it.
ln -s ../lib/lagoon/lagoon "$pkg/usr/games/lagoon"
cp packaging/settings.json "$pkg/etc/lagoon/settings.json"
cp packaging/org.example.Lagoon.desktop "$share/applications/"
cp packaging/org.example.Lagoon.metainfo.xml "$share/metainfo/"
for size in 48 64 128; do
  mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
  cp "packaging/icons/${size}x${size}.png" "$share/icons/hicolor/${size}x${size}/apps/lagoon.png"
done
mkdir -p "$share/icons/hicolor/256x256/apps"
cp content/icon.png "$share/icons/hicolor/256x256/apps/lagoon.png"
cp packaging/icons/lagoon.svg "$share/icons/hicolor/scalable/apps/lagoon.svg"
gzip -9n <packaging/lagoon.6 >"$share/man/man6/lagoon.6.gz"
cp packaging/copyright "$share/doc/lagoon/copyright"
gzip -9n <packaging/changelog >"$share/doc/lagoon/changelog.gz"
gzip -9n <THIRD-PARTY-NOTICES >"$share/doc/lagoon/THIRD-PARTY-NOTICES.gz"
cp packaging/lintian-overrides "$share/lintian/overrides/lagoon"
cp packaging/completions/lagoon.bash "$share/bash-completion/completions/lagoon"
cp packaging/completions/_lagoon "$share/zsh/vendor-completions/_lagoon"
echo /etc/lagoon/settings.json >"$pkg/DEBIAN/conffiles"

# What the libraries link against, as dpkg-shlibdeps derives it (the bundled ones are private to
# the package); then what the window opens at run time: X11, OpenGL and the X input extension are
# needed, the rest makes it better when there.
mkdir -p "$root/debian"
printf 'Source: lagoon\n\nPackage: lagoon\nArchitecture: any\n' >"$root/debian/control"
shlibs=$(cd "$root" && dpkg-shlibdeps -O --ignore-missing-info -l"$pkg/usr/lib/lagoon" \
  "$pkg/usr/lib/lagoon/lagoon" "$pkg"/usr/lib/lagoon/*.so 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
cat >"$pkg/DEBIAN/control" <<CONTROL
Package: lagoon
Version: $version
Architecture: $arch
Maintainer: Lagoon developers <maintainers@lagoon.example.org>
Installed-Size: $(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
Depends: ${shlibs:+$shlibs, }libx11-6, libgl1, libxi6
Recommends: fonts-dejavu-core, libxrandr2, libxcursor1, libxinerama1, libasound2
Suggests: xvfb, xauth
Section: games
Priority: optional
Description: casual island game with simulated ads and QA tools
 Name an island, invite residents and keep a coin balance in a native
 window, while simulated ad networks, privacy consent and store services
 run around the player; every ad is marked as a test ad.
 .
 The same game runs headless under a virtual clock for its QA commands:
 lagoon scenario replays remote settings and device events and checks
 what the ad layer does, and lint, schema, timeline, compare, why and
 layout check remote configurations and the screens.
CONTROL
chmod -R u=rwX,go=rX "$pkg"
chmod 0755 "$pkg/usr/lib/lagoon/lagoon"
(cd "$pkg" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) >"$pkg/DEBIAN/md5sums"
chmod 0644 "$pkg/DEBIAN/md5sums" "$pkg/DEBIAN/conffiles"
package="$(dirname "$out")/lagoon_${version}_${arch}.deb"
# xz, which every dpkg reads, at its fastest preset: 0.8 s for an 11 MB package, where the default
# preset takes about 10 s to save a tenth of the size.
dpkg-deb -Zxz -z1 --root-owner-group --build "$pkg" "$package" >/dev/null
echo "$package: $(du -sh "$package" | cut -f1)"
