#!/usr/bin/env bash
# Builds the player's downloads: self-contained, ReadyToRun-compiled folders and archives of the game, one per
# platform, into release/ at the repo root. Needs only the .NET SDK (the runtime packs restore like any package).
#
#   tools/release.sh                    every platform: linux-x64, win-x64, osx-x64, osx-arm64
#   tools/release.sh linux-x64          just the ones named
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

for rid in "${rids[@]}"; do
    name="unpinned-$version-$rid"
    dir="$out/$name"
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    echo "release: $name"
    icon_prop=()
    [[ "$rid" == win-* ]] && icon_prop=("-p:ApplicationIcon=$icons/unpinned.ico")
    dotnet publish src/Unpinned.Desktop -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:Version="$version" -p:BuildDate="$date" "${icon_prop[@]}" \
        -o "$dir" -v quiet -nologo >/dev/null
    # Debug symbols are for developers; the player download leaves them out.
    find "$dir" -name '*.pdb' -delete
    cp "$icons/unpinned.png" "$dir/unpinned.png"
    case "$rid" in
        linux-*)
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
            chmod +x "$dir/Unpinned"
            tar -C "$out" -czf "$out/$name.tar.gz" "$name"
            ;;
        win-*)
            (cd "$out" && zip -qr "$name.zip" "$name")
            ;;
    esac
done
ls -la "$out"
