#!/usr/bin/env bash
# Installs Pellucine's desktop entry for the current user, so that file managers offer
# "open with Pellucine" for the media types it plays.
#   scripts/install-desktop-entry.sh PATH-TO-LAUNCHER
# The entry goes to ${XDG_DATA_HOME:-~/.local/share}/applications/pellucine.desktop.
set -euo pipefail

die() { echo "install-desktop-entry: $*" >&2; exit 1; }

[ $# -eq 1 ] || die "usage: $0 PATH-TO-LAUNCHER"
launcher=$(realpath -e -- "$1" 2>/dev/null) || die "no such launcher: $1"
[ -f "$launcher" ] && [ -x "$launcher" ] || die "not an executable file: $launcher"
case "$launcher" in
  *[[:cntrl:]]*) die "the launcher's path holds control characters" ;;
esac

here=$(cd -- "$(dirname -- "${BASH_SOURCE[0]}")" && pwd)
template="$here/../src/Pellucine.Desktop/assets/pellucine.desktop"
[ -f "$template" ] || die "template missing: $template"

# Exec: quote the path and escape \ " ` $ inside the quotes, double %, then apply the
# file's own string escaping (each backslash doubled). TryExec takes the string escaping only.
q=${launcher//\\/\\\\}
q=${q//\"/\\\"}
q=${q//\`/\\\`}
q=${q//\$/\\\$}
q=${q//%/%%}
q="\"$q\""
exec_value=${q//\\/\\\\}
tryexec_value=${launcher//\\/\\\\}

apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p -- "$apps"
tmp=$(mktemp --suffix=.desktop -- "$apps/.pellucine-XXXXXX")
trap 'rm -f -- "$tmp"' EXIT
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) line="Exec=$exec_value %F" ;;
    TryExec=*) line="TryExec=$tryexec_value" ;;
  esac
  printf '%s\n' "$line"
done < "$template" > "$tmp"
chmod 644 -- "$tmp"

if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$tmp" >&2 || die "the entry does not validate"
fi
mv -f -- "$tmp" "$apps/pellucine.desktop"
trap - EXIT

if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database -q -- "$apps" || echo "install-desktop-entry: update-desktop-database failed" >&2
fi
echo "installed $apps/pellucine.desktop"
