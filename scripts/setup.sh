#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine: only the packages that are missing.
set -euo pipefail

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1
  libasound2 libicu72 fontconfig libfontconfig1 fonts-noto-core fonts-noto-cjk fonts-noto-extra xdotool)

# One query for all of them: the game's start runs this check every time.
installed=" $(dpkg-query -W -f='${db:Status-Abbrev}|${Package}\n' "${packages[@]}" 2>/dev/null | awk -F'|' '$1 ~ /^ii/ { printf "%s ", $2 }') "
missing=()
for package in "${packages[@]}"; do
  if [[ "$installed" != *" $package "* ]]; then
    missing+=("$package")
  fi
done

if [ "${#missing[@]}" -gt 0 ]; then
  sudo_cmd=()
  if [ "$(id -u)" -ne 0 ]; then sudo_cmd=(sudo); fi
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get update -qq >/dev/null
  "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  fc-cache -f >/dev/null 2>&1 || true
fi
