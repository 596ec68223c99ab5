#!/usr/bin/env bash
# The package's own test, as root on a machine where it may install: builds the package (or takes
# one), checks it with lintian and the desktop's validators, installs it with dpkg, runs the
# installed command, starts the installed game in a window under Xvfb to its first picture, and
# removes it again, checking that no file of it is left behind.
#   packaging/test-deb.sh [PACKAGE.deb]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
id=com.velquon.Tessarin
work=$(mktemp -d)
xvfb=
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "test-deb: $*" >&2; exit 1; }

desktop-file-validate "$here/$id.desktop"
appstreamcli validate --no-net "$here/$id.metainfo.xml"

package=${1:-$("$here/build-deb.sh" "$work/dist" | tail -n 1)}
lintian --fail-on error --suppress-tags initial-upload-closes-no-bugs "$package"

dpkg -i "$package"
dpkg -L tessarin > "$work/files"
for installed in /usr/share/applications/$id.desktop /usr/share/metainfo/$id.metainfo.xml \
                 /usr/share/icons/hicolor/scalable/apps/$id.svg /usr/share/icons/hicolor/48x48/apps/$id.png; do
  [ -f "$installed" ] || fail "$installed was not installed"
done
desktop-file-validate /usr/share/applications/$id.desktop

version=$(tessarin --version)
echo "installed: $version"
case "$version" in "Tessarin "[0-9]*) ;; *) fail "tessarin --version said '$version'" ;; esac

# The installed game in a window, driven through its own drive mode: its first picture, and the
# window's class and icon as the desktop sees them.
read -r display < <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null & echo "$!" > "$work/xvfb.pid")
xvfb=$(cat "$work/xvfb.pid")
export DISPLAY=":$display"
mkfifo "$work/commands"
timeout 60 tessarin --drive --data-dir "$work/data" < "$work/commands" > "$work/answers" 2> "$work/stderr" &
game=$!
exec 3> "$work/commands"
echo '{"cmd":"advance","seconds":0.2}' >&3
for _ in $(seq 300); do grep -q '"ok"' "$work/answers" && break; sleep 0.1; done
grep -q '"ok":true' "$work/answers" || { cat "$work/stderr" >&2; fail "the installed game did not answer in its window"; }
window=$(xdotool search --class "^$id\$" | head -n 1)
[ -n "$window" ] || fail "no window of class $id"
xprop -id "$window" _NET_WM_ICON | head -n 2 | grep -q 'Icon (' || fail "the window has no icon"
printf '%s\n' "{\"cmd\":\"screenshot\",\"path\":\"$work/first.png\"}" '{"cmd":"quit"}' >&3
exec 3>&-
wait "$game" || { cat "$work/stderr" >&2; fail "the installed game did not end cleanly"; }
[ "$(grep -c '"ok":true' "$work/answers")" -eq 3 ] || { cat "$work/answers" "$work/stderr" >&2; fail "the installed game did not answer"; }
[ -s "$work/first.png" ] || fail "the installed game drew no picture"
echo "window: class $id, with its icon; first picture: $(stat -c %s "$work/first.png") bytes"

dpkg -r tessarin
left=0
while read -r path; do
  # Shared folders such as /usr/share/icons stay; what the package alone brought must go.
  if [ -e "$path" ] && [ ! -d "$path" ]; then echo "left behind: $path" >&2; left=1; fi
done < "$work/files"
[ ! -e "/usr/lib/$id" ] || { echo "left behind: /usr/lib/$id" >&2; left=1; }
[ "$left" -eq 0 ] || fail "files were left behind after removal"
echo "test-deb: the package built, validated, installed, started and was removed cleanly"
