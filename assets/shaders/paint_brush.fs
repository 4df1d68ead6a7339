#version 330
// Paint brushes: up to eight spheres ("_Position1" … "_Position8" centres in world space, "_Radius1" …
// "_Radius8", "_Color1" … "_Color8" the team's mask colours) over the previous mask ("_MainTex").
// A texel whose world point lies inside a brush takes its colour; a thin rim blends into what was there.
// "_BrushCount" limits the brushes read (a material per count can leave it at 8: unset radii are 0).
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex; // default black
uniform int _BrushCount = 8;
uniform vec4 _Position1;
uniform float _Radius1 = 0.0;
uniform vec4 _Color1;
uniform vec4 _Position2;
uniform float _Radius2 = 0.0;
uniform vec4 _Color2;
uniform vec4 _Position3;
uniform float _Radius3 = 0.0;
uniform vec4 _Color3;
uniform vec4 _Position4;
uniform float _Radius4 = 0.0;
uniform vec4 _Color4;
uniform vec4 _Position5;
uniform float _Radius5 = 0.0;
uniform vec4 _Color5;
uniform vec4 _Position6;
uniform float _Radius6 = 0.0;
uniform vec4 _Color6;
uniform vec4 _Position7;
uniform float _Radius7 = 0.0;
uniform vec4 _Color7;
uniform vec4 _Position8;
uniform float _Radius8 = 0.0;
uniform vec4 _Color8;

out vec4 finalColor;

vec4 stamp(vec4 previous, vec3 centre, float radius, vec4 color)
{
    float d = distance(vWorldPos, centre);
    if (d >= radius) return previous;
    return mix(color, previous, smoothstep(radius * 0.9, radius, d));
}

void main()
{
    vec4 color = texture(_MainTex, vUv);
    if (_BrushCount >= 1) color = stamp(color, _Position1.xyz, _Radius1, _Color1);
    if (_BrushCount >= 2) color = stamp(color, _Position2.xyz, _Radius2, _Color2);
    if (_BrushCount >= 3) color = stamp(color, _Position3.xyz, _Radius3, _Color3);
    if (_BrushCount >= 4) color = stamp(color, _Position4.xyz, _Radius4, _Color4);
    if (_BrushCount >= 5) color = stamp(color, _Position5.xyz, _Radius5, _Color5);
    if (_BrushCount >= 6) color = stamp(color, _Position6.xyz, _Radius6, _Color6);
    if (_BrushCount >= 7) color = stamp(color, _Position7.xyz, _Radius7, _Color7);
    if (_BrushCount >= 8) color = stamp(color, _Position8.xyz, _Radius8, _Color8);
    finalColor = color;
}
