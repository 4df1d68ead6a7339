#version 330
// Replacement shader for depth pictures: distance from the camera times "_DepthScale", in every channel.
in vec3 vWorldPos;

uniform vec3 uCameraPos;
uniform float _DepthScale = 0.01;

out vec4 finalColor;

void main()
{
    float d = clamp(distance(uCameraPos, vWorldPos) * _DepthScale, 0.0, 1.0);
    finalColor = vec4(d, d, d, 1.0);
}
