#!/usr/bin/env bash
# Self-contained builds of Starlane for Linux, Windows and macOS, as archives under artifacts/.
# The builds carry their own .NET runtime: the machines they run on need no SDK.
#
#   build/package.sh                      linux-x64, win-x64 and osx-arm64, ReadyToRun
#   build/package.sh --rid linux-x64      one platform (repeat --rid for more)
#   build/package.sh --no-r2r             skip ReadyToRun (quicker to build, slower to start)
#   build/package.sh --out DIR            put the archives in DIR instead of artifacts/
set -euo pipefail
cd "$(dirname "$0")/.."

rids=()
r2r=true
out=artifacts
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("$2"); shift 2 ;;
    --no-r2r) r2r=false; shift ;;
    --out) out="$2"; shift 2 ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1' (--help lists them)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
work="$out/.staging"
rm -rf "$work"
mkdir -p "$work"

echo "Starlane $version: icons"
dotnet run --project src/Starlane.Desktop -c Release -- --write-icons "$work/icons" >/dev/null

publish() { # rid, folder, extra msbuild properties...
  local rid=$1 dir=$2
  shift 2
  local args=(publish src/Starlane.Desktop -c Release -r "$rid" --self-contained true -o "$dir"
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@")
  if [ "$r2r" = true ]; then
    # ReadyToRun needs the compiler pack for the platform; without it the plain build still runs everywhere.
    if dotnet "${args[@]}" -p:PublishReadyToRun=true >"$work/$rid.log" 2>&1; then return 0; fi
    echo "  ReadyToRun not available for $rid (see $work/$rid.log); building without it"
    rm -rf "$dir"
  fi
  dotnet "${args[@]}" >"$work/$rid.log" 2>&1 || { tail -n 20 "$work/$rid.log" >&2; return 1; }
}

zip_folder() { # archive, folder (zipped with the folder itself at the top)
  local archive=$1 folder=$2
  if command -v zip >/dev/null 2>&1; then
    (cd "$(dirname "$folder")" && zip -qr "$archive" "$(basename "$folder")")
  else
    (cd "$(dirname "$folder")" && python3 -m zipfile -c "$archive" "$(basename "$folder")")
  fi
}

for rid in "${rids[@]}"; do
  name="Starlane-$version-$rid"
  echo "Starlane $version: $rid"
  case "$rid" in
    linux-*)
      dir="$work/$name"
      publish "$rid" "$dir"
      cp "$work/icons/starlane.png" "$dir/starlane.png"
      cat >"$dir/starlane.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Starlane
Comment=A neon space shooter
Exec=Starlane
Icon=starlane
Categories=Game;ArcadeGame;
DESKTOP
      chmod +x "$dir/Starlane"
      # tar keeps the run bit that a zip would lose.
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      dir="$work/$name"
      publish "$rid" "$dir" -p:ApplicationIcon="$work/icons/starlane.ico"
      rm -f "$out/$name.zip"
      zip_folder "$out/$name.zip" "$dir"
      ;;
    osx-*)
      app="$work/$name/Starlane.app"
      mkdir -p "$app/Contents/Resources"
      # The native libraries must sit beside the executable, so everything goes into MacOS/.
      publish "$rid" "$app/Contents/MacOS"
      cp "$work/icons/starlane.icns" "$app/Contents/Resources/starlane.icns"
      cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Starlane</string>
  <key>CFBundleDisplayName</key><string>Starlane</string>
  <key>CFBundleIdentifier</key><string>org.starlane.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleExecutable</key><string>Starlane</string>
  <key>CFBundleIconFile</key><string>starlane.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
      chmod +x "$app/Contents/MacOS/Starlane"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      ;;
    *) echo "package.sh: no packaging for '$rid'" >&2; exit 2 ;;
  esac
  echo "  $(ls "$out"/"$name".* | head -n 1)"
done
echo "Folders as packed: $work"
