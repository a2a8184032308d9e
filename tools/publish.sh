#!/usr/bin/env bash
# Publishes self-contained builds of the game, one folder per platform, in artifacts/publish/<rid>/.
#   tools/publish.sh            Linux, Windows and macOS (Intel and Apple silicon)
#   tools/publish.sh RID...     only those, e.g. linux-x64
# Each folder runs on a machine with no .NET installed: start Pitterpat (Pitterpat.exe on Windows;
# on macOS the folder holds Pitterpat.app, opened as any program is).
set -euo pipefail
cd "$(dirname "$0")/.."

RIDS=("$@")
[ ${#RIDS[@]} -eq 0 ] && RIDS=(linux-x64 win-x64 osx-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The program's icon for Windows and macOS, drawn from the game's icon art.
icons="$PWD/artifacts/icons"
if printf '%s\n' "${RIDS[@]}" | grep -qv '^linux'; then
    dotnet build tools/Pitterpat.Tools/Pitterpat.Tools.csproj -c Release -v quiet -nologo </dev/null >/dev/null
    dotnet run -c Release --project tools/Pitterpat.Tools --no-build -- icons "$icons" </dev/null
fi
version="$(dotnet msbuild src/Pitterpat/Pitterpat.csproj -getProperty:Version </dev/null)"

for rid in "${RIDS[@]}"; do
    folder="artifacts/publish/$rid"
    out="$folder"
    # A macOS program is a bundle: the build inside Contents/MacOS, its icon in Contents/Resources.
    [[ "$rid" == osx-* ]] && out="$folder/Pitterpat.app/Contents/MacOS"
    echo "==> $rid -> $folder"
    rm -rf "$folder"
    extra=()
    [[ "$rid" == win-* ]] && extra+=("-p:ApplicationIcon=$icons/Pitterpat.ico")
    # Ahead-of-time code for the platform this machine can compile for: a faster first frame.
    [ "$rid" = "linux-x64" ] && [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ] && extra+=(-p:PublishReadyToRun=true)
    dotnet publish src/Pitterpat/Pitterpat.csproj -c Release -r "$rid" --self-contained true \
        -p:UseCurrentRuntimeIdentifier=false -p:DebugType=none -p:GenerateDocumentationFile=false \
        ${extra[@]+"${extra[@]}"} -o "$out" </dev/null
    # Symbols are no use to a player (the Skia one for Windows alone is large).
    find "$out" -name '*.pdb' -delete
    # The licences of what the build carries and did not write go with it.
    mkdir -p "$out/licenses"
    cp LICENSES.md licenses/*.txt "$out/licenses/"
    dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
    for f in LICENSE.txt ThirdPartyNotices.txt; do
        [ -f "$dotnet_root/$f" ] && cp "$dotnet_root/$f" "$out/licenses/dotnet-$f"
    done
    packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
    for p in skiasharp harfbuzzsharp; do
        for f in "$packages/$p"/*/LICENSE.txt; do [ -f "$f" ] && cp "$f" "$out/licenses/$p-LICENSE.txt"; done
    done
    if [[ "$rid" == osx-* ]]; then
        contents="$folder/Pitterpat.app/Contents"
        mkdir -p "$contents/Resources"
        cp "$icons/Pitterpat.icns" "$contents/Resources/"
        cat >"$contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key><string>Pitterpat</string>
    <key>CFBundleDisplayName</key><string>Pitterpat</string>
    <key>CFBundleIdentifier</key><string>game.pitterpat.Pitterpat</string>
    <key>CFBundleExecutable</key><string>Pitterpat</string>
    <key>CFBundleIconFile</key><string>Pitterpat</string>
    <key>CFBundlePackageType</key><string>APPL</string>
    <key>CFBundleShortVersionString</key><string>$version</string>
    <key>CFBundleVersion</key><string>$version</string>
    <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
    <key>LSApplicationCategoryType</key><string>public.app-category.arcade-games</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
    fi
    echo "    $(du -sh "$folder" | cut -f1) in $folder"
done
