#version 330
// Wave pass for 8 swim strokes: a trail of the given radius along each segment, only where the
// surface is painted; the trail's strength goes into red and is faded by the updater pass.
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform float _Radius;
uniform vec4 _Position1;
uniform vec4 _PreviousPosition1;
uniform vec4 _Position2;
uniform vec4 _PreviousPosition2;
uniform vec4 _Position3;
uniform vec4 _PreviousPosition3;
uniform vec4 _Position4;
uniform vec4 _PreviousPosition4;
uniform vec4 _Position5;
uniform vec4 _PreviousPosition5;
uniform vec4 _Position6;
uniform vec4 _PreviousPosition6;
uniform vec4 _Position7;
uniform vec4 _PreviousPosition7;
uniform vec4 _Position8;
uniform vec4 _PreviousPosition8;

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
    add = max(add, trail(_PreviousPosition1, _Position1));
    add = max(add, trail(_PreviousPosition2, _Position2));
    add = max(add, trail(_PreviousPosition3, _Position3));
    add = max(add, trail(_PreviousPosition4, _Position4));
    add = max(add, trail(_PreviousPosition5, _Position5));
    add = max(add, trail(_PreviousPosition6, _Position6));
    add = max(add, trail(_PreviousPosition7, _Position7));
    add = max(add, trail(_PreviousPosition8, _Position8));
    wave = max(wave, add * paint);
    finalColor = vec4(wave, wave, wave, 1.0);
}
