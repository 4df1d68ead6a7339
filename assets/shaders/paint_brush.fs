#version 330
#pragma variants 1 8
#pragma variant_programs 1 2 4 8
// Paint pass for VARIANT_COUNT brushes: texels whose world point lies inside a brush take its mask colour,
// the others keep the previous mask. The device builds paint_brush1, 2, 4 and 8 from this source and draws
// 3 brushes with the 4-brush program and so on: a brush left at its default radius 0 stamps nothing.
// The rim wobbles with the direction from the centre, so stamps look like splats rather than discs, and
// fades over the outer fifth so edges stay soft.
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex;
#if VARIANT_COUNT >= 1
uniform vec4 _Position1;
uniform float _Radius1;
uniform vec4 _Color1;
#endif
#if VARIANT_COUNT >= 2
uniform vec4 _Position2;
uniform float _Radius2;
uniform vec4 _Color2;
#endif
#if VARIANT_COUNT >= 3
uniform vec4 _Position3;
uniform float _Radius3;
uniform vec4 _Color3;
#endif
#if VARIANT_COUNT >= 4
uniform vec4 _Position4;
uniform float _Radius4;
uniform vec4 _Color4;
#endif
#if VARIANT_COUNT >= 5
uniform vec4 _Position5;
uniform float _Radius5;
uniform vec4 _Color5;
#endif
#if VARIANT_COUNT >= 6
uniform vec4 _Position6;
uniform float _Radius6;
uniform vec4 _Color6;
#endif
#if VARIANT_COUNT >= 7
uniform vec4 _Position7;
uniform float _Radius7;
uniform vec4 _Color7;
#endif
#if VARIANT_COUNT >= 8
uniform vec4 _Position8;
uniform float _Radius8;
uniform vec4 _Color8;
#endif

out vec4 finalColor;

float hash3(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float noise3(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash3(i), hash3(i + vec3(1, 0, 0)), f.x), mix(hash3(i + vec3(0, 1, 0)), hash3(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash3(i + vec3(0, 0, 1)), hash3(i + vec3(1, 0, 1)), f.x), mix(hash3(i + vec3(0, 1, 1)), hash3(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

vec4 stamp(vec4 previous, vec4 centre, float radius, vec4 color)
{
    if (radius <= 0.0) return previous;
    vec3 d = vWorldPos - centre.xyz;
    float dist = length(d);
    if (dist >= radius) return previous;
    // Lobes fixed by the brush centre: the same splat grows in place while the brush grows.
    vec3 dir = d / max(dist, 1e-4);
    float lobes = noise3(dir * 2.7 + centre.xyz * 0.37) * 0.65 + noise3(dir * 6.1 - centre.zxy * 0.21) * 0.35;
    float rim = radius * (0.8 + 0.2 * lobes);
    float cover = 1.0 - smoothstep(rim * 0.8, rim, dist);
    return mix(previous, color, cover);
}

void main()
{
    vec4 color = texture(_MainTex, vUv);
#if VARIANT_COUNT >= 1
    color = stamp(color, _Position1, _Radius1, _Color1);
#endif
#if VARIANT_COUNT >= 2
    color = stamp(color, _Position2, _Radius2, _Color2);
#endif
#if VARIANT_COUNT >= 3
    color = stamp(color, _Position3, _Radius3, _Color3);
#endif
#if VARIANT_COUNT >= 4
    color = stamp(color, _Position4, _Radius4, _Color4);
#endif
#if VARIANT_COUNT >= 5
    color = stamp(color, _Position5, _Radius5, _Color5);
#endif
#if VARIANT_COUNT >= 6
    color = stamp(color, _Position6, _Radius6, _Color6);
#endif
#if VARIANT_COUNT >= 7
    color = stamp(color, _Position7, _Radius7, _Color7);
#endif
#if VARIANT_COUNT >= 8
    color = stamp(color, _Position8, _Radius8, _Color8);
#endif
    finalColor = color;
}
