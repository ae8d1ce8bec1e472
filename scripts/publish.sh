#!/usr/bin/env bash
# Builds self-contained release folders of CourierRun, one per platform, under artifacts/publish/:
#
#   scripts/publish.sh                 Linux (linux-x64)
#   scripts/publish.sh win-x64 osx-arm64
#   scripts/publish.sh all             linux-x64 win-x64 osx-x64 osx-arm64
#
# Options: --no-archive (folders only), --no-check (skip the start-up check of the Linux build).
# Each folder holds the .NET runtime, so players need nothing installed. Linux: the folder
# CourierRun/ with a launcher (courierrun), the icon and install.sh for the application menu.
# Windows: CourierRun/ with CourierRun.Desktop.exe. macOS: CourierRun.app.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
project="$root/src/CourierRun.Desktop"
out="$root/artifacts/publish"
archive=1
check=1
rids=()
for arg in "$@"; do
    case "$arg" in
        --no-archive) archive=0 ;;
        --no-check) check=0 ;;
        all) rids+=(linux-x64 win-x64 osx-x64 osx-arm64) ;;
        linux-x64 | win-x64 | osx-x64 | osx-arm64) rids+=("$arg") ;;
        -h | --help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "publish.sh: unknown platform or option '$arg' (linux-x64, win-x64, osx-x64, osx-arm64, all)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64)

version=$(dotnet msbuild "$project" -getProperty:Version)
icons="$project/icons"
failed=()

say() { printf '\n== %s\n' "$*"; }

# The files the game reads from beside the program, and the native window library of the platform.
check_files() {
    local dir=$1 native=$2 missing=()
    for f in fonts/Fredoka_700Bold.ttf fonts/OFL.txt levels/level01.json settings/ads.json privacy.html "$native"; do
        [ -e "$dir/$f" ] || missing+=("$f")
    done
    if [ ${#missing[@]} -gt 0 ]; then
        echo "publish.sh: $dir lacks ${missing[*]}" >&2
        return 1
    fi
}

# dotnet publish, explaining the usual failure: the runtime for that platform cannot be downloaded.
publish() {
    local rid=$1 dest=$2 log
    log=$(mktemp)
    rm -rf "$dest"
    if ! dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$dest" -nologo >"$log" 2>&1; then
        if grep -qE 'NU1101|NU1102|NU1301|NETSDK1083|NETSDK1084|NETSDK1112|Unable to load the service index|Microsoft\.NETCore\.App\.(Runtime|Host)' "$log"; then
            echo "publish.sh: the packages for $rid could not be restored. Its .NET runtime (about 30 MB)" >&2
            echo "  is downloaded from the package feed on first use, and this machine seems to be offline" >&2
            echo "  or the feed unreachable. Nothing was built for $rid. The first errors:" >&2
        else
            echo "publish.sh: dotnet publish failed for $rid:" >&2
        fi
        grep -E 'error' "$log" | sed -e 's/^.*: error /error /' -e 's/ \[.*\]$//' | sort -u | head -5 | sed 's/^/  /' >&2
        rm -f "$log"
        return 1
    fi
    rm -f "$log"
}

# Starts the Linux build the way a player would: through the launcher, from another folder, with
# a fresh data folder, on the display there is or a virtual one, saving one picture.
smoke_test() {
    local dir=$1 data shot status=0
    data=$(mktemp -d)
    shot="$data/start.png"
    (cd / && "$dir/courierrun" --version) || return 1
    if [ -n "${DISPLAY:-}" ]; then
        (cd / && COURIERRUN_DATA_DIR="$data" "$dir/courierrun" --screenshot "$shot" --hidden >/dev/null 2>&1) || status=$?
    elif command -v xvfb-run >/dev/null 2>&1; then
        (cd / && COURIERRUN_DATA_DIR="$data" xvfb-run -a -s "-screen 0 1280x1024x24" "$dir/courierrun" --screenshot "$shot" --hidden >/dev/null 2>&1) || status=$?
    else
        echo "publish.sh: no display and no xvfb-run: the start-up check is skipped (apt-get install xvfb)"
        rm -rf "$data"
        return 0
    fi
    if [ $status -ne 0 ] || [ ! -s "$shot" ] || grep -q ' ERROR ' "$data/courierrun.log"; then
        echo "publish.sh: the published game did not start cleanly (exit $status); its log:" >&2
        sed 's/^/  /' "$data/courierrun.log" >&2 || true
        rm -rf "$data"
        return 1
    fi
    echo "started from / and saved its first picture: the build finds its files beside the program"
    rm -rf "$data"
}

linux() {
    local rid=$1 dest="$out/$1/CourierRun"
    publish "$rid" "$dest" || return 1
    check_files "$dest" libraylib.so || return 1
    install -m 755 "$root/scripts/linux/courierrun" "$root/scripts/linux/install.sh" "$dest/"
    cp "$icons/courierrun-256.png" "$dest/courierrun.png"
    cp "$icons/courierrun-48.png" "$dest/courierrun-48.png"
    if [ $check -eq 1 ] && [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ]; then
        smoke_test "$dest" || return 1
    fi
    if [ $archive -eq 1 ]; then
        tar -C "$out/$rid" -czf "$out/CourierRun-$version-$rid.tar.gz" CourierRun
        echo "archive: $out/CourierRun-$version-$rid.tar.gz"
    fi
    echo "folder: $dest (run ./courierrun, or ./install.sh to add it to the application menu)"
}

windows() {
    local rid=$1 dest="$out/$1/CourierRun"
    publish "$rid" "$dest" || return 1
    check_files "$dest" raylib.dll || return 1
    cp "$icons/courierrun.ico" "$dest/"
    if [ $archive -eq 1 ]; then
        if command -v zip >/dev/null 2>&1; then
            rm -f "$out/CourierRun-$version-$rid.zip"
            (cd "$out/$rid" && zip -qr "$out/CourierRun-$version-$rid.zip" CourierRun)
            echo "archive: $out/CourierRun-$version-$rid.zip"
        else
            echo "publish.sh: zip is not installed: no archive for $rid, the folder is ready"
        fi
    fi
    echo "folder: $dest (start CourierRun.Desktop.exe; it cannot be started on this machine)"
}

macos() {
    local rid=$1 app="$out/$1/CourierRun.app"
    rm -rf "$app"
    publish "$rid" "$app/Contents/MacOS" || return 1
    check_files "$app/Contents/MacOS" libraylib.dylib || return 1
    mkdir -p "$app/Contents/Resources"
    cp "$icons/courierrun.icns" "$app/Contents/Resources/"
    sed "s/@VERSION@/$version/g" "$root/scripts/macos/Info.plist" >"$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    if [ $archive -eq 1 ]; then
        tar -C "$out/$rid" -czf "$out/CourierRun-$version-$rid.tar.gz" CourierRun.app
        echo "archive: $out/CourierRun-$version-$rid.tar.gz"
    fi
    echo "bundle: $app (its programs carry the build's ad-hoc signature only; it cannot be started on this machine)"
}

for rid in "${rids[@]}"; do
    say "CourierRun $version for $rid"
    case "$rid" in
        linux-*) linux "$rid" || failed+=("$rid") ;;
        win-*) windows "$rid" || failed+=("$rid") ;;
        osx-*) macos "$rid" || failed+=("$rid") ;;
    esac
done

if [ ${#failed[@]} -gt 0 ]; then
    printf '\npublish.sh: not built: %s\n' "${failed[*]}" >&2
    exit 1
fi
