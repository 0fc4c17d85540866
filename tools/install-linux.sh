#!/usr/bin/env bash
# Installs a published Linux build for this user: the game under ~/.local/lib/tandlewick, a
# `tandlewick` command in ~/.local/bin, and its menu entry, icons and AppStream metainfo under
# ~/.local/share (or $XDG_DATA_HOME). Saves stay in the data folder (~/.local/share/tandlewick),
# which --uninstall leaves alone.
#   tools/install-linux.sh [FOLDER]     FOLDER: a published linux-x64 folder (built when not given)
#   tools/install-linux.sh --uninstall
set -Eeuo pipefail

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
ID=org.tandlewick.Tandlewick
DATA_HOME=${XDG_DATA_HOME:-$HOME/.local/share}
APP_DIR="$HOME/.local/lib/tandlewick"
BIN="$HOME/.local/bin/tandlewick"
DESKTOP="$DATA_HOME/applications/$ID.desktop"
METAINFO="$DATA_HOME/metainfo/$ID.metainfo.xml"
ICON_SIZES=()
for png in "$ROOT"/packaging/icons/tandlewick-*.png; do size=${png##*-}; ICON_SIZES+=("${size%.png}"); done

refresh_caches() {
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$DATA_HOME/applications" 2>/dev/null || true
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$DATA_HOME/icons/hicolor" 2>/dev/null || true
}

uninstall() {
    rm -rf "$APP_DIR"
    rm -f "$BIN" "$DESKTOP" "$METAINFO"
    for size in "${ICON_SIZES[@]}"; do rm -f "$DATA_HOME/icons/hicolor/${size}x${size}/apps/tandlewick.png"; done
    refresh_caches
    echo "Tandlewick removed (your progress in ${XDG_DATA_HOME:-$HOME/.local/share}/tandlewick is kept)"
}

install_game() {
    local from=${1:-}
    if [[ -z "$from" ]]; then
        local archive
        archive=$("$ROOT/tools/package.sh" linux-x64)
        from=${archive%.tar.gz}
    fi
    [[ -x "$from/tandlewick" ]] || { echo "install: '$from' holds no published tandlewick executable" >&2; exit 1; }
    local version
    version=$(sed -n 's/.*"Tandlewick.Desktop\/\([0-9][0-9.]*\)".*/\1/p' "$from/Tandlewick.Desktop.deps.json" | head -1)
    rm -rf "$APP_DIR"
    mkdir -p "$APP_DIR" "$(dirname "$BIN")" "$(dirname "$DESKTOP")" "$(dirname "$METAINFO")"
    cp -a "$from/." "$APP_DIR/"
    ln -sfn "$APP_DIR/tandlewick" "$BIN"
    for size in "${ICON_SIZES[@]}"; do
        install -D -m 644 "$ROOT/packaging/icons/tandlewick-$size.png" "$DATA_HOME/icons/hicolor/${size}x${size}/apps/tandlewick.png"
    done
    sed "s|@EXEC@|$APP_DIR/tandlewick|g" "$ROOT/packaging/linux/$ID.desktop" >"$DESKTOP"
    sed -e "s|@VERSION@|${version:-0.0.0}|" -e "s|@DATE@|$(date +%F)|" "$ROOT/packaging/linux/$ID.metainfo.xml" >"$METAINFO"
    refresh_caches
    echo "Tandlewick ${version} installed: $BIN, and in the desktop's menu"
}

case ${1:-} in
    --uninstall) uninstall ;;
    -h|--help) sed -n '2,8p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//' ;;
    *) install_game "${1:-}" ;;
esac
