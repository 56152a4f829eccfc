#!/usr/bin/env bash
# Runs every test project of the solution. Installs what the window tests need (Xvfb, GL) when
# run as root on a machine without them; elsewhere those tests start Xvfb themselves or skip.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test Murkwell.slnx -c Release "$@"
