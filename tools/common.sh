# Shared by ./run, ./test and ./bench: finds the tools and system packages the client needs.
# shellcheck shell=bash
set -euo pipefail

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Debian packages: the interpreter and its C modules, the font with Latin and Chinese and
# software GL; for tests and figures a virtual screen, its input (keys typed through its test
# extension) and screenshots, a small window
# manager (a test minimises the client's window) and `kill` (a test ends the client with a
# terminate signal).
RUNTIME_PACKAGES=(libluajit-5.1-2 lua-lpeg lua-cjson lua-socket fonts-wqy-microhei libgl1-mesa-dri libegl1 libgl1)
TEST_PACKAGES=(xvfb xauth xdotool libxtst6 twm imagemagick procps)

# The Lua JIT puts its compiled traces within 2 GB of its own library. Mapped only once the .NET
# runtime has reserved its ranges, the library sometimes finds that span taken (a few processes in a
# hundred) and the client runs its scripts interpreted; mapped at start-up it always finds room.
# The client and the figures are started through `env "$LUA_PRELOAD" ...`.
LUA_PRELOAD="LD_PRELOAD=libluajit-5.1.so.2${LD_PRELOAD:+:$LD_PRELOAD}"

missing_packages() {
  local p out=()
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || out+=("$p")
  done
  echo "${out[@]:-}"
}

# Installs what is missing: as root directly, otherwise through sudo after saying so.
# Off Debian it prints the list and fails.
ensure_packages() {
  local missing
  if ! command -v dpkg-query >/dev/null; then
    echo "varnik: this machine has no Debian package tools; install these or their equivalents: $*" >&2
    return 1
  fi
  missing=$(missing_packages "$@")
  [ -z "$missing" ] && return 0
  local sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null; then
      echo "varnik: missing system packages: $missing (install them as root)" >&2
      return 1
    fi
    echo "varnik: installing $missing through sudo" >&2
    sudo=(sudo)
  else
    echo "varnik: installing $missing" >&2
  fi
  # shellcheck disable=SC2086
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing >/dev/null 2>&1 || {
    "${sudo[@]}" apt-get update -qq >/dev/null 2>&1
    # shellcheck disable=SC2086
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing >/dev/null
  }
}

ensure_dotnet() {
  command -v dotnet >/dev/null || { echo "varnik: the .NET 10 SDK is needed (dotnet on PATH)" >&2; return 1; }
}

# Builds one project quietly; prints the errors when it fails.
build() {
  local log
  log=$(mktemp)
  if ! dotnet build "$@" -nologo -v q -clp:NoSummary -c "${CONFIGURATION:-Debug}" >"$log" 2>&1; then
    grep -E "error|Error" "$log" | sort -u | head -n 60 >&2 || cat "$log" >&2
    rm -f "$log"
    return 1
  fi
  rm -f "$log"
}

# Builds like build() unless no source file under the given folders (nor a shared build file) is
# newer than the stamp of the last good build; then it costs a file search instead of a no-op build.
# Scripts are content, not code: the content builder copies them on every run.
build_when_changed() {
  local stamp=$1 project=$2
  shift 2
  if [ -f "$stamp" ] && [ -z "$(find "$@" "$ROOT"/Directory.*.props "$ROOT/global.json" \( -name bin -o -name obj -o -name .out -o -path "$ROOT/sample/scripts" \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ]; then
    return 0
  fi
  # Stamped with the time the build began, so that an edit made during the build counts next time.
  mkdir -p "$(dirname "$stamp")"
  touch "$stamp.next"
  build "$project"
  mv "$stamp.next" "$stamp"
}

# The sample's content: written by its builder, packed only when it changed. The packed folder is
# the client's default content, beside the program.
pack_sample() {
  local conf=$1 source="$ROOT/sample/.out/content" packed="$ROOT/src/Varnik.Client/bin/$1/net10.0/content"
  dotnet "$ROOT/sample/Varnik.Sample.Content/bin/$conf/net10.0/varnik-sample-content.dll" "$source"
  local packer="$ROOT/src/Varnik.Packer/bin/$conf/net10.0/varnik-pack.dll" stamp
  stamp=$( { (cd "$source" && find . -type f -print0 | sort -z | xargs -0 md5sum); md5sum "$packer"; } | md5sum | cut -d' ' -f1)
  if [ -f "$packed/.sample-stamp" ] && [ "$(cat "$packed/.sample-stamp")" = "$stamp" ]; then
    return 0
  fi
  rm -rf "$packed.part"
  dotnet "$packer" pack "$source" --out "$packed.part" >/dev/null
  echo "$stamp" >"$packed.part/.sample-stamp"
  rm -rf "$packed"
  mv "$packed.part" "$packed"
}

# Starts the sample's game server on a free loopback port in the background and exports the
# client's settings for it. Adds its process id to SERVER_PIDS.
start_game_server() {
  local conf=$1 dir=$2 waited=0
  dotnet "$ROOT/sample/Varnik.Sample.GameServer/bin/$conf/net10.0/varnik-game-server.dll" 0 --port-file "$dir/game.port" \
    >"$dir/game-server.log" 2>&1 &
  SERVER_PIDS+=($!)
  while [ ! -f "$dir/game.port" ]; do
    if ! kill -0 "${SERVER_PIDS[-1]}" 2>/dev/null || [ "$waited" -ge 100 ]; then
      echo "varnik: the sample game server did not start:" >&2
      cat "$dir/game-server.log" >&2
      return 1
    fi
    sleep 0.1
    waited=$((waited + 1))
  done
  export VARNIK_GAME_SERVER=127.0.0.1 VARNIK_GAME_PORT
  VARNIK_GAME_PORT=$(cat "$dir/game.port")
  echo "varnik: sample game server on 127.0.0.1:$VARNIK_GAME_PORT (log: $dir/game-server.log)" >&2
}

# Starts the sample's update server in the background on the port of the packaged configuration's
# update address (the launcher keeps that address once it has written its configuration, so the
# port is fixed), serving sample/.out/serve, with the packaged salt unless VARNIK_UPDATE_SALT is set.
start_update_server() {
  local conf=$1 dir=$2 packed="$ROOT/src/Varnik.Client/bin/$1/net10.0/content" url port channel waited=0
  url=$(sed -n 's/.*"updateurl": *"\([^"]*\)".*/\1/p' "$packed/config.json")
  port=$(echo "$url" | sed -n 's#^http://127\.0\.0\.1:\([0-9]*\)/.*#\1#p')
  channel=$(sed -n 's/.*"pf": *"\([^"/.]*\)".*/\1/p' "$packed/config.json")
  if [ -z "$port" ] || [ -z "$channel" ]; then
    echo "varnik: the packaged config.json needs a loopback updateurl (http://127.0.0.1:PORT/) and a pf" >&2
    return 1
  fi
  if [ -z "${VARNIK_UPDATE_SALT:-}" ]; then
    VARNIK_UPDATE_SALT=$(sed -n 's/.*"update\.salt": *"\([^"]*\)".*/\1/p' "$packed/settings.json")
  fi
  export VARNIK_UPDATE_SALT
  mkdir -p "$ROOT/sample/.out/serve/$channel"
  dotnet "$ROOT/sample/Varnik.Sample.UpdateServer/bin/$conf/net10.0/varnik-update-server.dll" "$ROOT/sample/.out/serve" "$port" \
    >"$dir/update-server.log" 2>&1 &
  SERVER_PIDS+=($!)
  until grep -q "^update server: " "$dir/update-server.log" 2>/dev/null; do
    if ! kill -0 "${SERVER_PIDS[-1]}" 2>/dev/null || [ "$waited" -ge 100 ]; then
      echo "varnik: the sample update server did not start on port $port (is another ./run serving it?):" >&2
      head -n 3 "$dir/update-server.log" >&2
      return 1
    fi
    sleep 0.1
    waited=$((waited + 1))
  done
  echo "varnik: sample update server on 127.0.0.1:$port, channel $channel, serving sample/.out/serve (log: $dir/update-server.log)" >&2
}
