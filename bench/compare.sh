#!/usr/bin/env bash
# The `lagoon compare` goal: sessions of 10 minutes for two configurations, wall time and peak memory.
#   bench/compare.sh [--sessions N] [--minutes M] [--jobs J] [--series]
# --series: also runs N/8, N/4 and N/2 sessions first, to show how peak memory grows with the count.
set -euo pipefail
cd "$(dirname "$0")/.."
export LC_ALL=C DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

sessions=10000 minutes=10 jobs=$(nproc) series=0
while [ $# -gt 0 ]; do
  case "$1" in
    --sessions) sessions="$2"; shift 2 ;;
    --minutes) minutes="$2"; shift 2 ;;
    --jobs) jobs="$2"; shift 2 ;;
    --series) series=1; shift ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
[ -x /usr/bin/time ] || { export DEBIAN_FRONTEND=noninteractive; apt-get update -qq && apt-get install -y -qq time >/dev/null; }

echo "== machine"
echo "cpu: $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//'), $(nproc) cores online"
echo "kernel: $(uname -r); dotnet $(dotnet --version)"
dotnet build src/Lagoon.Desktop -c Release -v q -nologo | grep -E " error |rror\(s\)" || true
game=src/Lagoon.Desktop/bin/Release/net10.0/lagoon
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

run() {
  local n=$1
  echo "== $n sessions of $minutes min for each of two configurations, --jobs $jobs"
  echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
  /usr/bin/time -f "wall %e s, user %U s, system %S s, peak RSS %M KiB" -o "$work/time" \
    "$game" compare docs/compare/baseline.json docs/compare/fourth-placement.json \
      --sessions "$n" --minutes "$minutes" --jobs "$jobs" --out "$work/report.json" >"$work/table" 2>"$work/progress"
  cat "$work/time"
  echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
  grep -E "full-screen ads/minute|revenue/session" "$work/table"
}
if [ "$series" = 1 ]; then
  for n in $((sessions / 8)) $((sessions / 4)) $((sessions / 2)); do run "$n"; done
fi
run "$sessions"
