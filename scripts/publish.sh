#!/usr/bin/env bash
# Builds BackKick releases: one self-contained single-file program per platform (the .NET
# runtime and raylib's native library inside it), with the font and its licence beside it.
#
#   scripts/publish.sh [RID ...]      default: linux-x64 win-x64 osx-arm64 osx-x64
#
# Each RID gives dist/backkick-RID/ (BackKick or BackKick.exe, Assets/Fonts/, the font
# licence) and an archive of that folder beside it: .tar.gz for Linux and macOS (keeps the
# executable bit), .zip for Windows. DIST=folder puts them elsewhere. The code is precompiled
# (ReadyToRun) for each platform by the publish itself, not by the Release build's own hook
# (that one compiles for this machine into a folder all platforms would share). The build is
# not trimmed: the engine finds behaviour steps and routines by reflection, which trimming breaks.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dist="${DIST:-dist}"
if (($# == 0)); then set -- linux-x64 win-x64 osx-arm64 osx-x64; fi
mkdir -p "$dist"
dist="$(cd "$dist" && pwd)"

for rid in "$@"; do
  case "$rid" in
    linux-x64 | osx-arm64 | osx-x64) exe=BackKick; archive=tar ;;
    win-x64) exe=BackKick.exe; archive=zip ;;
    *) echo "publish: unknown platform '$rid' (linux-x64, win-x64, osx-arm64 or osx-x64)" >&2; exit 2 ;;
  esac
  out="$dist/backkick-$rid"
  echo "== publish $rid -> $out"
  rm -rf "$out"
  dotnet publish src/App/BackKick.App.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
    -p:EnableCompressionInSingleFile=true -p:DebugType=embedded -p:PublishTrimmed=false \
    -p:BackKickReadyToRun=false -p:PublishReadyToRun=true \
    -o "$out" -nologo -v quiet
  cp src/Game/Assets/Fonts/DejaVu-LICENSE.txt "$out/FONT-LICENSE.txt"
  # one program file: no loose assemblies, native libraries or symbol files beside it
  for f in "$out"/*; do
    case "$(basename "$f")" in
      "$exe" | Assets | FONT-LICENSE.txt) ;;
      *) echo "publish: unexpected file in the release: $f" >&2; exit 1 ;;
    esac
  done
  test -f "$out/Assets/Fonts/DejaVuSans-Bold.ttf"
  rm -f "$dist/backkick-$rid.tar.gz" "$dist/backkick-$rid.zip"
  if [ "$archive" = tar ]; then
    tar -C "$dist" -czf "$dist/backkick-$rid.tar.gz" "backkick-$rid"
    echo "   $dist/backkick-$rid.tar.gz ($(du -h "$dist/backkick-$rid.tar.gz" | cut -f1))"
  else
    python3 - "$dist" "backkick-$rid" <<'PYEOF'
import os, sys, zipfile
dist, name = sys.argv[1], sys.argv[2]
path = os.path.join(dist, name + ".zip")
with zipfile.ZipFile(path, "w", zipfile.ZIP_DEFLATED) as z:
    for root, _, files in os.walk(os.path.join(dist, name)):
        for f in sorted(files):
            full = os.path.join(root, f)
            z.write(full, os.path.relpath(full, dist))
print(f"   {path} ({os.path.getsize(path) // (1024 * 1024)}M)")
PYEOF
  fi
done
