#!/usr/bin/env bash
# Prints every benchmark figure in bench/README.md, measured on this machine.
#   bench/run.sh [--runs N] [--no-bdn] [--aot] [--startup] [--runner-only] [--no-test-time] [--locale NAME]
# --runs: start-up pairs (default 15); --no-bdn: skip BenchmarkDotNet (a minute or two);
# --aot: also publish `lagoon` and the bare program NativeAOT and time their start-up pairs the same way;
# --startup: the start-up pairs alone, as built (JIT) and NativeAOT;
# --runner-only: only the scenario runner's figures (with --aot, through the NativeAOT program too); --no-test-time: without timing `dotnet test` (minutes);
# --locale: the locale the start-up pairs run in (default C.UTF-8, as a player's desktop is a UTF-8 one;
#   C for the figures measured before that was chosen). The script's own tools always run in C.
set -euo pipefail
cd "$(dirname "$0")/.."
export LC_ALL=C DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

runs=15 bdn=1 aot=0 startup_only=0 runner_only=0 test_time=1 locale=C.UTF-8
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --no-bdn) bdn=0; shift ;;
    --aot) aot=1; shift ;;
    --startup) startup_only=1; aot=1; bdn=0; shift ;;
    --runner-only) runner_only=1; shift ;;
    --no-test-time) test_time=0; shift ;;
    --locale) locale="$2"; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done

install() {
  local need=()
  for pkg in "$@"; do dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg"); done
  [ ${#need[@]} -eq 0 ] && return 0
  echo "installing: ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
}
command -v Xvfb >/dev/null 2>&1 || install xvfb
[ -x /usr/bin/time ] || install time
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || install fonts-dejavu-core
ls /usr/lib/*-linux-gnu/dri/swrast_dri.so >/dev/null 2>&1 || install libgl1-mesa-dri libglx-mesa0

echo "== machine"
echo "cpu: $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//'), $(nproc) cores online"
echo "memory: $(awk '/MemTotal/ {printf "%.1f GiB", $2 / 1048576}' /proc/meminfo)"
echo "kernel: $(uname -r); dotnet $(dotnet --version); graphics: Xvfb with Mesa's software OpenGL"
echo "start-up pairs run in the locale $locale (LANG; LC_ALL unset)"

echo "== build (Release)"
dotnet build src/Lagoon.Desktop -c Release -v q -nologo | grep -E "error|Warn|Elapsed" || true
dotnet build bench/BareWindow -c Release -v q -nologo | grep -E "error|Warn|Elapsed" || true
dotnet build bench/Lagoon.Benchmarks -c Release -v q -nologo | grep -E "error|Warn|Elapsed" || true
game=src/Lagoon.Desktop/bin/Release/net10.0/lagoon
bare=bench/BareWindow/bin/Release/net10.0/bare-window

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# One virtual screen for every run, started once and already up before the first.
display=""
for n in $(seq 90 130); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "no free display number" >&2; exit 1; }
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done
export DISPLAY="$display"
data="$work/data"

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "nan"; else if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
field() { awk -v k="$1" '$1 == "bench" && $2 == k { print $3 }' "$2"; }

# One start-up run: microseconds from just before the process is started to the first present it
# reports, and the peak resident set the kernel saw (wait4, through /usr/bin/time). The programs run
# in a player's locale: with a UTF-8 one the window's input method reads the X locale's compose table
# as the window opens (both programs alike), which the C locale skips.
startup() {
  local out="$work/out" t0 t1
  t0=${EPOCHREALTIME/./}
  /usr/bin/time -f "maxrss-kib %M" -o "$work/time" env -u LC_ALL LANG="$locale" "$@" >"$out" 2>"$work/err" || { echo "run failed: $*" >&2; cat "$work/err" >&2; exit 1; }
  t1=$(field first-present-unix-us "$out")
  awk -v a="$t0" -v b="$t1" 'BEGIN { printf "%.2f", (b - a) / 1000 }'
  echo " $(awk '{ print $2 }' "$work/time")"
}

# Start-up pairs of one build mode: bare and lagoon alternately, after one unmeasured run of each.
#   pairs LABEL BARE GAME GOAL
pairs() {
  local label="$1" bare_bin="$2" game_bin="$3" goal="$4"
  echo "== start-up to the first presented frame, and peak RSS, $label ($runs pairs, run alternately; load average at start: $(cut -d' ' -f1-3 /proc/loadavg))"
  # Neither counted: files into the page cache, the game's data folder made (later launches are the steady case).
  startup "$bare_bin" 1 >/dev/null
  startup "$game_bin" play --frames 1 --bench --data-dir "$data" >/dev/null
  : >"$work/pairs"
  for i in $(seq "$runs"); do
    read -r bare_ms bare_rss < <(startup "$bare_bin" 1)
    read -r game_ms game_rss < <(startup "$game_bin" play --frames 1 --bench --data-dir "$data")
    echo "$bare_ms $game_ms $bare_rss $game_rss" >>"$work/pairs"
    awk -v i="$i" -v a="$bare_ms" -v b="$game_ms" -v c="$bare_rss" -v d="$game_rss" 'BEGIN {
      printf "pair %2d: first frame bare %7.1f ms, lagoon %7.1f ms, ratio %.2f | peak RSS bare %6.1f MiB, lagoon %6.1f MiB, ratio %.2f\n",
        i, a, b, b / a, c / 1024, d / 1024, d / c }'
  done
  bm=$(awk '{ print $1 }' "$work/pairs" | median); gm=$(awk '{ print $2 }' "$work/pairs" | median)
  br=$(awk '{ print $3 }' "$work/pairs" | median); gr=$(awk '{ print $4 }' "$work/pairs" | median)
  pr=$(awk '{ print $2 / $1 }' "$work/pairs" | median); rr=$(awk '{ print $4 / $3 }' "$work/pairs" | median)
  awk -v l="$label" -v a="$bm" -v b="$gm" -v p="$pr" -v g="$goal" -v la="$(cut -d' ' -f1 /proc/loadavg)" 'BEGIN { printf "first frame, %s, medians: bare %.1f ms, lagoon %.1f ms, ratio of medians %.2f, median of pair ratios %.2f (goal: within %s; load average at the end: %s)\n", l, a, b, b / a, p, g, la }'
  awk -v l="$label" -v a="$br" -v b="$gr" -v p="$rr" 'BEGIN { printf "peak RSS, %s, medians: bare %.1f MiB, lagoon %.1f MiB, ratio of medians %.2f, median of pair ratios %.2f (goal: within 1.15)\n", l, a / 1024, b / 1024, b / a, p }'
  # Where lagoon's start-up goes: each stage's clock, from the process start of one more run.
  local t0
  t0=${EPOCHREALTIME/./}
  env -u LC_ALL LANG="$locale" "$game_bin" play --frames 1 --bench --data-dir "$data" >"$work/stages" 2>/dev/null
  awk -v t0="$t0" -v l="$label" 'BEGIN { printf "lagoon start-up stages, %s, ms after the process start (resident MiB):", l }
    $1 == "bench" && $2 == "stage" { printf " %s %.0f (%.0f),", $3, ($4 - t0) / 1000, $5 / 1024 }
    $1 == "bench" && $2 == "first-present-unix-us" { printf " present %.0f\n", ($3 - t0) / 1000 }' "$work/stages"
  # Drawing anything at all makes Mesa's software rasteriser build its pipelines (and the fonts are
  # rasterised), so the bare program drawing one frame of a comparable scene is shown too: its first
  # frame's time against its blank one, and its memory.
  local scene ms rss
  for scene in island menu; do
    : >"$work/drawn"
    for _ in 1 2 3 4 5 6 7 8 9; do
      read -r ms rss < <(startup "$bare_bin" 1 "$scene")
      echo "$ms $rss" >>"$work/drawn"
    done
    awk -v l="$label" -v s="$scene" -v m="$(awk '{ print $1 }' "$work/drawn" | median)" -v b="$bm" -v g="$gm" 'BEGIN {
      printf "first frame, %s, bare drawing one frame of the %s-like scene, median of 9: %.1f ms, %.2f times its blank frame; lagoon / that %.2f\n", l, s, m, m / b, g / m }'
    awk -v l="$label" -v s="$scene" -v r="$(awk '{ print $2 }' "$work/drawn" | median)" -v g="$gr" 'BEGIN {
      printf "peak RSS, %s, bare drawing one frame of the %s-like scene, median of 9: %.1f MiB; lagoon / that %.2f\n", l, s, r / 1024, g / r }'
  done
}
# The scenario runner: the project's files as `lagoon scenario` runs them (each file a fresh world on
# one of a thread per core), its cost per file once warm, and the test suite. With a NativeAOT
# program given (runner_figures PROGRAM), the same files through it.
scenario_walls() {
  local program=$1 walls=() w
  "$program" scenario tests/scenarios >/dev/null || { echo "the scenario files fail in $program"; exit 1; }
  for _ in 1 2 3 4 5; do
    w=$( { /usr/bin/time -f "%e %U %S" "$program" scenario tests/scenarios >/dev/null; } 2>&1 | tail -1)
    walls+=("$w")
  done
  printf '%s\n' "${walls[@]}" | awk '{ print $1 }' | median >"$work/scn-wall"
  printf '%s\n' "${walls[@]}" | awk '{ print $2 + $3 }' | median >"$work/scn-cpu"
}
runner_figures() {
  local program=${1:-$game} label=${2:-"JIT build"}
  echo "== scenario runner, $label (load average at start: $(cut -d' ' -f1-3 /proc/loadavg); other work on the machine makes these noisy)"
  scenario_walls "$program"
  local files; files=$(find tests/scenarios -name '*.scn' | wc -l)
  echo "scenario files, $label: $files files, wall $(cat "$work/scn-wall") s, CPU $(cat "$work/scn-cpu") s (median of 5; goal: wall within 0.5 s)"
  "$program" scenario -v tests/scenarios >"$work/many.txt" || true
  "$program" scenario -v --jobs 1 tests/scenarios >"$work/one.txt" || true
  if cmp -s "$work/many.txt" "$work/one.txt"; then echo "verbose transcripts, a thread per core against one thread: identical"; else echo "verbose transcripts, a thread per core against one thread: DIFFER"; diff "$work/many.txt" "$work/one.txt" | head -5; fi
  [ "$program" = "$game" ] || return 0
  dotnet bench/Lagoon.Benchmarks/bin/Release/net10.0/Lagoon.Benchmarks.dll runner tests/scenarios
  if [ "$test_time" -eq 1 ]; then
    dotnet build Lagoon.slnx -c Debug -v q -nologo >/dev/null 2>&1 || { echo "the solution does not build"; exit 1; }
    local t0 t1
    # As CI: the Debian package is built before the tests (CI builds it beside the tree's build and
    # format check) and the package test installs it; timed on its own here.
    if [ "$(id -u)" -eq 0 ] && command -v dpkg-deb >/dev/null 2>&1 && command -v clang >/dev/null 2>&1 && command -v ld.lld >/dev/null 2>&1; then
      t0=${EPOCHREALTIME/./}
      if bash tools/publish.sh --deb --out "$work/package/lagoon" --build-dir "$work/package/build" >"$work/package.log" 2>&1; then
        t1=${EPOCHREALTIME/./}
        awk -v a="$t0" -v b="$t1" 'BEGIN { printf "tools/publish.sh --deb (NativeAOT publish and package, before the tests as in CI): %.1f s wall\n", (b - a) / 1e6 }'
        export LAGOON_DEB_PACKAGE
        LAGOON_DEB_PACKAGE=$(ls "$work"/package/lagoon_*.deb)
      else
        echo "tools/publish.sh --deb failed (the package test builds it again): $(tail -3 "$work/package.log")"
      fi
    fi
    t0=${EPOCHREALTIME/./}
    LAGOON_FULL_TESTS=1 dotnet test Lagoon.slnx --no-build -v q -nologo >"$work/test.log" 2>&1 || echo "(some tests failed: $(grep -c '\[FAIL\]' "$work/test.log") failures)"
    t1=${EPOCHREALTIME/./}
    awk -v a="$t0" -v b="$t1" 'BEGIN { printf "dotnet test Lagoon.slnx (as CI runs it, LAGOON_FULL_TESTS=1): %.1f s wall (before: about 75 s; goal: at most half)\n", (b - a) / 1e6 }'
    unset LAGOON_DEB_PACKAGE
  fi
}
if [ "$runner_only" -eq 1 ]; then
  runner_figures
  if [ "$aot" -eq 1 ]; then
    install clang lld zlib1g-dev
    if bash tools/publish.sh --out "$work/aot-runner" --build-dir "$work/aot-runner-build" >"$work/aot.log" 2>&1; then
      runner_figures "$work/aot-runner/lagoon" "NativeAOT program"
    else
      echo "publish failed:"; tail -5 "$work/aot.log"
    fi
  fi
  exit 0
fi

pairs "build (JIT)" "$bare" "$game" 1.5
if [ "$startup_only" -eq 0 ]; then
# The same comparison with both programs published ReadyToRun (precompiled, the JIT only for what it lacks).
dotnet publish src/Lagoon.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$work/r2r-game" -v q -nologo >"$work/r2r.log" 2>&1 \
  && dotnet publish bench/BareWindow -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$work/r2r-bare" -v q -nologo >>"$work/r2r.log" 2>&1 \
  && pairs "ReadyToRun publish" "$work/r2r-bare/bare-window" "$work/r2r-game/lagoon" 1.5 \
  || { echo "ReadyToRun publish failed:"; tail -5 "$work/r2r.log"; }

echo "== frame time inside the process, uncapped (1000 frames after 300 warm-up; 3 runs each, alternately)"
frames() {
  local name="$1"; shift
  "$@" >"$work/frames" 2>"$work/err" || { echo "run failed: $*" >&2; cat "$work/err" >&2; exit 1; }
  awk -v n="$name" '$1 == "bench" && $2 ~ /^frame-/ { printf "%-28s %-20s p50 %7.3f ms  p99 %7.3f ms\n", n, $2, $4, $6 }
    $1 == "bench" && $2 == "alloc-bytes-per-frame" { printf "%-28s %-20s mean %.0f bytes, most %s, in %s of the frames\n", n, "allocated", $4, $6, $8 }' "$work/frames"
  awk '$1 == "bench" && $2 == "frame-thread-cpu-ms" { print $4 }' "$work/frames" >>"$work/thread-$name"
  awk '$1 == "bench" && $2 == "frame-cpu-ms" { print $4 }' "$work/frames" >>"$work/cpu-$name"
}
for i in 1 2 3; do
  frames "bare, island-like scene" "$bare" 1300 island
  frames "lagoon, island panning" "$game" play --scene 2 --bench-pan --frames 1300 --bench --data-dir "$data"
done
frames "lagoon, build index 0 idle" "$game" play --frames 1300 --bench --data-dir "$data"
frames "lagoon, build index 0, inspector open" "$game" play --frames 1300 --bench --inspector --data-dir "$data"
bt=$(median <"$work/thread-bare, island-like scene"); gt=$(median <"$work/thread-lagoon, island panning")
bc=$(median <"$work/cpu-bare, island-like scene"); gc=$(median <"$work/cpu-lagoon, island panning")
awk -v a="$bt" -v b="$gt" -v c="$bc" -v d="$gc" 'BEGIN {
  printf "island vs bare, median p50 of 3 runs: main thread %.3f vs %.3f ms, ratio %.2f; whole process %.3f vs %.3f ms, ratio %.2f (goal: within 1.2)\n", b, a, b / a, d, c, d / c }'
# The main menu the player's way: consent given on an earlier launch (the game's preference and the
# consent SDK's kept status), so the splash leads to the menu; "How to play" opened, and the frames
# counted from when its banner and MREC are both up.
menu_data="$work/menu-data"
mkdir -p "$menu_data"
echo '{"ConsentAd": 1, "FirstTimeOpen": 1}' >"$menu_data/prefs.json"
echo '{"consentStatus": 3}' >"$menu_data/consent.json"
for i in 1 2 3; do
  frames "bare, menu-like scene" "$bare" 1300 menu
  frames "lagoon, menu, banner+MREC" "$game" play --bench --bench-menu --frames 1300 --data-dir "$menu_data"
done
bt=$(median <"$work/thread-bare, menu-like scene"); gt=$(median <"$work/thread-lagoon, menu, banner+MREC")
bc=$(median <"$work/cpu-bare, menu-like scene"); gc=$(median <"$work/cpu-lagoon, menu, banner+MREC")
awk -v a="$bt" -v b="$gt" -v c="$bc" -v d="$gc" 'BEGIN {
  printf "main menu with banner and MREC vs bare, median p50 of 3 runs: main thread %.3f vs %.3f ms, ratio %.2f; whole process %.3f vs %.3f ms, ratio %.2f (goal: within 1.2)\n", b, a, b / a, d, c, d / c }'

echo "== headless, build index 0"
dotnet bench/Lagoon.Benchmarks/bin/Release/net10.0/Lagoon.Benchmarks.dll rate
if [ "$bdn" -eq 1 ]; then
  (cd bench/Lagoon.Benchmarks/bin/Release/net10.0 && dotnet Lagoon.Benchmarks.dll --filter '*HeadlessFrameBenchmarks*' --artifacts "$work/bdn" >"$work/bdn.log" 2>&1) \
    || { echo "BenchmarkDotNet failed:"; tail -20 "$work/bdn.log"; exit 1; }
  grep -E '^\| *(Method|SteadyFrame)' "$work/bdn.log" || tail -20 "$work/bdn.log"
fi
echo "== placement decision, Ads_Manager.ThirdMenuAd (BenchmarkDotNet, short job)"
if [ "$bdn" -eq 1 ]; then
  (cd bench/Lagoon.Benchmarks/bin/Release/net10.0 && dotnet Lagoon.Benchmarks.dll placement --job short --artifacts "$work/bdn-placement" >"$work/bdn-placement.log" 2>&1) \
    || { echo "BenchmarkDotNet failed:"; tail -20 "$work/bdn-placement.log"; exit 1; }
  grep -E '^\| *(Method|Refused|ShownOnMax|TwoFrames)' "$work/bdn-placement.log" || tail -20 "$work/bdn-placement.log"
  echo "(Refused: switch off, goal under 100 ns and nothing allocated; ShownOnMax: routed to MAX, shown, closed, two frames; TwoFrames: those frames alone)"
fi

runner_figures

fi

if [ "$aot" -eq 1 ]; then
  echo "== NativeAOT publish of lagoon and of the bare program"
  install clang lld zlib1g-dev
  if dotnet publish src/Lagoon.Desktop -c Release -r linux-x64 -p:PublishAot=true -p:TreatWarningsAsErrors=false -o "$work/aot" -v q -nologo >"$work/aot.log" 2>&1 \
    && dotnet publish bench/BareWindow -c Release -r linux-x64 -p:PublishAot=true -o "$work/aot-bare" -v q -nologo >>"$work/aot.log" 2>&1; then
    echo "published: lagoon $(du -sh "$work/aot/lagoon" | cut -f1), bare-window $(du -sh "$work/aot-bare/bare-window" | cut -f1) native executables ($(grep -c 'warning IL' "$work/aot.log" || true) trimming and AOT warning lines)"
    if "$work/aot/lagoon" play --frames 1 --bench --data-dir "$data" >"$work/aot-run" 2>&1; then
      pairs "NativeAOT publishes" "$work/aot-bare/bare-window" "$work/aot/lagoon" 1.1
      runner_figures "$work/aot/lagoon" "NativeAOT program"
    else
      echo "the published program fails:"; grep -m1 -E "^Unhandled exception" "$work/aot-run" | cut -c1-300
    fi
  else
    echo "publish failed:"; grep -E "error|warning IL" "$work/aot.log" | sort -u | head -20
  fi
fi
