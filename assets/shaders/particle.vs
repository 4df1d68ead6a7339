#version 330
// Camera-facing quads: each vertex carries its particle's centre, and in the normal its corner and size.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec3 uCameraRight;
uniform vec3 uCameraUp;

out vec2 vUv;
out vec2 vCorner;
out vec4 vColor;

void main()
{
    vec3 world = vertexPosition + (uCameraRight * vertexNormal.x + uCameraUp * vertexNormal.y) * vertexNormal.z;
    vUv = vertexTexCoord;
    vCorner = vertexNormal.xy;
    vColor = vertexColor;
    gl_Position = mvp * vec4(world, 1.0);
}
