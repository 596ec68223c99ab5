# A throwaway PostgreSQL cluster for the server's tests: made in a temporary folder, listening on
# loopback only, run by an unprivileged user (initdb refuses root), stopped and removed on exit.
# Source this file, then call start_test_postgres: it exports TESSARIN_TEST_POSTGRES.

postgres_bin() {
  if command -v pg_ctl >/dev/null 2>&1 && command -v initdb >/dev/null 2>&1; then
    dirname "$(command -v pg_ctl)"
    return
  fi
  # Debian keeps the server's programs out of PATH, one folder per major version.
  local newest
  newest=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  [ -n "$newest" ] && echo "$newest"
}

# Runs a program as the cluster's user: root may not run PostgreSQL.
as_test_pg_user() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u "$TEST_PG_USER" -- "$@"; else "$@"; fi
}

start_test_postgres() {
  local bin port
  bin=$(postgres_bin)
  if [ -z "$bin" ]; then
    echo "no PostgreSQL programs found (pg_ctl, initdb): install postgresql" >&2
    return 1
  fi
  TEST_PG_USER=${TESSARIN_PG_USER:-nobody}
  [ "$(id -u)" -ne 0 ] && TEST_PG_USER=$(id -un)
  TEST_PG_DIR=$(mktemp -d /tmp/tessarin-pg.XXXXXX)
  chmod 755 "$TEST_PG_DIR"
  [ "$(id -u)" -eq 0 ] && chown "$TEST_PG_USER" "$TEST_PG_DIR"
  port=$(( 20000 + RANDOM % 20000 ))
  as_test_pg_user "$bin/initdb" -D "$TEST_PG_DIR/data" -U tessarin --auth=trust -E UTF8 --no-locale >"$TEST_PG_DIR/initdb.log" 2>&1
  as_test_pg_user "$bin/pg_ctl" -D "$TEST_PG_DIR/data" -l "$TEST_PG_DIR/server.log" -w \
    -o "-c listen_addresses=127.0.0.1 -p $port -k $TEST_PG_DIR -c max_connections=300 -c fsync=off" start >/dev/null
  TEST_PG_STOP="as_test_pg_user $bin/pg_ctl -D $TEST_PG_DIR/data -m immediate -w stop"
  trap stop_test_postgres EXIT
  export TESSARIN_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=tessarin;Database=postgres;Pooling=true;Maximum Pool Size=50"
  echo "test PostgreSQL on 127.0.0.1:$port ($("$bin/postgres" --version))"
}

stop_test_postgres() {
  if [ -n "${TEST_PG_STOP:-}" ]; then
    $TEST_PG_STOP >/dev/null 2>&1 || true
    rm -rf "$TEST_PG_DIR"
    TEST_PG_STOP=
  fi
}
