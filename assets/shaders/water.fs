#version 330
// Water: "_Color1" deep and "_Color2" high colours mixed by a moving ripple pattern and the view angle,
// the level's "_ShadowTex" (the arena's shadow on the water, scaled and offset by "_ShadowTex_ST"),
// sun glints and fog.
in vec3 vWorldPos;
in vec2 vShadowUv;

uniform sampler2D _ShadowTex;
uniform vec4 _Color1 = vec4(0.05, 0.35, 0.6, 1.0);
uniform vec4 _Color2 = vec4(0.3, 0.75, 0.9, 1.0);
uniform float _MyTime = 0.0;

uniform float uTime;
uniform vec3 uCameraPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uFogColor;
uniform float uFogDensity;

out vec4 finalColor;

void main()
{
    float t = uTime + _MyTime;
    vec2 p = vWorldPos.xz;
    // Two crossing swells give the surface normal.
    float dx = cos(p.x * 0.9 + t * 1.3) * 0.12 + cos((p.x + p.y) * 1.7 + t * 2.1) * 0.06;
    float dz = cos(p.y * 0.8 - t * 1.1) * 0.12 + cos((p.x - p.y) * 1.5 - t * 1.7) * 0.06;
    vec3 n = normalize(vec3(-dx, 1.0, -dz));
    vec3 v = normalize(uCameraPos - vWorldPos);
    // Whole powers as products: pow() costs a log and an exp per pixel on software GL.
    float rim = 1.0 - max(dot(n, v), 0.0);
    float fresnel = rim * rim * rim;
    // Three swells running different ways, so the shimmer never lines up into a grid.
    float ripple = sin(dot(p, vec2(0.83, 0.55)) * 1.4 + t * 0.9)
                 + sin(dot(p, vec2(-0.42, 0.91)) * 1.1 - t * 0.7)
                 + sin(dot(p, vec2(0.97, -0.26)) * 2.3 + t * 1.6) * 0.5;
    ripple = ripple * 0.2 + 0.5;
    float shadow = texture(_ShadowTex, vShadowUv).r;
    vec3 color = mix(_Color1.rgb, _Color2.rgb, clamp(ripple * 0.6 + fresnel, 0.0, 1.0));
    color *= mix(1.0, shadow, 0.6);
    vec3 h = normalize(-normalize(uSunDir) + v);
    // x^120 = x^64 x^32 x^16 x^8, by squaring.
    float g = max(dot(n, h), 0.0);
    float g2 = g * g;
    float g8 = g2 * g2;
    g8 *= g8;
    float g16 = g8 * g8;
    float g32 = g16 * g16;
    float glint = g32 * g32 * g32 * g16 * g8;
    color += uSunColor * glint * 0.8;
    float fog = 1.0 - exp(-uFogDensity * length(uCameraPos - vWorldPos));
    finalColor = vec4(mix(color, uFogColor, clamp(fog, 0.0, 1.0)), 1.0);
}
