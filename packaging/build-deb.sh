#!/usr/bin/env bash
# Builds the Debian package from the NativeAOT publish: the program and what it ships under
# /usr/lib/<id>/, the `tessarin` command, the launcher entry, icons, metainfo and manual page in
# their standard places. Prints the package's path on its last line.
#   packaging/build-deb.sh [OUTPUT-FOLDER]     (default: dist/)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
top=$(dirname "$here")
out=$(mkdir -p "${1:-$top/dist}" && cd "${1:-$top/dist}" && pwd)
id=com.velquon.Tessarin
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$top/src/Tessarin.Desktop/Tessarin.Desktop.csproj")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root=$work/root
lib=$root/usr/lib/$id

dotnet publish "$top/src/Tessarin.Desktop" -c Release -r linux-x64 -o "$lib" --nologo -v quiet >&2
# The debug symbols stay with the build, not the package.
find "$lib" \( -name '*.dbg' -o -name '*.pdb' \) -delete
strip --strip-unneeded "$lib"/*.so
strip "$lib/Tessarin"

install -d "$root/usr/bin"
ln -s "../lib/$id/Tessarin" "$root/usr/bin/tessarin"
install -D -m 644 "$here/$id.desktop" "$root/usr/share/applications/$id.desktop"
install -D -m 644 "$here/$id.metainfo.xml" "$root/usr/share/metainfo/$id.metainfo.xml"
install -D -m 644 "$here/icons/$id.svg" "$root/usr/share/icons/hicolor/scalable/apps/$id.svg"
install -D -m 644 "$here/icons/$id-symbolic.svg" "$root/usr/share/icons/hicolor/symbolic/apps/$id-symbolic.svg"
for png in "$here"/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  install -D -m 644 "$png" "$root/usr/share/icons/hicolor/$size/apps/$id.png"
done
install -d "$root/usr/share/man/man6" "$root/usr/share/doc/tessarin"
gzip -9n < "$here/tessarin.6" > "$root/usr/share/man/man6/tessarin.6.gz"
install -m 644 "$here/debian/copyright" "$root/usr/share/doc/tessarin/copyright"
install -D -m 644 "$here/debian/lintian-overrides" "$root/usr/share/lintian/overrides/tessarin"
sed "s/@VERSION@/$version-1/" "$here/debian/changelog" | gzip -9n > "$root/usr/share/doc/tessarin/changelog.Debian.gz"

# Files readable by all, programs and folders also executable; the shared libraries are not programs.
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$lib/Tessarin"

# The libraries the program and its native libraries link to, as package dependencies.
mkdir -p "$work/debian"
printf 'Source: tessarin\n\nPackage: tessarin\nArchitecture: amd64\n' > "$work/debian/control"
shlibs=$(cd "$work" && dpkg-shlibdeps -O "$lib/Tessarin" "$lib"/*.so 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
install -d "$root/DEBIAN"
sed -e "s/@VERSION@/$version-1/" -e "s/@SIZE@/$size/" -e "s/@SHLIBS@/$shlibs/" "$here/debian/control" > "$root/DEBIAN/control"

package="$out/tessarin_${version}-1_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$package" >&2
echo "$package"
