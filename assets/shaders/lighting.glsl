// Shared by the lit shaders: the sun, ambient and fog the renderer sets on every program, the shadow-map
// lookup, and the finish every lit colour gets. Needs `in vec3 vWorldPos` and `in vec4 vShadowPos` above it.
uniform vec3 uCameraPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uAmbientSky;
uniform vec3 uAmbientGround;
uniform vec3 uFogColor;
uniform float uFogDensity;
uniform sampler2DShadow uShadowMap;
uniform float uShadowsOn;
uniform float uShadowStrength;

float sunVisibility(vec3 n, vec3 l)
{
    if (uShadowsOn < 0.5) return 1.0;
    vec3 p = vShadowPos.xyz / vShadowPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float bias = mix(0.0025, 0.0006, clamp(dot(n, l), 0.0, 1.0));
    vec2 texel = 1.0 / vec2(textureSize(uShadowMap, 0));
    float lit = 0.0;
    // Four hardware-compared (bilinearly filtered) taps on a rotated grid: soft, stable edges.
    float z = p.z - bias;
    lit += texture(uShadowMap, vec3(p.xy + vec2(-0.6, -1.4) * texel, z));
    lit += texture(uShadowMap, vec3(p.xy + vec2(1.4, -0.6) * texel, z));
    lit += texture(uShadowMap, vec3(p.xy + vec2(0.6, 1.4) * texel, z));
    lit += texture(uShadowMap, vec3(p.xy + vec2(-1.4, 0.6) * texel, z));
    lit *= 0.25;
    return mix(1.0 - uShadowStrength, 1.0, lit);
}

// A soft shoulder (bright sunlit faces roll off instead of clipping to white; darker tones stay as they
// are), then distance fog.
vec3 finishLit(vec3 color)
{
    vec3 over = max(color - 0.8, 0.0);
    color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
    float distance = length(uCameraPos - vWorldPos);
    float fog = 1.0 - exp(-uFogDensity * distance);
    return mix(color, uFogColor, clamp(fog, 0.0, 1.0));
}
