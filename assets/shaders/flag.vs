#version 330
// A flag picture on a quad, waving a little along its length.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform float uTime;
uniform float _WaveAmount = 0.04;

out vec2 vUv;
out float vShade;

void main()
{
    float wave = sin(vertexTexCoord.x * 9.0 - uTime * 5.0) * _WaveAmount * vertexTexCoord.x;
    vUv = vertexTexCoord;
    vShade = 0.9 + 0.1 * cos(vertexTexCoord.x * 9.0 - uTime * 5.0);
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, 0.0, wave), 1.0);
}
