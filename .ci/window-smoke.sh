#!/usr/bin/env bash
# Windowed smoke run: the game opens its window on a virtual display, draws a few scenes,
# writes a screenshot of each, and the run fails when a picture is missing or one flat colour.
set -euo pipefail
cd "$(dirname "$0")/.."

configuration="${CONFIGURATION:-Release}"
scenes="${WINDOW_SMOKE_SCENES:-Showcase Gameplay}"
frames="${WINDOW_SMOKE_FRAMES:-60}"

os=$(uname -s)
arch=$(uname -m)
case "$os/$arch" in
  Linux/x86_64|Linux/amd64) needs_xvfb=1 ;;
  Darwin/*|MINGW*/*|MSYS*/*|CYGWIN*/*) needs_xvfb=0 ;;
  *)
    echo "window smoke: skipped. raylib ships no native library for $os/$arch, so the window cannot open here;"
    echo "the game itself still runs headless (--headless), which the headless smoke run covers."
    exit 0 ;;
esac

if [ "$needs_xvfb" = 1 ]; then
  missing=()
  command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
  command -v xauth >/dev/null 2>&1 || missing+=(xauth)
  # Mesa's software renderer gives the virtual display its OpenGL; checked by package where dpkg exists.
  if command -v dpkg-query >/dev/null 2>&1; then
    for pkg in libgl1-mesa-dri libglx-mesa0; do
      dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
    done
  fi
  if [ ${#missing[@]} -gt 0 ]; then
    if ! command -v apt-get >/dev/null 2>&1 || [ "$(id -u)" != 0 ]; then
      echo "window smoke: needs ${missing[*]} and cannot install them here (apt-get as root is required)."
      exit 1
    fi
    echo "window smoke: installing ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  fi
fi

build_args=(--no-build)
if [ ! -f "src/Desktop/bin/$configuration/net10.0/TidyTide.dll" ]; then build_args=(); fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# Prints "ok N" for a PNG with at least two colours, otherwise the reason.
check_png() {
  python3 - "$1" <<'PY'
import struct, sys, zlib
path = sys.argv[1]
try:
    data = open(path, "rb").read()
except OSError as e:
    print(f"cannot read: {e}"); sys.exit(0)
if data[:8] != b"\x89PNG\r\n\x1a\n":
    print("not a PNG file"); sys.exit(0)
pos, idat, width = 8, b"", 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
if depth != 8 or ctype not in (2, 6):
    print(f"unexpected PNG format (depth {depth}, colour type {ctype})"); sys.exit(0)
bpp = 3 if ctype == 2 else 4
raw = zlib.decompress(idat)
stride = width * bpp
prev = bytearray(stride)
colours = set()
for y in range(height):
    f = raw[y * (stride + 1)]
    line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        if f == 1: line[i] = (line[i] + a) & 255
        elif f == 2: line[i] = (line[i] + b) & 255
        elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    for x in range(0, stride, bpp * 7):
        colours.add(bytes(line[x:x + 3]))
    prev = line
    if len(colours) > 16: break
n = len(colours)
print(("ok 16+" if n > 16 else f"ok {n}") if n > 1 else "one single colour")
PY
}

# Runs the game with the given options (on a virtual display where one is needed), its output
# in the log file given first, at most the seconds given second; sets rc to its exit code.
run_game() {
  local log=$1 limit=$2; shift 2
  local run=(dotnet run -c "$configuration" "${build_args[@]}" --project src/Desktop -- "$@")
  set +e
  if [ "$needs_xvfb" = 1 ]; then
    timeout "$limit" xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" >"$log" 2>&1
  else
    timeout "$limit" "${run[@]}" >"$log" 2>&1
  fi
  rc=$?
  set -e
}

status=0
for scene in $scenes; do
  shot="$out/$scene.png"
  run_game "$out/$scene.log" 300 --scene "$scene" --size 1280x720 --screenshot "$shot" --frames "$frames" --seed 1 --data-dir "$out/data"
  grep -E "^(INFO|WARN|ERROR)" "$out/$scene.log" | grep -vE "^INFO  (Art|Font):" || true
  if [ "$rc" -ne 0 ]; then
    echo "window smoke: $scene exited with code $rc"; tail -n 20 "$out/$scene.log"; status=1; continue
  fi
  if [ ! -s "$shot" ]; then echo "window smoke: $scene wrote no screenshot"; status=1; continue; fi
  if command -v python3 >/dev/null 2>&1; then
    verdict=$(check_png "$shot")
  else
    verdict=$(grep -oE "Screenshot written to .* \(([0-9]+)\+? colours" "$out/$scene.log" | grep -oE "\(([0-9]+)" | tr -d '(' || true)
    verdict=$([ "${verdict:-0}" -gt 1 ] && echo "ok $verdict" || echo "one single colour (as the game counted it)")
  fi
  case "$verdict" in
    ok*) echo "window smoke: $scene drew a $(wc -c <"$shot")-byte screenshot with ${verdict#ok } colours" ;;
    *) echo "window smoke: $scene screenshot is wrong: $verdict"; status=1 ;;
  esac
done
# The built-in player first tours every scene in the window (by taps, then by keys alone), then
# plays a few runs with the pointer: a screen that does not answer makes the game exit non-zero
# and report it in stuck_screens.
shots="${WINDOW_SMOKE_SHOTS:-20}"
run_game "$out/autoplay.log" 600 --autoplay --tour --shots "$shots" --seed 1 --size 1280x720 \
  --data-dir "$out/autoplay-data" --report "$out/autoplay.json"
figure() { { grep -E "\"$1\"" "$out/autoplay.json" 2>/dev/null || true; } | grep -oE '[0-9]+' | head -n 1 || true; }
stuck=$(figure stuck_screens); throws=$(figure throws); scored=$(figure scored); missed=$(figure missed)
unresolved=$(figure unresolved)
landed=$(( ${scored:-0} + ${missed:-0} + ${unresolved:-0} ))
if [ "$rc" -ne 0 ] || [ ! -s "$out/autoplay.json" ]; then
  echo "window smoke: the autoplay run exited with code $rc (stuck_screens=${stuck:-?})"
  grep -E "^(ERROR)" "$out/autoplay.log" | tail -n 5 || tail -n 20 "$out/autoplay.log"; status=1
elif [ "${stuck:-1}" != "0" ] || [ "$(figure exceptions)" != "0" ] || [ "$(figure log_errors)" != "0" ]; then
  echo "window smoke: the autoplay run met stuck screens, exceptions or error lines"; cat "$out/autoplay.json"; status=1
elif [ "$(figure scenes_visited)" != "4" ]; then
  echo "window smoke: the tour visited $(figure scenes_visited) of 4 scenes"; status=1
elif [ "${throws:-0}" -lt "$shots" ] || [ "$landed" -lt "$shots" ]; then
  echo "window smoke: the autoplay run made ${throws:-0} throws, ${landed} landed, of $shots"; status=1
else
  echo "window smoke: the autoplay toured 4 scenes and made $throws throws in the window ($landed landed), no stuck screen"
fi
exit "$status"
