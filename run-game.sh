#!/usr/bin/env bash
# Sets up and starts the game; extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
# A ReadyToRun build: its code is compiled ahead of time, so the window opens sooner than with a plain build.
# Where that cannot be made (an unknown machine type, no compiler package), the plain build runs instead.
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
if [ -n "$rid" ] && dotnet publish src/ShapeFit.Desktop -c Release -r "$rid" --self-contained false \
     -p:PublishReadyToRun=true -o artifacts/game --nologo -v q; then
  exec dotnet artifacts/game/shapefit.dll "$@"
fi
echo "run-game: no ReadyToRun build; starting the plain one" >&2
dotnet build src/ShapeFit.Desktop -c Release --nologo -v q
exec dotnet src/ShapeFit.Desktop/bin/Release/net10.0/shapefit.dll "$@"
