#!/usr/bin/env bash
# Installs what is missing, builds and runs Pellucine. Arguments go to the app (files, URLs, options).
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
ensure_packages
ensure_dotnet
cd "$ROOT"
dotnet build -c Release -nologo -v q src/Pellucine.Desktop/Pellucine.Desktop.csproj >&2
APP="$ROOT/src/Pellucine.Desktop/bin/Release/net10.0/pellucine"
if [ -x "$ROOT/scripts/install-desktop-entry.sh" ]; then "$ROOT/scripts/install-desktop-entry.sh" "$APP" >/dev/null 2>&1 || true; fi
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then ensure_display; fi
exec "$APP" "$@"
