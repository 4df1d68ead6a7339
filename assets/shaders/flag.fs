#version 330
in vec2 vUv;
in float vShade;

uniform sampler2D _FlagTex;
uniform vec4 _Color = vec4(1.0);
// 1 while a country picture is set; 0 shows the plain cloth in _Color.
uniform float _HasFlag = 0.0;
// The band of _Color round the picture, in uv (wider across, as the cloth is wider than tall).
uniform vec2 _Border = vec2(0.045, 0.07);

out vec4 finalColor;

void main()
{
    vec4 picture = texture(_FlagTex, vUv);
    vec2 edge = min(vUv, 1.0 - vUv);
    float band = (edge.x < _Border.x || edge.y < _Border.y) ? 1.0 : 0.0;
    vec3 inner = mix(_Color.rgb, picture.rgb, _HasFlag);
    vec3 c = mix(inner, _Color.rgb, band);
    finalColor = vec4(c * vShade, 1.0);
}
