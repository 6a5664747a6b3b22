#!/usr/bin/env bash
# System packages for the window tests and a silent audio device; safe to run again.
set -euo pipefail
need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
dpkg -s libgl1 >/dev/null 2>&1 || need+=(libgl1)
fc-list 2>/dev/null | grep -qi dejavu || need+=(fonts-dejavu-core fontconfig)
fc-list 2>/dev/null | grep -qi comfortaa || need+=(fonts-comfortaa)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then SUDO=""; else SUDO="sudo"; fi
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}"
fi
# No sound card on build machines: point ALSA at a null device unless the user has a configuration.
if [ ! -e "$HOME/.asoundrc" ] && ! aplay -l >/dev/null 2>&1; then
  printf 'pcm.!default { type null }\n' > "$HOME/.asoundrc"
fi
