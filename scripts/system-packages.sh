#!/usr/bin/env bash
# Installs the system libraries the game's window needs (X11, Mesa software OpenGL, ALSA), and Xvfb,
# ImageMagick and xdotool for the window tests on a machine without a display. Does nothing when they are all present.
# A package this system does not know (names change between releases) is reported and skipped.
set -uo pipefail
packages=(xvfb xauth imagemagick xdotool libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[[ ${#missing[@]} -eq 0 ]] && exit 0
if ! command -v apt-get >/dev/null; then
  echo "Missing system packages (${missing[*]}) and no apt-get to install them; install them by hand." >&2
  exit 1
fi
sudo=""
if [[ $(id -u) -ne 0 ]]; then
  command -v sudo >/dev/null || { echo "Missing system packages (${missing[*]}); run as root or install them by hand." >&2; exit 1; }
  sudo="sudo"
fi
echo "Installing: ${missing[*]}" >&2
$sudo apt-get update -qq || echo "apt-get update failed; trying with the package lists at hand" >&2
export DEBIAN_FRONTEND=noninteractive
if ! $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; then
  failed=()
  for p in "${missing[@]}"; do
    $sudo apt-get install -y -qq --no-install-recommends "$p" >/dev/null 2>&1 || failed+=("$p")
  done
  [[ ${#failed[@]} -gt 0 ]] && echo "Could not install: ${failed[*]}" >&2
fi
exit 0
