#version 330
// Advances the wave texture by one frame: waves fade out.
in vec2 vUv;

uniform sampler2D _MainTex; // default black
uniform float _Fade = 0.94;

out vec4 finalColor;

void main()
{
    float value = texture(_MainTex, vUv).r * _Fade;
    if (value < 0.01) value = 0.0;
    finalColor = vec4(value, value, value, value);
}
