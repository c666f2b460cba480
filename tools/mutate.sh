#!/usr/bin/env bash
# Mutation analysis of the ad layer's decision files, for a developer to run before changing them.
# Stryker.NET (pinned in dotnet-tools.json) makes one small change at a time in those files and runs
# the game's, the simulated SDKs' and the scenario tests against it; a change no test notices is a
# survivor: a fault the tests would let through. Not part of CI and no gate.
#
#   tools/mutate.sh                 # every mutant of the listed files (tens of minutes)
#   tools/mutate.sh --since main    # only mutants in lines changed since main
#   tools/mutate.sh --concurrency 4 # any other Stryker option is passed on
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
dotnet tool restore >/dev/null
out="$root/artifacts/mutation"
mkdir -p "$out"
cd src/Lagoon
dotnet tool run dotnet-stryker --config-file "$root/tools/stryker-config.json" --output "$out" "$@"
report=$(ls -t "$out"/reports/mutation-report.json 2>/dev/null | head -1 || true)
if [ -z "$report" ]; then
  echo "no report was written under $out" >&2
  exit 1
fi
cd "$root"
dotnet run --file "$root/tools/mutation-survivors.cs" -- "$report"
