#!/usr/bin/env bash
# Installs the system packages the game and its tests need on Debian, then restores NuGet packages.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(
  libgl1 libglx-mesa0 libegl1 libasound2   # window and sound
  fontconfig fonts-noto-cjk fonts-dejavu-core  # Chinese and Latin letters
  xvfb xdotool x11-utils                   # end-to-end tests: a virtual screen and real X input
  desktop-file-utils appstream zip unzip   # release packages: building the zip, checking the desktop entry and metainfo
  systemd                                  # release packages: systemd-analyze checks the server's unit
  postgresql                               # community server tests (a throw-away server, scripts/test-postgres.sh)
  wrk                                      # community server benchmark (bench/ShapeFit.ServerBench)
)
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ] && command -v apt-get >/dev/null; then
  sudo=""
  [ "$(id -u)" != 0 ] && sudo=sudo
  echo "installing: ${missing[*]}"
  $sudo apt-get update -q
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -q --no-install-recommends "${missing[@]}"
fi

dotnet restore ShapeFit.slnx --nologo -v q
