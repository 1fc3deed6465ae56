#!/usr/bin/env bash
# Idempotent: installs the system packages the game and its window tests need.
set -euo pipefail
need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth)
fc-list 2>/dev/null | grep -qi dejavu || need+=(fonts-dejavu-core fontconfig)
# The window library loads these at run time (GL, X11 and its extensions).
for pkg in libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
dpkg -s libasound2 >/dev/null 2>&1 || dpkg -s libasound2t64 >/dev/null 2>&1 || need+=(libasound2)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}"
fi
# The .NET 10 SDK: Ubuntu's archive (and Microsoft's package feed, when configured) name it dotnet-sdk-10.0.
if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  if ! apt-cache show dotnet-sdk-10.0 >/dev/null 2>&1 && ! { $SUDO apt-get update -qq && apt-cache show dotnet-sdk-10.0 >/dev/null 2>&1; }; then
    # Debian's archive has no SDK: add Microsoft's package feed for this release, which does.
    . /etc/os-release 2>/dev/null || true
    if [ "${ID:-}" = debian ] && [ -n "${VERSION_ID:-}" ] && { command -v wget >/dev/null 2>&1 || command -v curl >/dev/null 2>&1; }; then
      feed="https://packages.microsoft.com/config/debian/${VERSION_ID}/packages-microsoft-prod.deb"
      deb="$(mktemp --suffix=.deb)"
      if { command -v wget >/dev/null 2>&1 && wget -q -O "$deb" "$feed"; } || curl -fsSL -o "$deb" "$feed"; then
        $SUDO dpkg -i "$deb" && $SUDO apt-get update -qq
      fi
      rm -f "$deb"
    fi
  fi
  if apt-cache show dotnet-sdk-10.0 >/dev/null 2>&1; then
    DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq dotnet-sdk-10.0
  fi
fi
if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
  echo "The .NET 10 SDK is required (https://learn.microsoft.com/dotnet/core/install/linux-debian)." >&2
  exit 1
fi
