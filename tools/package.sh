#!/usr/bin/env bash
# Builds the release packages a player downloads: the game as one self-contained executable (no .NET needed on
# the player's machine, compiled ahead of time so that it starts fast), with what cannot go inside it (the
# native raylib library and the fonts), a README.txt for players and the third-party licences.
#
# usage: tools/package.sh [RID...]
#   RID  linux-x64, win-x64, osx-x64, osx-arm64 (the default), or win-x86 for 32-bit Windows
# The .NET libraries are trimmed of what the game never calls; the game's own assemblies are kept whole, so the
# engine still finds every component's callbacks by name. PACKAGE_TRIM=0 builds without trimming.
# Writes dist/zelvane-VERSION-RID.tar.gz (.zip for Windows) and prints each archive with its size. A system that
# cannot be built is reported and the others go on; the exit status is non-zero when any failed.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
here="$root/tools/package"
project="$root/src/Zelvane.Desktop/Zelvane.Desktop.csproj"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version="$(dotnet msbuild "$project" -getProperty:Version 2>/dev/null | tr -d '[:space:]')"
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]]; then
  echo "package: cannot read the version from Directory.Build.props (got '$version')" >&2
  exit 1
fi
packages="$(dotnet msbuild "$project" -getProperty:NuGetPackageRoot 2>/dev/null | tr -d '[:space:]')"
packages="${packages:-$HOME/.nuget/packages/}"

mkdir -p "$root/dist"
failed=()

# Replaces @NAME@ in the players' README with the text for one system.
readme() {
  local rid="$1" exe="$2" start data files
  case "$rid" in
    linux-*)
      start="Unpack the archive anywhere (a double click in the file manager, or
    tar xzf zelvane-$version-$rid.tar.gz
in a terminal), then double-click Zelvane in the folder, or run
    ./zelvane-$version-$rid/Zelvane
To have it in the desktop's menu of games, copy zelvane.desktop to ~/.local/share/applications/ and
zelvane.png to ~/.local/share/icons/, after putting the folder on your PATH or writing its full path to
Zelvane after Exec= in zelvane.desktop.
The game needs a desktop with X11 or XWayland and OpenGL 3.3, and the ICU library that desktops come with
(on Debian and Ubuntu: libx11-6, libgl1, libicu)."
      data="\$XDG_DATA_HOME/Zelvane, else ~/.local/share/Zelvane"
      files="Zelvane          the game
libraylib.so     the graphics and sound library
fonts/           the Inter typeface
zelvane.desktop  the menu entry, and zelvane.png its icon" ;;
    win-*)
      start="Unpack the archive (right-click, Extract All...), open the folder and double-click Zelvane.exe.
Windows may warn that the program comes from an unknown publisher: choose More info, then Run anyway."
      data="%APPDATA%\\Zelvane"
      files="Zelvane.exe      the game
raylib.dll       the graphics and sound library
fonts\\           the Inter typeface" ;;
    osx-*)
      start="Unpack the archive (a double click in Finder). The first time only, in Terminal, in the unpacked folder:
    xattr -dr com.apple.quarantine Zelvane.app
    codesign --force --deep --sign - Zelvane.app
The package is not signed by a registered developer: the first line lifts the download quarantine and the
second gives the application the local signature that macOS asks for before it runs it (Apple silicon needs
it; on Intel Macs it does no harm). Then double-click Zelvane (drag it to Applications if you like).
This is the $( [ "$rid" = osx-arm64 ] && echo "Apple silicon (M1 and later)" || echo "Intel") build, for macOS 14 or later."
      data="~/Library/Application Support/Zelvane"
      files="Zelvane.app      the game: the program, its graphics and sound library (libraylib.dylib) and fonts
                 inside Zelvane.app/Contents/MacOS" ;;
  esac
  local text
  text="$(cat "$here/README.txt")"
  text="${text//@START@/$start}"
  text="${text//@DATA@/$data}"
  text="${text//@FILES@/$files}"
  text="${text//@VERSION@/$version}"
  text="${text//@RID@/$rid}"
  local title="Zelvane $version ($rid)"
  text="${text//@RULE@/$(printf '%*s' "${#title}" '' | tr ' ' =)}"
  printf '%s\n' "$text"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) exe=Zelvane; native=libraylib.so ;;
    win-x64|win-x86) exe=Zelvane.exe; native=raylib.dll ;;
    osx-x64|osx-arm64) exe=Zelvane; native=libraylib.dylib ;;
    *) echo "package: $rid: raylib ships no library for it here (linux-x64, win-x64, win-x86, osx-x64, osx-arm64)" >&2; failed+=("$rid"); continue ;;
  esac
  name="zelvane-$version-$rid"
  publish="$root/dist/.build/$rid"
  stage="$root/dist/.stage/$name"
  rm -rf "$publish" "$stage"
  echo "== $name"
  trim=()
  if [ "${PACKAGE_TRIM:-1}" != 0 ]; then
    # Reading and writing the game's records through JSON reflection stays on (trimming turns it off by default).
    trim=(-p:PublishTrimmed=true -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true
      -p:SuppressTrimAnalysisWarnings=true -p:EnableTrimAnalyzer=false)
  fi
  if ! dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v q \
      -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false "${trim[@]}" \
      -p:GenerateDocumentationFile=false -o "$publish" > "$root/dist/.build-$rid.log" 2>&1; then
    echo "package: $rid: the build failed; the last lines of dist/.build-$rid.log:" >&2
    tail -n 15 "$root/dist/.build-$rid.log" >&2
    failed+=("$rid")
    continue
  fi
  mkdir -p "$stage/licenses" "$stage/fonts"
  cp "$publish/Zelvane.Desktop${exe#Zelvane}" "$stage/$exe"
  cp "$publish/$native" "$stage/"
  cp "$publish/fonts/"*.ttf "$stage/fonts/"
  cp "$publish/fonts/OFL.txt" "$stage/licenses/Inter-OFL.txt"
  cp "$here/raylib-LICENSE.txt" "$here/Raylib-cs-LICENSE.txt" "$stage/licenses/"
  runtime_pack="$(ls -d "$packages"microsoft.netcore.app.runtime."$rid"/*/ 2>/dev/null | sort -V | tail -n 1)"
  if [ -n "$runtime_pack" ] && [ -f "$runtime_pack/LICENSE.TXT" ]; then
    cp "$runtime_pack/LICENSE.TXT" "$stage/licenses/dotnet-LICENSE.txt"
    cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  else
    echo "package: $rid: the .NET runtime pack's licence was not found under $packages" >&2
    failed+=("$rid")
    continue
  fi
  case "$rid" in
    linux-*) cp "$here/zelvane.desktop" "$stage/"; cp "$root/src/Zelvane.Desktop/icon/zelvane.png" "$stage/" ;;
  esac
  chmod 755 "$stage/$exe"
  find "$stage" -type f ! -name "$exe" -exec chmod 644 {} +
  case "$rid" in
    osx-*)
      # A macOS application: the program with its library and fonts in Contents/MacOS, found beside it as on
      # the other systems; the icon and the description in Contents.
      app="$stage/Zelvane.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      mv "$stage/$exe" "$stage/$native" "$stage/fonts" "$app/MacOS/"
      cp "$root/src/Zelvane.Desktop/icon/zelvane.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      chmod 644 "$app/Info.plist" "$app/PkgInfo" "$app/Resources/zelvane.icns" ;;
  esac
  readme "$rid" "$exe" > "$stage/README.txt"
  chmod 644 "$stage/README.txt"

  case "$rid" in
    win-*)
      archive="$root/dist/$name.zip"
      rm -f "$archive"
      if command -v zip >/dev/null; then (cd "$root/dist/.stage" && zip -qrX "$archive" "$name")
      else (cd "$root/dist/.stage" && python3 -m zipfile -c "$archive" "$name"); fi ;;
    *)
      archive="$root/dist/$name.tar.gz"
      tar -C "$root/dist/.stage" --owner=0 --group=0 --numeric-owner --sort=name -czf "$archive" "$name" ;;
  esac
  printf '%s  %s bytes (%s MiB)\n' "dist/$(basename "$archive")" "$(stat -c %s "$archive")" \
    "$(awk -v b="$(stat -c %s "$archive")" 'BEGIN { printf "%.1f", b / 1048576 }')"
done

rm -rf "$root/dist/.stage"
if [ ${#failed[@]} -gt 0 ]; then
  echo "package: not built: ${failed[*]}" >&2
  exit 1
fi
