#version 330
// Paintable surfaces: the lit vertex stage; the paint mask shares the albedo's uvs (without tiling).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 uShadowMatrix;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);

out vec3 vWorldPos;
out vec3 vNormal;
out vec2 vUv;
out vec2 vMaskUv;
out vec4 vColor;
out vec4 vShadowPos;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vWorldPos = world.xyz;
    vNormal = normalize(mat3(matNormal) * vertexNormal);
    vUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    vMaskUv = vertexTexCoord;
    vColor = vertexColor;
    vShadowPos = uShadowMatrix * world;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
