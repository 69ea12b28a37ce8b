#!/usr/bin/env bash
# Set up and run Tamsor, or run its whole test suite.
#   ./tamsor.sh run [program args]   install what is missing, build, open the game window
#   ./tamsor.sh test                 install what is missing, build, run every test
#   ./tamsor.sh content VERB [args]  build, then run a content tool (build, serve, encipher, sproto)
set -euo pipefail
cd "$(dirname "$(readlink -f "$0")")"

# Every Debian package the program and its tests need, in one place.
DEBIAN_PACKAGES=(
  xvfb xauth
  libgl1 libglx-mesa0 libgl1-mesa-dri
  libasound2
  lua-lpeg lua-socket lua-cjson
  fonts-droid-fallback fonts-dejavu-core
  ffmpeg
)

log() { printf 'tamsor: %s\n' "$*" >&2; }

as_root() {
  if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi
}

ensure_packages() {
  local missing=() p
  for p in "${DEBIAN_PACKAGES[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
      missing+=("$p")
    fi
  done
  if [ "${#missing[@]}" -gt 0 ]; then
    log "installing Debian packages: ${missing[*]}"
    as_root apt-get update -qq
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
  fi
  if ! command -v dotnet >/dev/null 2>&1; then
    log "the .NET 10 SDK is required (dotnet was not found on PATH)"
    exit 1
  fi
}

build() {
  dotnet build Tamsor.slnx -c Release -nologo -v quiet -clp:"ErrorsOnly;NoSummary" "$@"
}

# A machine without a sound card runs silent: point ALSA at its null device.
silent_audio_env() {
  if [ ! -e /dev/snd/controlC0 ]; then
    local conf
    conf="$(mktemp)"
    printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' >"$conf"
    export ALSA_CONFIG_PATH="$conf"
    export TAMSOR_AUDIO=null
  fi
}

has_display() { [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; }

cmd_run() {
  ensure_packages
  build
  silent_audio_env
  local program=(dotnet src/Tamsor.Desktop/bin/Release/net10.0/Tamsor.Desktop.dll "$@")
  local headless=0 a
  for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done
  if [ "$headless" -eq 0 ] && ! has_display; then
    log "no display set: running under Xvfb"
    exec xvfb-run -a -s "-screen 0 1280x720x24" "${program[@]}"
  fi
  exec "${program[@]}"
}

cmd_content() {
  ensure_packages
  build
  silent_audio_env
  exec dotnet src/Tamsor.Desktop/bin/Release/net10.0/Tamsor.Desktop.dll content "$@"
}

cmd_test() {
  ensure_packages
  build
  silent_audio_env
  local results
  results="$(pwd)/.test-results"
  rm -rf "$results"
  mkdir -p "$results"
  local status=0 proj name
  for proj in tests/*/*.csproj; do
    name="$(basename "$proj" .csproj)"
    local test_cmd=(dotnet test "$proj" -c Release --no-build -nologo
      --logger "trx;LogFileName=${name}.trx" --results-directory "$results")
    if has_display; then
      "${test_cmd[@]}" || status=$?
    else
      xvfb-run -a -s "-screen 0 1280x720x24" "${test_cmd[@]}" || status=$?
    fi
  done
  local passed=0 failed=0 skipped=0 f c
  shopt -s nullglob
  for f in "$results"/*.trx; do
    c="$(grep -o '<Counters [^>]*>' "$f" | head -1)"
    passed=$((passed + $(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$c")))
    failed=$((failed + $(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$c")))
    skipped=$((skipped + $(sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p' <<<"$c")))
  done
  echo "${passed} passed, ${failed} failed, ${skipped} skipped"
  if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ] || [ "$passed" -eq 0 ]; then
    exit 1
  fi
}

case "${1:-}" in
  run) shift; cmd_run "$@" ;;
  test) shift; cmd_test "$@" ;;
  content) shift; cmd_content "$@" ;;
  *) echo "usage: $0 run [program args] | test | content build|serve|encipher|sproto ..." >&2; exit 2 ;;
esac
