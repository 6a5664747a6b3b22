#!/usr/bin/env bash
# System packages for the tests: what the game needs (scripts/setup-game.sh), and the virtual display, real X input
# and the studio service's PostgreSQL server the tests use. Safe to run again.
set -euo pipefail
cd "$(dirname "$0")"
./setup-game.sh
packages=(
  xvfb xauth xdotool x11-utils                  # a virtual display for the window tests, real X input, and xmessage (a second window to take the focus)
  openbox                                       # a window manager for the window tests: minimise and restore as a desktop does, an active window to raise
  postgresql                                    # the studio service's PostgreSQL store (15 on Debian 12); tests run a throw-away cluster
  chromium                                      # the studio dashboard's browser tests (Playwright drives Debian's chromium, never a browser of its own)
)
./apt-install.sh "${packages[@]}"
