#!/usr/bin/env bash
# A throw-away PostgreSQL cluster for tests and benchmarks, in a fresh temporary folder.
#   scripts/pg-test-cluster.sh start [--durable]   creates and starts one; prints its folder
#   scripts/pg-test-cluster.sh restart DIR         stops it at once (as a crash would) and starts it again
#   scripts/pg-test-cluster.sh stop DIR            stops it and removes the folder
# The server listens on a Unix socket inside that folder only (no TCP port to collide with) and asks for a password
# made up at start; the connection string is in DIR/connection-string. Without --durable it skips fsync, which is
# what tests want; benchmarks ask for --durable so the figures mean something.
# PostgreSQL refuses to run as root, so as root the cluster belongs to the postgres user.
set -euo pipefail

pg_bin() {
  if [ -n "${PG_BIN:-}" ]; then echo "$PG_BIN"; return; fi
  local found
  found=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
  [ -n "$found" ] || { echo "pg-test-cluster: no PostgreSQL server found (run scripts/setup-system.sh)" >&2; exit 1; }
  echo "$found"
}

# Runs a server binary as the cluster's owner: postgres when we are root, else ourselves.
as_owner() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

start() {
  local durable=0
  [ "${1:-}" = "--durable" ] && durable=1
  local bin dir password
  bin=$(pg_bin)
  # /tmp, not $TMPDIR: the postgres user must reach it, and a socket path must stay under 108 bytes.
  dir=$(mktemp -d /tmp/zorbix-pg.XXXXXXXX)
  [ "$(id -u)" -eq 0 ] && chown postgres: "$dir"
  chmod 700 "$dir"
  password=$(head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
  printf '%s\n' "$password" | as_owner tee "$dir/password" >/dev/null
  chmod 600 "$dir/password"

  as_owner "$bin/initdb" -D "$dir/data" -U postgres --pwfile="$dir/password" \
    --auth-local=scram-sha-256 --auth-host=scram-sha-256 -E UTF8 --no-locale >"$dir/initdb.log" 2>&1 \
    || { cat "$dir/initdb.log" >&2; rm -rf "$dir"; exit 1; }
  local options="-c listen_addresses='' -c unix_socket_directories='$dir' -c max_connections=300"
  [ "$durable" -eq 0 ] && options="$options -c fsync=off -c synchronous_commit=off -c full_page_writes=off"
  printf '%s\n' "$options" | as_owner tee "$dir/server-options" >/dev/null
  as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -o "$options" -w -t 30 start >/dev/null \
    || { cat "$dir/server.log" >&2; rm -rf "$dir"; exit 1; }

  printf 'Host=%s;Port=5432;Username=postgres;Password=%s;Database=postgres\n' "$dir" "$password" \
    >"$dir/connection-string"
  chmod 600 "$dir/connection-string"
  echo "$dir"
}

restart() {
  local dir=${1:?usage: pg-test-cluster.sh restart DIR}
  [ -f "$dir/data/PG_VERSION" ] || { echo "pg-test-cluster: $dir is not a test cluster" >&2; exit 1; }
  local bin
  bin=$(pg_bin)
  as_owner "$bin/pg_ctl" -D "$dir/data" -m immediate -w stop >/dev/null
  as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -o "$(cat "$dir/server-options")" -w -t 30 start >/dev/null
}

stop() {
  local dir=${1:?usage: pg-test-cluster.sh stop DIR}
  [ -f "$dir/data/PG_VERSION" ] || { echo "pg-test-cluster: $dir is not a test cluster" >&2; exit 1; }
  as_owner "$(pg_bin)/pg_ctl" -D "$dir/data" -m immediate -w stop >/dev/null 2>&1 || true
  rm -rf "$dir"
}

case "${1:-}" in
  start) shift; start "$@" ;;
  restart) shift; restart "$@" ;;
  stop) shift; stop "$@" ;;
  *) echo "usage: $0 start [--durable] | restart DIR | stop DIR" >&2; exit 2 ;;
esac
