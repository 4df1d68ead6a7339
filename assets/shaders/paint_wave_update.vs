#version 330
// Texture-space pass over a surface's own mesh: each vertex goes to its uv in the target texture and
// the fragment gets the world point of the surface that maps there.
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
