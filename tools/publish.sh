#!/usr/bin/env bash
# Makes the release of the game for one platform, the way a player downloads it:
#
#   tools/publish.sh RID [--jit] [--compressed] [--out DIR]
#
# RID is linux-x64, win-x64, osx-arm64 or osx-x64. Writes DIR/orvanta-VERSION-RID.tar.gz (.zip for
# Windows; DIR is artifacts/ unless given): a self-contained build that runs from any folder, with
# its licences. linux-x64 is compiled natively (ahead of time), which starts faster and weighs less
# than the JIT build (docs/performance.md); --jit makes the single-file JIT build instead, the one
# the other platforms get (a native build is only made on the system it is for); --compressed packs
# that single file smaller on disk at the cost of every start (for comparison only: the archive is
# compressed anyway). VERSION is the one in Directory.Build.props.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
say() { printf '[publish] %s\n' "$*" >&2; }
usage() { echo "usage: tools/publish.sh linux-x64|win-x64|osx-arm64|osx-x64 [--jit] [--compressed] [--out DIR]" >&2; exit 2; }

[ $# -ge 1 ] || usage
rid=$1
shift
jit=0
compressed=false
out="$root/artifacts"
while [ $# -gt 0 ]; do
  case "$1" in
    --jit) jit=1 ;;
    --compressed) compressed=true ;;
    --out) [ $# -ge 2 ] || usage; out=$2; shift ;;
    *) usage ;;
  esac
  shift
done
case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) usage ;; esac
command -v dotnet >/dev/null || { say "dotnet is not installed"; exit 1; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild "$root/src/App/App.csproj" -nologo -getProperty:Version)
[ -n "$version" ] || { say "no version in Directory.Build.props"; exit 1; }
name="orvanta-$version-$rid"
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/orvanta-publish-XXXXXX")
trap 'rm -rf "$work"' EXIT
bin="$work/bin"
stage="$work/$name"
mkdir -p "$stage"

# No symbols or XML docs in a release. The native build is the one program (the runtime inside it).
# The JIT build is one file with the trimmed runtime inside and raylib beside it; trimming drops the
# runtime's precompiled code, so it is compiled again ahead (ReadyToRun), which starts the game a
# third faster; it is not compressed, since unpacking it would cost every start and the archive is
# compressed anyway (docs/performance.md).
flags=(-c Release -r "$rid" --self-contained true -o "$bin" --nologo
  -p:DebugType=none -p:DebugSymbols=false
  -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false)
if [ "$rid" = linux-x64 ] && [ "$jit" -eq 0 ]; then
  kind="native"
  flags+=(-p:PublishAot=true -p:StripSymbols=true)
else
  kind="single-file JIT"
  flags+=(-p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true
    -p:EnableCompressionInSingleFile=$compressed -p:IncludeNativeLibrariesForSelfExtract=false)
fi
say "building Orvanta $version for $rid ($kind)"
started=$(date +%s)
dotnet publish "$root/src/App/App.csproj" "${flags[@]}" >"$work/publish.log" 2>&1 || {
  cat "$work/publish.log" >&2
  say "dotnet publish failed"
  exit 1
}
say "built in $(($(date +%s) - started)) s"

# The .NET runtime's own notices, from the runtime pack the build used.
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
notices=$(ls "$packages/microsoft.netcore.app.runtime.$rid"/*/THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort -V | tail -1 || true)

licences() { # $1: folder, $2: "txt" where plain text files are named so (Windows)
  cp "$root/LICENSE" "$1/LICENSE${2:+.$2}"
  cp "$root/THIRD-PARTY-NOTICES.md" "$1/THIRD-PARTY-NOTICES.${2:-md}"
  [ -n "$notices" ] && tr -d '\r' <"$notices" >"$1/dotnet-THIRD-PARTY-NOTICES.txt"
  return 0
}

case "$rid" in
  linux-x64)
    # One executable and raylib beside it, a menu entry and the icon theme's sizes.
    install -m 755 "$bin/Orvanta" "$stage/orvanta"
    install -m 644 "$bin/libraylib.so" "$stage/libraylib.so"
    install -m 644 "$root/packaging/linux/orvanta.desktop" "$stage/orvanta.desktop"
    install -m 755 "$root/packaging/linux/install-desktop-entry.sh" "$stage/install-desktop-entry.sh"
    for icon in "$root"/packaging/icons/orvanta-*x*.png; do
      size=$(basename "$icon" .png)
      size=${size#orvanta-}
      install -D -m 644 "$icon" "$stage/share/icons/hicolor/$size/apps/orvanta.png"
    done
    licences "$stage" ""
    ;;
  win-x64)
    # A windowed program (no console) with the coin as its icon, and raylib beside it.
    cp "$bin/Orvanta.exe" "$bin/raylib.dll" "$stage/"
    licences "$stage" txt
    ;;
  osx-*)
    # An application bundle: the program and raylib in Contents/MacOS, the icon in Resources.
    app="$stage/Orvanta.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    install -m 755 "$bin/Orvanta" "$app/MacOS/Orvanta"
    install -m 644 "$bin/libraylib.dylib" "$app/MacOS/libraylib.dylib"
    sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" >"$app/Info.plist"
    printf 'APPL????' >"$app/PkgInfo"
    install -m 644 "$root/packaging/icons/orvanta.icns" "$app/Resources/orvanta.icns"
    licences "$stage" ""
    ;;
esac

# Nothing a player does not need: no symbols, no XML, nothing else the build left.
leftovers=$(find "$stage" \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' -o -name '*.dSYM' \) -print)
[ -z "$leftovers" ] || { say "unexpected files in the release: $leftovers"; exit 1; }

# Every file dated by the last commit, so the same commit makes the same archive.
stamp=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}
find "$stage" -exec touch -h -d "@$stamp" {} +
if [ "$rid" = win-x64 ]; then
  archive="$out/$name.zip"
  rm -f "$archive"
  if command -v zip >/dev/null; then
    (cd "$work" && find "$name" | LC_ALL=C sort | zip -q -X -9 "$archive" -@)
  else
    (cd "$work" && python3 -m zipfile -c "$archive" "$name")
  fi
else
  archive="$out/$name.tar.gz"
  tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -n -9 >"$archive"
fi

say "wrote $archive ($(du -k "$archive" | cut -f1) KB), unpacked $(du -sk "$stage" | cut -f1) KB:"
(cd "$work" && find "$name" -type f -printf '  %p  %s bytes\n' | sort) >&2
echo "$archive"
