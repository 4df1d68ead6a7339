#version 330
// A gauge filled from left to right (u): "_Fill" (turret gauge, 0..1) times "_BarAmount" (health bar, 0..1).
in vec2 vUv;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(0.35, 0.9, 0.35, 1.0);
uniform vec4 _BackColor = vec4(0.1, 0.1, 0.12, 0.75);
uniform float _Fill = 1.0;
uniform float _BarAmount = 1.0;

out vec4 finalColor;

void main()
{
    float amount = clamp(_Fill * _BarAmount, 0.0, 1.0);
    vec4 c = vUv.x <= amount ? _Color : _BackColor;
    finalColor = c * texture(_MainTex, vUv);
}
