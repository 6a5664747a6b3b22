#!/usr/bin/env bash
# System packages the game's window needs (OpenGL, X, sound, the UI's type), what its ahead-of-time build links
# with (gcc, the C library's and zlib's development files), and a silent audio device where there is no sound
# card; nothing for the tests. Safe to run again; the play command runs it.
set -euo pipefail
packages=(
  libgl1 libgl1-mesa-dri libglx-mesa0           # OpenGL, with Mesa's software renderer where there is no GPU
  libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxrender1
  libasound2                                    # sound; without it the game runs silent
  fontconfig fonts-comfortaa fonts-dejavu-core  # the rounded UI type and its fallback
  gcc libc6-dev zlib1g-dev                      # scripts/build-game.sh links the native program with these
)
"$(dirname "$0")/apt-install.sh" "${packages[@]}"
# No sound card on build machines: point ALSA at a null device unless the user has a configuration.
if [ ! -e "$HOME/.asoundrc" ] && [ ! -e /proc/asound/cards -o -z "$(grep -v 'no soundcards' /proc/asound/cards 2>/dev/null)" ]; then
  printf 'pcm.!default { type null }\n' > "$HOME/.asoundrc"
fi
