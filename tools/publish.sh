#!/usr/bin/env bash
# Publishes self-contained builds of the game, one folder per platform, in artifacts/publish/<rid>/.
#   tools/publish.sh            Linux, Windows and macOS (Intel and Apple silicon)
#   tools/publish.sh RID...     only those, e.g. linux-x64
# Each folder runs on a machine with no .NET installed: start Pitterpat (Pitterpat.exe on Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

RIDS=("$@")
[ ${#RIDS[@]} -eq 0 ] && RIDS=(linux-x64 win-x64 osx-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${RIDS[@]}"; do
    out="artifacts/publish/$rid"
    echo "==> $rid -> $out"
    rm -rf "$out"
    extra=()
    # Ahead-of-time code for the platform this machine can compile for: a faster first frame.
    [ "$rid" = "linux-x64" ] && [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ] && extra+=(-p:PublishReadyToRun=true)
    dotnet publish src/Pitterpat/Pitterpat.csproj -c Release -r "$rid" --self-contained true \
        -p:UseCurrentRuntimeIdentifier=false -p:DebugType=none -p:GenerateDocumentationFile=false \
        ${extra[@]+"${extra[@]}"} -o "$out" </dev/null
    # Symbols are no use to a player (the Skia one for Windows alone is large).
    find "$out" -name '*.pdb' -delete
    # The licences of what the build carries and did not write go with it.
    mkdir -p "$out/licenses"
    cp LICENSES.md "$out/licenses/"
    dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
    for f in LICENSE.txt ThirdPartyNotices.txt; do
        [ -f "$dotnet_root/$f" ] && cp "$dotnet_root/$f" "$out/licenses/dotnet-$f"
    done
    packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
    for p in skiasharp harfbuzzsharp; do
        for f in "$packages/$p"/*/LICENSE.txt; do [ -f "$f" ] && cp "$f" "$out/licenses/$p-LICENSE.txt"; done
    done
    echo "    $(du -sh "$out" | cut -f1) in $out"
done
