#!/usr/bin/env bash
# Installs the system packages the game needs, only those that are missing.
#   setup-system.sh play   window libraries (GL, X11, audio) and a font
#   setup-system.sh test   the same, plus a virtual screen (Xvfb) for the rendering tests
set -euo pipefail
mode=${1:-play}
need=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 fonts-dejavu-core)
[ "$mode" = test ] && need+=(xvfb xauth)

missing=()
for p in "${need[@]}"; do
  # libasound2 is named libasound2t64 on newer releases; either will do.
  if [ "$p" = libasound2 ]; then
    dpkg -s libasound2 >/dev/null 2>&1 || dpkg -s libasound2t64 >/dev/null 2>&1 || missing+=("$p")
    continue
  fi
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "Missing system packages: ${missing[*]}. Install them with your package manager and run again." >&2
  exit 1
fi
sudo=""
[ "$(id -u)" -ne 0 ] && sudo="sudo"
echo "Installing: ${missing[*]}"
$sudo apt-get update -qq
if ! DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null; then
  # Newer releases renamed the sound library.
  alt=("${missing[@]/libasound2/libasound2t64}")
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${alt[@]}" >/dev/null
fi
