#!/usr/bin/env bash
# Runs every test of the game (the rendering smoke test included) on a fresh Debian-like machine with the .NET SDK.
# Installs what is missing (a virtual screen, GL, fonts), builds, then runs the test projects under Xvfb.
# The last line is the total, as "N passed, N failed".
set -euo pipefail
cd "$(dirname "$0")"
./scripts/setup-system.sh test

results=$(mktemp -d)
status=0
dotnet build Sniper.slnx -c Release -nologo -v quiet 2>&1 | tail -n 3 || status=$?
if [ $status -ne 0 ]; then echo "build failed"; echo "0 passed, 1 failed"; exit 1; fi

passed=0; failed=0
for project in tests/*/*.Tests.csproj; do
  name=$(basename "$project" .csproj)
  log="$results/$name.log"
  set +e
  xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test "$project" -c Release --no-build -nologo -v quiet 2>&1 | tee "$log"
  rc=${PIPESTATUS[0]}
  set -e
  line=$(grep -E '(Passed|Failed)!? +- +Failed: +[0-9]+, +Passed: +[0-9]+' "$log" | tail -n 1 || true)
  if [ -n "$line" ]; then
    f=$(sed -E 's/.*Failed: +([0-9]+),.*/\1/' <<<"$line")
    p=$(sed -E 's/.*Passed: +([0-9]+),.*/\1/' <<<"$line")
    passed=$((passed + p)); failed=$((failed + f))
  elif [ $rc -ne 0 ]; then
    echo "$name did not run its tests (exit $rc)"; failed=$((failed + 1))
  fi
  [ $rc -ne 0 ] && status=1
done
echo "$passed passed, $failed failed"
exit $status
