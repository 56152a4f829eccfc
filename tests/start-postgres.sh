# Sourced by test.sh. Starts a throwaway PostgreSQL cluster in a temp folder on a free loopback port
# and exports MURKWELL_TEST_POSTGRES for the data-layer tests; stop_test_postgres removes it again.
# As root, installs Debian's PostgreSQL when no server is found. When none can be started, it says
# why and the PostgreSQL cases are reported skipped.

pg_bin=""
pg_dir=""
pg_user=""

find_postgres() {
  local dir
  if command -v initdb >/dev/null 2>&1 && command -v pg_ctl >/dev/null 2>&1; then
    pg_bin=$(dirname "$(readlink -f "$(command -v initdb)")")
    return 0
  fi
  for dir in /usr/lib/postgresql/*/bin; do
    if [ -x "$dir/initdb" ] && [ -x "$dir/pg_ctl" ]; then
      pg_bin=$dir
    fi
  done
  [ -n "$pg_bin" ]
}

# Runs a command as the cluster's owner: initdb and postgres refuse to run as root.
as_pg_user() {
  if [ -z "$pg_user" ]; then
    "$@"
  elif command -v runuser >/dev/null 2>&1; then
    runuser -u "$pg_user" -- "$@"
  else
    su "$pg_user" -s /bin/sh -c "$(printf '%q ' "$@")"
  fi
}

start_test_postgres() {
  if [ -n "${MURKWELL_TEST_POSTGRES:-}" ]; then
    echo "test.sh: PostgreSQL tests use the server in MURKWELL_TEST_POSTGRES"
    return 0
  fi
  if ! find_postgres && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq >/dev/null 2>&1 || true
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null 2>&1 || true
    find_postgres || true
  fi
  if [ -z "$pg_bin" ]; then
    echo "test.sh: no PostgreSQL server found or installable; the PostgreSQL data-layer cases will be skipped" >&2
    return 0
  fi
  if [ "$(id -u)" = 0 ]; then
    if ! id postgres >/dev/null 2>&1; then
      useradd --system --no-create-home --shell /usr/sbin/nologin postgres >/dev/null 2>&1 || true
    fi
    if ! id postgres >/dev/null 2>&1; then
      echo "test.sh: no non-root user to run PostgreSQL as; the PostgreSQL data-layer cases will be skipped" >&2
      return 0
    fi
    pg_user=postgres
  fi
  pg_dir=$(mktemp -d "${TMPDIR:-/tmp}/murkwell-pg.XXXXXX")
  chmod 755 "$pg_dir"
  [ -n "$pg_user" ] && chown "$pg_user" "$pg_dir"
  local port=55432
  while (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do
    port=$((port + 1))
  done
  if ! as_pg_user "$pg_bin/initdb" -D "$pg_dir/data" -U murkwell --auth=trust -E UTF8 --no-locale >"$pg_dir/initdb.log" 2>&1; then
    echo "test.sh: initdb failed ($(tail -n 1 "$pg_dir/initdb.log")); the PostgreSQL data-layer cases will be skipped" >&2
    stop_test_postgres
    return 0
  fi
  if ! as_pg_user "$pg_bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 60 \
      -o "-p $port -k $pg_dir -c listen_addresses=127.0.0.1 -c fsync=off" start >/dev/null 2>&1; then
    echo "test.sh: PostgreSQL did not start ($(tail -n 1 "$pg_dir/server.log" 2>/dev/null)); the PostgreSQL data-layer cases will be skipped" >&2
    stop_test_postgres
    return 0
  fi
  export MURKWELL_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=murkwell;Database=postgres;Pooling=true"
  echo "test.sh: PostgreSQL test server on port $port"
}

stop_test_postgres() {
  if [ -n "$pg_dir" ]; then
    if [ -f "$pg_dir/data/postmaster.pid" ]; then
      as_pg_user "$pg_bin/pg_ctl" -D "$pg_dir/data" -m immediate -w stop >/dev/null 2>&1 || true
    fi
    rm -rf "$pg_dir"
    pg_dir=""
  fi
}
