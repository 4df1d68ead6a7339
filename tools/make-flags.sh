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
  # "xx" is the package's blank flag of no country: it is not a code of its own.
  [ "$code" = "xx" ] && continue
  name="$(printf '%s' "$code" | tr '[:lower:]' '[:upper:]')"
  rsvg-convert --width "$WIDTH" --height "$HEIGHT" --keep-aspect-ratio --format png --output "$out/$name.png" "$svg"
done
# The default flag is the game's own: a small globe, for a player whose country is not known.
cat > "$work/default.svg" <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 640 480">
  <rect width="640" height="480" fill="#4a6fa5"/>
  <g fill="none" stroke="#fff" stroke-width="22">
    <circle cx="320" cy="240" r="150"/>
    <ellipse cx="320" cy="240" rx="62" ry="150"/>
    <path d="M170 240h300M190 165h260M190 315h260"/>
  </g>
</svg>
SVG
rsvg-convert --width "$WIDTH" --height "$HEIGHT" --format png --output "$out/default.png" "$work/default.svg"
cp "$work/package/LICENSE" "$out/LICENSE"
echo "$(ls "$out"/*.png | wc -l) flags written to $out"
