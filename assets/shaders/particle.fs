#version 330
in vec2 vUv;
in vec2 vCorner;
in vec4 vColor;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
uniform float _SoftDisc = 1.0;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, vUv) * _Color * vColor;
    // Without a sprite the quad becomes a soft round blob.
    float r = length(vCorner) * 2.0;
    c.a *= mix(1.0, 1.0 - smoothstep(0.55, 1.0, r), _SoftDisc);
    if (c.a <= 0.003) discard;
    finalColor = c;
}
