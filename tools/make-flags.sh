#!/usr/bin/env bash
# Rasterises the country flags the name tags and towers wear into assets/flags: one small PNG per
# two-letter country code, named by the upper-case code, plus default.png for an unknown country.
# Needs npm and rsvg-convert (Debian: librsvg2-bin). Run from anywhere; it rewrites assets/flags.
set -euo pipefail

VERSION=7.5.0
WIDTH=64
HEIGHT=48
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/assets/flags"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

(cd "$work" && npm pack --silent "flag-icons@$VERSION" >/dev/null && tar xzf "flag-icons-$VERSION.tgz")
rm -f "$out"/*.png
mkdir -p "$out"
for svg in "$work"/package/flags/4x3/??.svg; do
  code="$(basename "$svg" .svg)"
  # "xx" is the package's flag of no country: it becomes the default, not a code of its own.
  if [ "$code" = "xx" ]; then
    name=default
  else
    name="$(printf '%s' "$code" | tr '[:lower:]' '[:upper:]')"
  fi
  rsvg-convert --width "$WIDTH" --height "$HEIGHT" --keep-aspect-ratio --format png --output "$out/$name.png" "$svg"
done
cp "$work/package/LICENSE" "$out/LICENSE"
echo "$(ls "$out"/*.png | wc -l) flags written to $out"
