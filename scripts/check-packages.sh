#!/usr/bin/env bash
# Builds the release packages (scripts/package.sh) and checks each one from outside, as a player's or an
# operator's machine would meet it. Every check prints "ok: …", "FAIL: …" or "skip: …"; the last line is
# "N passed, N failed, N skipped". A failure never stops the later checks.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
version=$(sed -nE 's|.*<Version>([^<]+)</Version>.*|\1|p' Directory.Build.props | head -n 1)
packages=$root/artifacts/packages
game_deb=$packages/shapefit_${version}_amd64.deb
server_deb=$packages/shapefit-server_${version}_amd64.deb
tarball=$packages/shapefit-$version-linux-x64.tar.gz
zipfile=$packages/shapefit-$version-win-x64.zip
scratch=$(mktemp -d)
passed=0 failed=0 skipped=0
xvfb_pid="" server_pid=""

cleanup() {
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  chmod -R u+w "$scratch" 2>/dev/null
  rm -rf "$scratch"
}
trap cleanup EXIT

pass() { echo "ok: $1"; passed=$((passed + 1)); }
fail() { echo "FAIL: $1${2:+ ($2)}"; failed=$((failed + 1)); }
skip() { echo "skip: $1${2:+ ($2)}"; skipped=$((skipped + 1)); }
# check NAME COMMAND...: passes when the command succeeds; its output is shown only on failure.
check() {
  local name=$1 output
  shift
  if output=$("$@" 2>&1); then pass "$name"; else fail "$name"; echo "$output" | tail -n 20 | sed 's/^/    /'; fi
}
has() { command -v "$1" >/dev/null 2>&1; }

# Unpacked package trees, made once the packages are there.
game_root=$scratch/game-root
server_root=$scratch/server-root

contains_all() { # listing-file paths...: every path is in the listing
  local listing=$1 missing=()
  shift
  for p in "$@"; do grep -qxF "$p" "$listing" || missing+=("$p"); done
  [ ${#missing[@]} -eq 0 ] || { echo "missing: ${missing[*]}"; return 1; }
}

game_deb_contents() {
  dpkg-deb -c "$game_deb" | awk '{print $6}' | sed 's|^\./|/|; s|/$||' >"$scratch/game.list"
  local icons=()
  for s in 48 64 128 256 512; do icons+=("/usr/share/icons/hicolor/${s}x${s}/apps/shapefit.png"); done
  contains_all "$scratch/game.list" /usr/bin/shapefit /usr/lib/shapefit/shapefit /usr/lib/shapefit/shapefit.dll \
    /usr/lib/shapefit/libraylib.so /usr/lib/shapefit/content/hub.json \
    /usr/share/applications/io.shapefit.ShapeFit.desktop /usr/share/metainfo/io.shapefit.ShapeFit.metainfo.xml "${icons[@]}"
}

game_deb_depends() {
  local depends
  depends=$(dpkg-deb -f "$game_deb" Depends)
  for d in libgl1 libasound2 fontconfig fonts-noto-cjk libicu72; do
    [[ "$depends" == *"$d"* ]] || { echo "Depends lacks $d: $depends"; return 1; }
  done
}

# The icons are real pictures of the asked sizes.
icons_sized() {
  for s in 48 64 128 256 512; do
    local png=$game_root/usr/share/icons/hicolor/${s}x${s}/apps/shapefit.png header
    header=$(od -An -tx1 -j16 -N8 "$png" | tr -d ' \n')
    [ "$header" = "$(printf '%08x%08x' "$s" "$s")" ] || { echo "$png is not ${s}x${s}: $header"; return 1; }
  done
}

start_xvfb() {
  has Xvfb || return 1
  local fifo=$scratch/display
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 100); do
    [ -s "$fifo" ] && { display=:$(head -n 1 "$fifo"); return 0; }
    sleep 0.1
  done
  return 1
}

# The unpacked game, its tree read-only, started from / with a fresh data folder: it shows its first frames,
# saves a screenshot and keeps its data in the data folder only.
game_runs_read_only() {
  local data=$scratch/game-data shot=$scratch/game-menu.png before
  mkdir -p "$data"
  chmod -R a-w "$game_root"
  before=$(ls -A /)
  (cd / && DISPLAY=$display XDG_DATA_HOME=$data SHAPEFIT_DATA_DIR='' timeout 120 \
    "$game_root/usr/bin/shapefit" --frames 60 --screenshot "$shot" --window 540x960) || return 1
  [ -s "$shot" ] || { echo "no screenshot"; return 1; }
  [ -f "$data/shapefit/settings.db" ] && [ -f "$data/shapefit/shapefit.log" ] || { echo "no data in $data/shapefit"; return 1; }
  [ "$(ls -A /)" = "$before" ] || { echo "wrote into the working folder /"; return 1; }
  head -n 1 "$data/shapefit/shapefit.log" | grep -qF "shapefit $version" || { echo "log's first line: $(head -n 1 "$data/shapefit/shapefit.log")"; return 1; }
  cp "$shot" "$packages/check-game-menu.png"
}

same_version() {
  local game server
  game=$(cd / && "$game_root/usr/bin/shapefit" --version) || return 1
  server=$(cd / && "$server_root/usr/lib/shapefit-server/ShapeFit.Server" --version) || return 1
  [ "$game" = "shapefit $version" ] && [ "$server" = "shapefit-server $version" ] || { echo "game '$game', server '$server', props $version"; return 1; }
}

tarball_runs() {
  mkdir -p "$scratch/tar"
  tar -C "$scratch/tar" -xzf "$tarball" || return 1
  local tree=$scratch/tar/shapefit-$version
  for f in shapefit io.shapefit.ShapeFit.desktop shapefit.png lib/shapefit lib/content/hub.json; do
    [ -e "$tree/$f" ] || { echo "missing $f"; return 1; }
  done
  [ "$(cd / && "$tree/shapefit" --version)" = "shapefit $version" ]
}

zip_has_windows_program() {
  unzip -Z1 "$zipfile" >"$scratch/zip.list" || return 1
  contains_all "$scratch/zip.list" "shapefit-$version/shapefit.exe" "shapefit-$version/raylib.dll" "shapefit-$version/content/hub.json"
}

server_deb_layout() {
  dpkg-deb -c "$server_deb" | awk '{print $6}' | sed 's|^\./|/|; s|/$||' >"$scratch/server.list"
  contains_all "$scratch/server.list" /usr/lib/shapefit-server/ShapeFit.Server /usr/lib/shapefit-server/appsettings.json \
    /etc/shapefit-server/appsettings.json /usr/lib/systemd/system/shapefit-server.service || return 1
  dpkg-deb -I "$server_deb" conffiles | grep -qxF /etc/shapefit-server/appsettings.json || { echo "appsettings.json is no conffile"; return 1; }
  local settings
  settings=$(readlink -f "$server_root/usr/lib/shapefit-server/appsettings.json")
  [ "$settings" = "$server_root/etc/shapefit-server/appsettings.json" ] || { echo "the program's appsettings.json leads to $settings"; return 1; }
  grep -q '"/var/lib/shapefit-server/community.db"' "$server_root/etc/shapefit-server/appsettings.json"
}

server_unit=/usr/lib/systemd/system/shapefit-server.service

# The unit's hardening and stop: its own user made at start, a state folder, a read-only system, no new
# privileges, a restart on failure, and SIGTERM with more time to stop than the server's host takes (10 s).
server_unit_settings() {
  local unit=$server_root$server_unit stop
  for line in DynamicUser=yes StateDirectory=shapefit-server ProtectSystem=strict NoNewPrivileges=yes Restart=on-failure \
    KillSignal=SIGTERM ExecStart=/usr/lib/shapefit-server/ShapeFit.Server; do
    grep -qxF "$line" "$unit" || { echo "unit lacks $line"; return 1; }
  done
  stop=$(sed -nE 's/^TimeoutStopSec=([0-9]+)s?$/\1/p' "$unit")
  [ -n "$stop" ] && [ "$stop" -gt 10 ] || { echo "TimeoutStopSec is '${stop}', not more than the host's 10 s shutdown"; return 1; }
}

# systemd's own reading of the unit: a copy whose program is the unpacked one, so that its ExecStart is checked
# too (the file keeps its name: the unit's name comes from it).
server_unit_verifies() {
  mkdir -p "$scratch/unit"
  local copy=$scratch/unit/shapefit-server.service
  sed "s|^ExecStart=/usr/lib/shapefit-server/|ExecStart=$server_root/usr/lib/shapefit-server/|" "$server_root$server_unit" >"$copy"
  local said
  said=$(systemd-analyze verify --man=no "$copy" 2>&1) || { echo "$said"; return 1; }
  # A setting systemd cannot read is only a warning ("…, ignoring"): any word about this unit fails the check.
  if grep -F shapefit-server.service <<<"$said"; then return 1; fi
  # The exposure systemd reckons for the unit's settings, printed for the record.
  systemd-analyze security --offline=true "$copy" 2>/dev/null | sed -nE 's/^→ Overall exposure level for [^:]+: (.*)$/exposure: \1/p' >"$scratch/unit/exposure"
}

# GET path on 127.0.0.1:port with bash's own TCP, so the check needs no HTTP client: prints the status line.
http_status() {
  exec 5<>"/dev/tcp/127.0.0.1/$1" || return 1
  printf 'GET %s HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n' "$2" >&5
  head -n 1 <&5 | tr -d '\r'
  exec 5<&-
}

# The unpacked server, started from another folder on 127.0.0.1 with a temporary state folder, answers /health,
# keeps its SQLite file there and stops cleanly on SIGTERM.
server_answers_health() {
  local state=$scratch/server-state log=$scratch/server.log port status=""
  mkdir -p "$state"
  (cd "$scratch/elsewhere" && exec "$server_root/usr/lib/shapefit-server/ShapeFit.Server" \
    --urls=http://127.0.0.1:0 "--Community:SqlitePath=$state/community.db") >"$log" 2>&1 &
  server_pid=$!
  for _ in $(seq 300); do
    port=$(sed -nE 's|.*Now listening on: http://127\.0\.0\.1:([0-9]+).*|\1|p' "$log" | head -n 1)
    [ -n "$port" ] && break
    kill -0 "$server_pid" 2>/dev/null || break
    sleep 0.1
  done
  [ -n "$port" ] && status=$(http_status "$port" /health)
  kill -TERM "$server_pid" 2>/dev/null
  local code=0
  wait "$server_pid" || code=$?
  server_pid=""
  [ "$status" = "HTTP/1.1 200 OK" ] || { echo "/health: '${status}'"; cat "$log"; return 1; }
  [ "$code" = 0 ] || { echo "exit code $code after SIGTERM"; cat "$log"; return 1; }
  [ -f "$state/community.db" ] || { echo "no community.db in the state folder"; return 1; }
}

# --- build
if scripts/package.sh "$version"; then
  pass "packages built (version $version)"
else
  fail "packages built (version $version)"
fi
for f in "$game_deb" "$server_deb" "$tarball" "$zipfile"; do
  [ -f "$f" ] && echo "size: $(basename "$f") $(du -k "$f" | cut -f1) KiB"
done

# --- the game's .deb
if [ -f "$game_deb" ] && mkdir -p "$game_root" && dpkg-deb -x "$game_deb" "$game_root"; then
  check "game .deb: program, launcher, content, desktop entry, metainfo, icons 48-512" game_deb_contents
  check "game .deb: depends on GL, sound, fontconfig, fonts-noto-cjk, ICU" game_deb_depends
  check "game .deb: icons painted at their sizes" icons_sized
  if has desktop-file-validate; then
    check "desktop-file-validate" desktop-file-validate "$game_root/usr/share/applications/io.shapefit.ShapeFit.desktop"
  else
    skip "desktop-file-validate" "desktop-file-utils not installed"
  fi
  if has appstreamcli; then
    check "appstreamcli validate" appstreamcli validate --no-net "$game_root/usr/share/metainfo/io.shapefit.ShapeFit.metainfo.xml"
  else
    skip "appstreamcli validate" "appstream not installed"
  fi
  if start_xvfb; then
    check "game .deb: the unpacked, read-only game starts from / and draws its menu" game_runs_read_only
  else
    fail "game .deb: the unpacked game starts" "no Xvfb"
  fi
else
  fail "game .deb unpacks" "$game_deb"
fi

# --- the tarball and the zip
if [ -f "$tarball" ]; then check "tar.gz: launcher, desktop entry, icon; starts from /" tarball_runs; else fail "tar.gz built"; fi
if [ -f "$zipfile" ]; then check "zip: shapefit.exe and raylib.dll" zip_has_windows_program; else fail "zip built"; fi

# --- the server's .deb
if [ -f "$server_deb" ] && mkdir -p "$server_root" "$scratch/elsewhere" && dpkg-deb -x "$server_deb" "$server_root"; then
  check "server .deb: program, settings conffile in /etc, systemd unit" server_deb_layout
  check "server .deb: the unit runs as its own user with a state folder, a read-only system, no new privileges, restarts on failure, stops on SIGTERM within its timeout" server_unit_settings
  if has systemd-analyze; then
    check "server .deb: systemd-analyze verify" server_unit_verifies
    [ -s "$scratch/unit/exposure" ] && cat "$scratch/unit/exposure"
  else
    skip "server .deb: systemd-analyze verify" "systemd not installed"
  fi
  # Running the unit needs a system whose PID 1 is systemd; starting one inside a container would run the whole
  # boot (its /tmp cleaning included) on the shared machine, so it is not tried.
  if [ -d /run/systemd/system ]; then
    skip "server .deb: the unit started by systemd" "not done by this check: it would install the service on this machine"
  else
    skip "server .deb: the unit started by systemd" "systemd is not running as PID 1 here"
  fi
  check "server .deb: the unpacked server answers /health on 127.0.0.1 and stops on SIGTERM" server_answers_health
  if [ -d "$game_root" ]; then check "game and server --version print the version of Directory.Build.props" same_version; fi
else
  fail "server .deb unpacks" "$server_deb"
fi

echo "$passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
