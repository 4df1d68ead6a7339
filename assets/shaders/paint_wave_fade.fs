#version 330
// One frame of wave decay: a fraction less each frame plus a fixed step, so a full wave is gone in
// under half a second and 8-bit values do reach zero.
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    float wave = texture(_MainTex, vUv).r;
    wave = max(wave * 0.92 - 2.0 / 255.0, 0.0);
    finalColor = vec4(wave, wave, wave, 1.0);
}
