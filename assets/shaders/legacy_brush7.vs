#version 330
// Texture-space pass: every vertex goes to its uv in the target; the fragment gets the world point.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 matModel;

out vec3 vWorldPos;
out vec2 vUv;

void main()
{
    vWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vUv = vertexTexCoord;
    gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
}
