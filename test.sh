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
# The outreach server's data-layer tests also run on PostgreSQL when a throwaway server can be started.
. tests/start-postgres.sh
log=$(mktemp)
trap 'rm -f "$log"; stop_test_postgres' EXIT
# A stopped run still takes its PostgreSQL cluster down: the EXIT trap runs on these signals too.
trap 'exit 129' HUP
trap 'exit 130' INT
trap 'exit 143' TERM
start_test_postgres
set +e
dotnet test Murkwell.slnx -c Release "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One plain closing line over all test projects.
passed=$(grep -oE '^(Passed|Failed)! +- Failed: +[0-9]+, Passed: +[0-9]+' "$log" | grep -oE 'Passed: +[0-9]+' | awk '{s+=$2} END {print s+0}' || true)
failed=$(grep -oE '^(Passed|Failed)! +- Failed: +[0-9]+' "$log" | grep -oE 'Failed: +[0-9]+' | awk '{s+=$2} END {print s+0}' || true)
echo "tests: $passed passed, $failed failed"
exit "$status"
