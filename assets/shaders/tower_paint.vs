#version 330
// The paint column inside a tower: object-space height decides which layer is drawn.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 vLocal;
out vec3 vWorldPos;
out vec3 vNormal;

void main()
{
    vLocal = vertexPosition;
    vWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vNormal = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
