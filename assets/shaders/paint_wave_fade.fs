#version 330
// One frame of wave decay: a little less each frame, and a fixed step so 8-bit values reach zero.
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    float wave = texture(_MainTex, vUv).r;
    wave = max(wave * 0.965 - 1.0 / 255.0, 0.0);
    finalColor = vec4(wave, wave, wave, 1.0);
}
