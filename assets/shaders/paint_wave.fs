#version 330
#pragma variants 1 8
#pragma variant_programs 1 2 4 8
// Wave pass for VARIANT_COUNT swim strokes: a trail of the given radius along each segment, only where the
// surface is painted; the trail's strength goes into red and is faded by the updater pass. The device builds
// paint_wave1, 2, 4 and 8 from this source and draws 3 strokes with the 4-stroke program and so on: a
// stroke left at its default lies far off any arena and leaves no trail.
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform float _Radius;
#if VARIANT_COUNT >= 1
uniform vec4 _Position1;
uniform vec4 _PreviousPosition1;
#endif
#if VARIANT_COUNT >= 2
uniform vec4 _Position2 = vec4(1e6, 1e6, 1e6, 0.0);
uniform vec4 _PreviousPosition2 = vec4(1e6, 1e6, 1e6, 0.0);
#endif
#if VARIANT_COUNT >= 3
uniform vec4 _Position3 = vec4(1e6, 1e6, 1e6, 0.0);
uniform vec4 _PreviousPosition3 = vec4(1e6, 1e6, 1e6, 0.0);
#endif
#if VARIANT_COUNT >= 4
uniform vec4 _Position4 = vec4(1e6, 1e6, 1e6, 0.0);
uniform vec4 _PreviousPosition4 = vec4(1e6, 1e6, 1e6, 0.0);
#endif
#if VARIANT_COUNT >= 5
uniform vec4 _Position5 = vec4(1e6, 1e6, 1e6, 0.0);
uniform vec4 _PreviousPosition5 = vec4(1e6, 1e6, 1e6, 0.0);
#endif
#if VARIANT_COUNT >= 6
uniform vec4 _Position6 = vec4(1e6, 1e6, 1e6, 0.0);
uniform vec4 _PreviousPosition6 = vec4(1e6, 1e6, 1e6, 0.0);
#endif
#if VARIANT_COUNT >= 7
uniform vec4 _Position7 = vec4(1e6, 1e6, 1e6, 0.0);
uniform vec4 _PreviousPosition7 = vec4(1e6, 1e6, 1e6, 0.0);
#endif
#if VARIANT_COUNT >= 8
uniform vec4 _Position8 = vec4(1e6, 1e6, 1e6, 0.0);
uniform vec4 _PreviousPosition8 = vec4(1e6, 1e6, 1e6, 0.0);
#endif

out vec4 finalColor;

float trail(vec4 a, vec4 b)
{
    vec3 ab = b.xyz - a.xyz;
    float t = clamp(dot(vWorldPos - a.xyz, ab) / max(dot(ab, ab), 1e-6), 0.0, 1.0);
    float dist = distance(vWorldPos, a.xyz + ab * t);
    return 1.0 - smoothstep(_Radius * 0.35, _Radius, dist);
}

void main()
{
    float wave = texture(_MainTex, vUv).r;
    float paint = smoothstep(0.3, 0.7, texture(_MaskTex, vUv).a);
    float add = 0.0;
#if VARIANT_COUNT >= 1
    add = max(add, trail(_PreviousPosition1, _Position1));
#endif
#if VARIANT_COUNT >= 2
    add = max(add, trail(_PreviousPosition2, _Position2));
#endif
#if VARIANT_COUNT >= 3
    add = max(add, trail(_PreviousPosition3, _Position3));
#endif
#if VARIANT_COUNT >= 4
    add = max(add, trail(_PreviousPosition4, _Position4));
#endif
#if VARIANT_COUNT >= 5
    add = max(add, trail(_PreviousPosition5, _Position5));
#endif
#if VARIANT_COUNT >= 6
    add = max(add, trail(_PreviousPosition6, _Position6));
#endif
#if VARIANT_COUNT >= 7
    add = max(add, trail(_PreviousPosition7, _Position7));
#endif
#if VARIANT_COUNT >= 8
    add = max(add, trail(_PreviousPosition8, _Position8));
#endif
    wave = max(wave, add * paint);
    finalColor = vec4(wave, wave, wave, 1.0);
}
