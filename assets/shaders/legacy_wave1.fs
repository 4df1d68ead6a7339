#version 330
// Wave pass for 1 swim stroke: a trail of the given radius along each segment, only where the
// surface is painted; the trail's strength goes into red and is faded by the updater pass.
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform float _Radius;
uniform vec4 _Position1;
uniform vec4 _PreviousPosition1;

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
    wave = max(wave, add * paint);
    finalColor = vec4(wave, wave, wave, 1.0);
}
