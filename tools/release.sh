#!/usr/bin/env bash
# Builds the player's downloads into release/ at the repo root, one folder and archive per platform: a trimmed,
# self-contained, ReadyToRun-compiled single-file program with its native library, the levels and the data bundles
# beside it and nothing else; for macOS an Unpinned.app bundle with its icon and Info.plist. Needs only the .NET SDK
# (the runtime packs restore like any package).
#
#   tools/release.sh                    every platform: linux-x64, win-x64, osx-x64, osx-arm64
#   tools/release.sh linux-x64          just the ones named
#   tools/release.sh linux-x64-aot      linux-x64 compiled ahead to native code (Native AOT; needs clang on Linux)
#   VERSION=1.2.0 tools/release.sh      the version to stamp (default: the project's)
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version="${VERSION:-$(sed -n 's:.*<Version[^>]*>\(.*\)</Version>.*:\1:p' src/Unpinned.Desktop/Unpinned.Desktop.csproj | head -1)}"
date="$(date -u +%Y-%m-%d)"
out="release"
mkdir -p "$out"

# The icon is painted by the game itself; a debug build of the program writes the files.
dotnet build -c Debug src/Unpinned.Desktop -v quiet -nologo >/dev/null
icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT
dotnet src/Unpinned.Desktop/bin/Debug/net10.0/Unpinned.dll --write-icon "$icons/unpinned.png"
dotnet src/Unpinned.Desktop/bin/Debug/net10.0/Unpinned.dll --write-icon "$icons/unpinned.ico"
dotnet src/Unpinned.Desktop/bin/Debug/net10.0/Unpinned.dll --write-icon "$icons/unpinned.icns"

for rid in "${rids[@]}"; do
    name="unpinned-$version-$rid"
    dir="$out/$name"
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    echo "release: $name"
    icon_prop=()
    [[ "$rid" == win-* ]] && icon_prop=("-p:ApplicationIcon=$icons/unpinned.ico")
    # Trimmed down to what the program reaches; our own assemblies stay whole (templates copy fields by reflection).
    compile=(-p:PublishSingleFile=true -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true
             -p:PublishReadyToRun=true -p:JsonSerializerIsReflectionEnabledByDefault=true)
    target="$rid"
    if [[ "$rid" == *-aot ]]; then
        target="${rid%-aot}"
        compile=(-p:PublishAot=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:EnableAotAnalyzer=false
                 -p:TreatWarningsAsErrors=false -p:JsonSerializerIsReflectionEnabledByDefault=true)
    fi
    publish="$dir"
    [[ "$rid" == osx-* ]] && publish="$dir/Unpinned.app/Contents/MacOS"
    dotnet publish src/Unpinned.Desktop -c Release -r "$target" --self-contained "${compile[@]}" -p:DebugType=none \
        -p:Version="$version" -p:BuildDate="$date" "${icon_prop[@]}" -o "$publish" -v quiet -nologo >/dev/null
    # Beside the program only what it reads: no debug symbols, no API documentation.
    find "$publish" -maxdepth 1 \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' \) -delete
    if [[ "$rid" == osx-* ]]; then
        mkdir -p "$dir/Unpinned.app/Contents/Resources"
        cp "$icons/unpinned.icns" "$dir/Unpinned.app/Contents/Resources/unpinned.icns"
        cat > "$dir/Unpinned.app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key><string>Unpinned</string>
    <key>CFBundleDisplayName</key><string>Unpinned</string>
    <key>CFBundleIdentifier</key><string>org.unpinned.game</string>
    <key>CFBundleVersion</key><string>$version</string>
    <key>CFBundleShortVersionString</key><string>$version</string>
    <key>CFBundlePackageType</key><string>APPL</string>
    <key>CFBundleExecutable</key><string>Unpinned</string>
    <key>CFBundleIconFile</key><string>unpinned</string>
    <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
    <key>LSMinimumSystemVersion</key><string>12.0</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
    fi
    case "$rid" in
        linux-*)
            # The desktop entry and its icon: what puts the game in the application menu.
            cp "$icons/unpinned.png" "$dir/unpinned.png"
            cat > "$dir/unpinned.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Unpinned
Comment=A calm 3D puzzle of pins and screws
Exec=Unpinned
Icon=unpinned
Terminal=false
Categories=Game;LogicGame;
DESKTOP
            cat > "$dir/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Adds Unpinned to the desktop's application menu for this user, pointing at this folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/unpinned.png" "$icons/unpinned.png"
sed "s|^Exec=.*|Exec=\"$here/Unpinned\"|" "$here/unpinned.desktop" > "$apps/unpinned.desktop"
echo "Unpinned is in the application menu."
INSTALL
            chmod +x "$dir/install-desktop-entry.sh" "$dir/Unpinned"
            tar -C "$out" -czf "$out/$name.tar.gz" "$name"
            ;;
        osx-*)
            chmod +x "$dir/Unpinned.app/Contents/MacOS/Unpinned"
            tar -C "$out" -czf "$out/$name.tar.gz" "$name"
            ;;
        win-*)
            (cd "$out" && zip -qr "$name.zip" "$name")
            ;;
    esac
done
ls -la "$out"
