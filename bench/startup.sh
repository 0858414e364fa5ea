#!/usr/bin/env bash
# bench/startup.sh [RUNS]: how long the game takes from its process starting to its first frame drawn, in a window
# under the virtual display, for the framework-dependent build (dotnet Tessaline.dll, as `dotnet run` starts it), the
# packaged self-contained ReadyToRun build (the linux-x64 publish profile) and the same without ReadyToRun.
# Prints the median and the spread of RUNS runs each (7 by default), after one run to warm the disk cache:
# the game's own figure (`firstFrameMs` of --report, measured from the process's start) and the wall time to
# exit after that one frame.
set -euo pipefail
runs="${1:-7}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/tessaline-startup.XXXXXX")"
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

echo "building the three builds..."
dotnet publish "$root/src/Tessaline/Tessaline.csproj" -c Release -o "$work/framework-dependent" -nologo -v quiet >/dev/null
dotnet publish "$root/src/Tessaline/Tessaline.csproj" -p:PublishProfile=linux-x64 -o "$work/packaged" -nologo -v quiet >/dev/null
dotnet publish "$root/src/Tessaline/Tessaline.csproj" -p:PublishProfile=linux-x64 -p:PublishReadyToRun=false \
  -o "$work/self-contained-jit" -nologo -v quiet >/dev/null

cat > "$work/measure.sh" <<'EOF'
#!/usr/bin/env bash
# Under one virtual display: each build RUNS times, the first run of each thrown away.
set -euo pipefail
work="$1" runs="$2"
median() { sort -n | awk '{ a[NR] = $1 } END { m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%7.0f ms  (%.0f to %.0f)", m, a[1], a[NR] }'; }
printf "%-34s %-28s %s\n" "build" "first frame (game's figure)" "process start to exit"
for build in framework-dependent packaged self-contained-jit; do
  if [ "$build" = framework-dependent ]; then game=(dotnet "$work/$build/Tessaline.dll"); else game=("$work/$build/Tessaline"); fi
  : > "$work/first.txt"
  : > "$work/wall.txt"
  for i in $(seq 0 "$runs"); do
    data="$work/data-$build-$i"
    start=$(date +%s%N)
    "${game[@]}" --data-dir "$data" --frames 1 --report "$data/report.json" >/dev/null 2>&1
    end=$(date +%s%N)
    [ "$i" -eq 0 ] && continue
    sed -n 's/.*"firstFrameMs": \([0-9.]*\).*/\1/p' "$data/report.json" >> "$work/first.txt"
    echo $(((end - start) / 1000000)) >> "$work/wall.txt"
  done
  case "$build" in
    framework-dependent) label="framework-dependent (dotnet)";;
    packaged) label="packaged (self-contained, R2R)";;
    *) label="self-contained, no ReadyToRun";;
  esac
  printf "%-34s %-28s %s\n" "$label" "$(median < "$work/first.txt")" "$(median < "$work/wall.txt")"
done
EOF
chmod +x "$work/measure.sh"
echo "measuring $runs runs of each, after one to warm up..."
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/measure.sh" "$work" "$runs"
