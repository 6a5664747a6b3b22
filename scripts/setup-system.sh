#!/usr/bin/env bash
# System packages for the window (and its tests under Xvfb), fonts, the studio service's PostgreSQL server and a
# silent audio device; safe to run again.
set -euo pipefail
packages=(
  xvfb xauth xdotool x11-utils                  # a virtual display for the window tests, real X input, and xmessage (a second window to take the focus)
  openbox                                       # a window manager for the window tests that minimise and restore the window as a desktop does
  libgl1 libgl1-mesa-dri libglx-mesa0           # OpenGL, with Mesa's software renderer where there is no GPU
  libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxrender1
  libasound2                                    # sound; without it the game runs silent
  fontconfig fonts-comfortaa fonts-dejavu-core  # the rounded UI type and its fallback
  postgresql                                    # the studio service's PostgreSQL store (15 on Debian 12); tests run a throw-away cluster
)
need=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
done
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then SUDO=""; else SUDO="sudo"; fi
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}"
fi
# No sound card on build machines: point ALSA at a null device unless the user has a configuration.
if [ ! -e "$HOME/.asoundrc" ] && [ ! -e /proc/asound/cards -o -z "$(grep -v 'no soundcards' /proc/asound/cards 2>/dev/null)" ]; then
  printf 'pcm.!default { type null }\n' > "$HOME/.asoundrc"
fi
