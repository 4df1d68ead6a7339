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

#include "lighting.glsl"

out vec4 finalColor;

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
    color += uAmbientSky * (fresnel * fresnel * fresnel) * _RimStrength * (0.5 + 0.5 * n.y);
    if (_GlowPower > 0.0) color += _GlowColor.rgb * pow(fresnel, _GlowPower) * _GlowColor.a;
    color += _EmissionColor.rgb;

    finalColor = vec4(finishLit(color), albedo.a);
}
