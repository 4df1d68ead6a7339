#version 330
// Swim waves: trails along up to eight segments ("_PreviousPosition1" → "_Position1" …) of width
// "_Radius", added to the previous waves ("_MainTex") only where the surface is painted ("_MaskTex").
// The wave strength lives in the red channel (alpha repeats it).
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex; // default black
uniform sampler2D _MaskTex; // default black
uniform float _Radius = 4.0;
uniform int _WaveCount = 8;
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

float trail(vec3 from, vec3 to)
{
    vec3 segment = to - from;
    float lengthSquared = dot(segment, segment);
    float t = lengthSquared > 1e-8 ? clamp(dot(vWorldPos - from, segment) / lengthSquared, 0.0, 1.0) : 0.0;
    float d = distance(vWorldPos, from + segment * t);
    float halfWidth = max(_Radius * 0.5, 1e-4);
    return 1.0 - smoothstep(halfWidth * 0.4, halfWidth, d);
}

void main()
{
    float previous = texture(_MainTex, vUv).r;
    vec4 mask = texture(_MaskTex, vUv);
    float painted = clamp(mask.r + mask.g + mask.b + mask.a, 0.0, 1.0);
    float wave = 0.0;
    if (_WaveCount >= 1) wave = max(wave, trail(_PreviousPosition1.xyz, _Position1.xyz));
    if (_WaveCount >= 2) wave = max(wave, trail(_PreviousPosition2.xyz, _Position2.xyz));
    if (_WaveCount >= 3) wave = max(wave, trail(_PreviousPosition3.xyz, _Position3.xyz));
    if (_WaveCount >= 4) wave = max(wave, trail(_PreviousPosition4.xyz, _Position4.xyz));
    if (_WaveCount >= 5) wave = max(wave, trail(_PreviousPosition5.xyz, _Position5.xyz));
    if (_WaveCount >= 6) wave = max(wave, trail(_PreviousPosition6.xyz, _Position6.xyz));
    if (_WaveCount >= 7) wave = max(wave, trail(_PreviousPosition7.xyz, _Position7.xyz));
    if (_WaveCount >= 8) wave = max(wave, trail(_PreviousPosition8.xyz, _Position8.xyz));
    float value = max(previous, wave * painted);
    finalColor = vec4(value, value, value, value);
}
