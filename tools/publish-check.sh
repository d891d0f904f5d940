#!/usr/bin/env bash
# Publishes the program to a temporary folder and runs it from there, headless: it must reach the menu and
# stop cleanly on SIGTERM; with its assets removed it must fail at once and say why.
set -uo pipefail
cd "$(dirname "$0")/.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
dotnet publish src/Longshot.Desktop -o "$dir/app" -nologo -v q >"$dir/publish.log" 2>&1 || { cat "$dir/publish.log"; echo "publish failed" >&2; exit 1; }
cd "$dir"
dotnet app/longshot.dll --headless --data-dir "$dir/data" >"$dir/run.log" 2>&1 &
pid=$!
# At most 60 s to the menu.
for _ in $(seq 600); do
  grep -q "menu entered" run.log && break
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
kill -TERM "$pid" 2>/dev/null
wait "$pid"
rc=$?
if ! grep -q "menu entered" run.log || [ "$rc" -ne 0 ]; then
  cat run.log
  echo "publish check: the published program did not reach the menu and stop cleanly (exit $rc)" >&2
  exit 1
fi
rm -rf app/assets
timeout 60 dotnet app/longshot.dll --headless --frames 600 --data-dir "$dir/data" >"$dir/bare.log" 2>&1
rc=$?
if [ "$rc" -ne 1 ] || ! grep -q "no assets folder" bare.log; then
  cat bare.log
  echo "publish check: without its assets the program should fail with the reason (exit $rc)" >&2
  exit 1
fi
echo "publish check: the published program reaches the menu, and without assets fails with the reason"
