#version 330
// Sun with soft shadow-map shadows, sky/ground ambient, Blinn-Phong highlights, a rim of sky light,
// an optional fresnel glow (_GlowColor, _GlowPower) and distance fog.
in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec4 vColor;
in vec4 vShadowPos;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _EmissionColor = vec4(0.0);
uniform vec4 _GlowColor = vec4(0.0);
uniform float _GlowPower = 0.0;
uniform float _Glossiness = 0.55;
uniform float _Specular = 0.35;
uniform float _RimStrength = 0.35;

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

out vec4 finalColor;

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

void main()
{
    vec4 albedo = texture(_MainTex, vUv) * _Color * vColor;
    vec3 n = normalize(vNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 l = normalize(-uSunDir);
    vec3 v = normalize(uCameraPos - vWorldPos);
    vec3 h = normalize(l + v);

    float ndl = max(dot(n, l), 0.0);
    float ndv = max(dot(n, v), 0.0);
    // Faces turned from the sun get no direct light: skip their shadow lookups.
    float visibility = ndl > 0.0 ? sunVisibility(n, l) : 1.0;
    vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) * 0.7;

    float shininess = exp2(10.0 * _Glossiness + 1.0);
    float spec = pow(max(dot(n, h), 0.0), shininess) * _Specular * (shininess + 8.0) / 25.0;

    vec3 color = albedo.rgb * (ambient + uSunColor * ndl * visibility);
    color += uSunColor * spec * ndl * visibility;
    float fresnel = 1.0 - ndv;
    color += uAmbientSky * pow(fresnel, 3.0) * _RimStrength * (0.5 + 0.5 * n.y);
    if (_GlowPower > 0.0) color += _GlowColor.rgb * pow(fresnel, _GlowPower) * _GlowColor.a;
    color += _EmissionColor.rgb;

    // A soft shoulder: bright sunlit faces roll off instead of clipping to white; darker tones stay as they are.
    vec3 over = max(color - 0.8, 0.0);
    color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));

    float distance = length(uCameraPos - vWorldPos);
    float fog = 1.0 - exp(-uFogDensity * distance);
    color = mix(color, uFogColor, clamp(fog, 0.0, 1.0));
    finalColor = vec4(color, albedo.a);
}
