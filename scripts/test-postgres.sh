#!/usr/bin/env bash
# A throw-away PostgreSQL server for the server tests, on 127.0.0.1 only, in a temporary folder.
#   eval "$(scripts/test-postgres.sh start)"   prints the exports: SHAPEFIT_TEST_PG and SHAPEFIT_TEST_PG_DIR
#   scripts/test-postgres.sh stop "$SHAPEFIT_TEST_PG_DIR"
# Prints nothing and succeeds when PostgreSQL is not installed: the PostgreSQL tests then count as skipped.
set -euo pipefail

bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)

# The server refuses to run as root; as root it runs as the "postgres" account the Debian package creates.
as_owner() {
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

case "${1:-}" in
  start)
    [ -n "$bin" ] && [ -x "$bin/pg_ctl" ] || { echo "# PostgreSQL not installed: its tests will be skipped" >&2; exit 0; }
    dir=$(mktemp -d /tmp/shapefit-pg.XXXXXX)
    chmod 755 "$dir"
    [ "$(id -u)" = 0 ] && chown postgres: "$dir"
    port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])' 2>/dev/null || echo 55432)
    as_owner "$bin/initdb" -D "$dir/data" -U shapefit --auth=trust -E UTF8 --no-sync >"$dir/initdb.log" 2>&1 \
      || { cat "$dir/initdb.log" >&2; exit 1; }
    as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 30 \
      -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300" \
      start >/dev/null || { cat "$dir/server.log" >&2; exit 1; }
    as_owner "$bin/createdb" -h 127.0.0.1 -p "$port" -U shapefit shapefit_test
    echo "export SHAPEFIT_TEST_PG='Host=127.0.0.1;Port=$port;Username=shapefit;Database=shapefit_test;Maximum Pool Size=40'"
    echo "export SHAPEFIT_TEST_PG_DIR='$dir'"
    ;;
  stop)
    dir="${2:-}"
    [ -n "$dir" ] && [ -d "$dir/data" ] || exit 0
    as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
    rm -rf "$dir"
    ;;
  *)
    echo "usage: $0 start | stop DIR" >&2
    exit 2
    ;;
esac
