#!/usr/bin/env bash
# Plays the game on a fresh Debian-like machine with the .NET SDK: installs the few system libraries
# the window needs when they are missing, builds, and starts the game. Extra arguments go to the game
# (for example: ./play.sh --fullscreen, ./play.sh --scene range).
set -euo pipefail
cd "$(dirname "$0")"
./scripts/setup-system.sh play
dotnet build src/App/App.csproj -c Release -nologo -v quiet -clp:NoSummary
exec dotnet src/App/bin/Release/net10.0/sniper.dll "$@"
