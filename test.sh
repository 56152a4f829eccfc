#!/usr/bin/env bash
# Runs every test project of the solution. The window tests need a virtual X display with software
# OpenGL; as root on a machine without them, this installs the Debian packages first. Elsewhere the
# window tests start Xvfb themselves, or are skipped with the reason when it is missing.
set -euo pipefail
cd "$(dirname "$0")"
if [ "$(id -u)" = 0 ] && ! command -v Xvfb >/dev/null 2>&1 && command -v apt-get >/dev/null 2>&1; then
  apt-get update -qq >/dev/null 2>&1 || true
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1-mesa-dri libgl1 libx11-6 \
    libxrandr2 libxi6 libxcursor1 libxinerama1 >/dev/null 2>&1 || echo "test.sh: could not install the window test packages; window tests will be skipped" >&2
fi
dotnet test Murkwell.slnx -c Release "$@"
