#!/usr/bin/env bash
# Sets up and starts the game; extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build src/ShapeFit.Desktop -c Release --nologo -v q
exec dotnet src/ShapeFit.Desktop/bin/Release/net10.0/shapefit.dll "$@"
