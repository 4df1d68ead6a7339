#version 330
// The water around an arena. The shadow picture is laid over the world's x-z plane, so an arena's
// "_ShadowTex_ST" places it whatever size the water plane is.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform float uTime;
uniform vec4 _ShadowTex_ST = vec4(1.0, 1.0, 0.0, 0.0);

out vec3 vWorldPos;
out vec2 vShadowUv;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vWorldPos = world.xyz;
    vShadowUv = world.xz * _ShadowTex_ST.xy + _ShadowTex_ST.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
