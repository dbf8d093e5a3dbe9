#!/usr/bin/env bash
# Sets up and starts the game; extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"

# A ReadyToRun build: its code is compiled ahead of time, so the window opens sooner than with a plain build.
# Where that cannot be made (an unknown machine type, no compiler package), the plain build runs instead.
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
stamp=artifacts/game/.published

# Nothing to do when the last publish is newer than every source, content and build file (bin and obj are what
# builds write, not what they read).
up_to_date() {
  [ -f "$stamp" ] && [ -f artifacts/game/shapefit.dll ] || return 1
  local newer
  newer=$(find src content Directory.Build.props Directory.Packages.props scripts/setup.sh run-game.sh \
    \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)
  [ -z "$newer" ]
}

if [ -n "$rid" ] && up_to_date; then
  exec dotnet artifacts/game/shapefit.dll "$@"
fi
scripts/setup.sh
# The stamp takes the time before the publish, so a file changed while it runs counts as newer next time.
mkdir -p artifacts/game
touch "$stamp.new"
if [ -n "$rid" ] && dotnet publish src/ShapeFit.Desktop -c Release -r "$rid" --self-contained false \
     -p:PublishReadyToRun=true -o artifacts/game --nologo -v q; then
  mv "$stamp.new" "$stamp"
  exec dotnet artifacts/game/shapefit.dll "$@"
fi
echo "run-game: no ReadyToRun build; starting the plain one" >&2
dotnet build src/ShapeFit.Desktop -c Release --nologo -v q
exec dotnet src/ShapeFit.Desktop/bin/Release/net10.0/shapefit.dll "$@"
