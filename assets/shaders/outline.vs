#version 330
// The back faces of the mesh pushed out along their normals: a cartoon outline around characters.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform float _OutlineScale = 0.0;

void main()
{
    vec3 n = length(vertexNormal) > 0.0 ? normalize(vertexNormal) : vec3(0.0);
    gl_Position = mvp * vec4(vertexPosition + n * _OutlineScale, 1.0);
}
