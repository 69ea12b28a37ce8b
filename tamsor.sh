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
  sample_videos
  dotnet build Tamsor.slnx -c Release -nologo -v quiet -clp:"ErrorsOnly;NoSummary" "$@"
}

# The sample content's video clips are made here from ffmpeg's test pattern and a sine tone (small, a
# few seconds) rather than kept in the repository. The recipe is stamped beside the clip, so a checkout
# whose clip was made by an older recipe gets it made again.
sample_videos() {
  local clip=content/Video/Sample.mp4
  local recipe="-f lavfi -i testsrc2=s=320x180:r=30:d=4 -f lavfi -i sine=frequency=440:sample_rate=48000:duration=4 -map 0:v -map 1:a -pix_fmt yuv420p -c:v mpeg4 -q:v 4 -ac 1 -c:a aac -b:a 32k"
  if [ ! -s "$clip" ] || [ "$(cat "$clip.recipe" 2>/dev/null)" != "$recipe" ]; then
    mkdir -p content/Video
    # shellcheck disable=SC2086 # the recipe is a list of arguments
    ffmpeg -v error -y $recipe "$clip.part.mp4"
    mv "$clip.part.mp4" "$clip"
    printf '%s\n' "$recipe" >"$clip.recipe"
  fi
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

# Runs a command on a virtual display of its own and returns its exit status. The server picks a
# free display number itself (-displayfd), so runs started at the same moment never share one
# (xvfb-run -a can hand two of them the same number; the first to end takes the other's display
# away in mid-run).
with_virtual_display() {
  local dir pid display="" status=0 _
  dir="$(mktemp -d)"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$dir/display" 2>"$dir/server.log" &
  pid=$!
  # A run stopped with Ctrl+C takes its display down with it.
  VIRTUAL_DISPLAY_PID=$pid
  trap 'kill "$VIRTUAL_DISPLAY_PID" 2>/dev/null || true' EXIT
  for _ in $(seq 1 200); do
    if [ -s "$dir/display" ] && [ "$(tail -c1 "$dir/display" | wc -l)" -eq 1 ]; then
      display="$(head -1 "$dir/display")"
      break
    fi
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.05
  done
  if [ -z "$display" ]; then
    log "the virtual display did not start: $(cat "$dir/server.log")"
    kill "$pid" 2>/dev/null || true
    rm -rf "$dir"
    return 1
  fi
  DISPLAY=":$display" "$@" || status=$?
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$dir"
  return "$status"
}

cmd_run() {
  ensure_packages
  build
  silent_audio_env
  local program=(dotnet src/Tamsor.Desktop/bin/Release/net10.0/Tamsor.Desktop.dll "$@")
  local headless=0 a
  for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done
  if [ "$headless" -eq 0 ] && ! has_display; then
    log "no display set: running under Xvfb"
    local status=0
    with_virtual_display "${program[@]}" || status=$?
    exit "$status"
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
      with_virtual_display "${test_cmd[@]}" || status=$?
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
