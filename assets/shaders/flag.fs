#version 330
in vec2 vUv;
in float vShade;

uniform sampler2D _FlagTex;
uniform vec4 _Color = vec4(1.0);

out vec4 finalColor;

void main()
{
    vec4 c = texture(_FlagTex, vUv) * _Color;
    finalColor = vec4(c.rgb * vShade, c.a);
}
