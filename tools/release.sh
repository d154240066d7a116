#!/usr/bin/env bash
# Builds self-contained release folders and archives of the game, one per platform:
#   tools/release.sh                 linux-x64, win-x64 and osx-arm64
#   tools/release.sh linux-x64       just one
# Output: artifacts/release/Hookline-<version>-<rid>/ and an archive beside it (.tar.gz, or .zip for Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
out=artifacts/release
mkdir -p "$out"
case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) host_rid=linux-x64 ;;
  Darwin-arm64) host_rid=osx-arm64 ;;
  MINGW*-x86_64|MSYS*-x86_64|CYGWIN*-x86_64) host_rid=win-x64 ;;
  *) host_rid=none ;;
esac

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "release: unsupported platform '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  name="Hookline-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  echo "== $name"
  # For the platform this runs on, the game is compiled to native code ahead of time: no JIT and no runtime to
  # load, so it opens its first frame well sooner. That compiler cannot target another OS or CPU, so the other
  # platforms get self-contained ReadyToRun code. HOOKLINE_RELEASE_AOT=0 turns native compilation off.
  if [ "$rid" = "$host_rid" ] && [ "${HOOKLINE_RELEASE_AOT:-1}" != 0 ]; then
    echo "   native code (ahead of time)"
    dotnet publish src/Hookline.Desktop/Hookline.Desktop.csproj -c Release -r "$rid" \
      -p:PublishAot=true -p:PublishReadyToRun=false -p:DebugType=none -p:StripSymbols=true \
      -o "$dir" -nologo -v quiet
    rm -f "$dir"/*.dbg "$dir"/*.pdb
  else
    echo "   ReadyToRun code (the native compiler cannot build for $rid here)"
    # Not trimmed: trimming is only tried as part of the native build above, which is checked for it.
    dotnet publish src/Hookline.Desktop/Hookline.Desktop.csproj -c Release -r "$rid" --self-contained true \
      -p:PublishReadyToRun=true -p:PublishTrimmed=false -p:DebugType=none \
      -o "$dir" -nologo -v quiet
  fi

  # The launcher carries the game's own name; it finds Hookline.Desktop.dll (if any) by the name built into it.
  if [ -f "$dir/Hookline.Desktop.exe" ]; then mv "$dir/Hookline.Desktop.exe" "$dir/Hookline.exe"; fi
  if [ -f "$dir/Hookline.Desktop" ]; then mv "$dir/Hookline.Desktop" "$dir/Hookline"; fi

  # Raylib's native library must sit beside the game, or the window cannot open.
  case "$rid" in
    linux-x64) native=libraylib.so; exe=Hookline ;;
    win-x64) native=raylib.dll; exe=Hookline.exe ;;
    osx-arm64) native=libraylib.dylib; exe=Hookline ;;
  esac
  [ -f "$dir/$native" ] || { echo "release: $native missing from $dir" >&2; exit 1; }
  [ -f "$dir/$exe" ] || { echo "release: $exe missing from $dir" >&2; exit 1; }

  case "$rid" in
    win-x64) start="Double-click Hookline.exe." ;;
    osx-arm64) start="Open a terminal here and run ./Hookline (the first time, allow it under System Settings > Privacy & Security)." ;;
    *) start="Run ./Hookline from this folder, or run ./install-desktop-entry.sh once to add Hookline to your applications menu." ;;
  esac
  cat > "$dir/README.txt" <<TXT
Hookline $version, a rigging training game.

To start: $start
Options: Hookline --help. Settings, log, certificates and the training record are kept in your user data folder
(Hookline --help names the option that chooses another).
TXT

  if [ "$rid" = linux-x64 ]; then
    cp packaging/linux/hookline.desktop "$dir/hookline.desktop"
    "$dir/Hookline" --write-icon "$dir/hookline.png"
    cat > "$dir/install-desktop-entry.sh" <<'SH'
#!/bin/sh
# Adds Hookline to this user's applications menu, pointing at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/hookline.png" "$icons/hookline.png"
sed "s|^Exec=.*|Exec=\"$here/Hookline\"|" "$here/hookline.desktop" > "$apps/hookline.desktop"
echo "Hookline added to the applications menu."
SH
    chmod +x "$dir/install-desktop-entry.sh" "$dir/Hookline"
  fi

  if [ "$rid" = win-x64 ]; then
    if command -v zip >/dev/null 2>&1; then
      (cd "$out" && zip -qr "$name.zip" "$name")
    else
      (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
    fi
    echo "   $out/$name.zip"
  else
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    echo "   $out/$name.tar.gz"
  fi
done
