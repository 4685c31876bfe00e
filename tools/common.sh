# Shared by ./run, ./test and ./bench: finds the tools and system packages the client needs.
# shellcheck shell=bash
set -euo pipefail

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Debian packages: the interpreter and its C modules, the font with Latin and Chinese,
# and a virtual screen with software GL for windowed tests.
RUNTIME_PACKAGES=(libluajit-5.1-2 lua-lpeg lua-cjson lua-socket fonts-wqy-microhei libgl1-mesa-dri libegl1 libgl1)
TEST_PACKAGES=(xvfb xauth)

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
