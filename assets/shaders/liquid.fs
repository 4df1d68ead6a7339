#version 330
// Liquid in a tank (draw with culling off): below the fill plane the front faces show "_Color" with an
// "_EdgrColor" band at the surface line, the back faces seen through the opening show "_UpColor" as the
// liquid's top. "_Fill" (0..1) sets the level over "_BoundHeight" object units centred on the origin;
// "_WobbleAmountX" / "_WobbleAmountZ" tilt the surface as the tank moves.
in vec3 vLocal;
in vec3 vWorldPos;
in vec3 vNormal;

uniform vec4 _Color = vec4(0.2, 0.55, 1.0, 1.0);
uniform vec4 _UpColor = vec4(0.5, 0.8, 1.0, 1.0);
uniform vec4 _EdgrColor = vec4(0.8, 0.95, 1.0, 1.0);
uniform float _Fill = 0.6;
uniform float _BoundHeight = 1.0;
uniform float _WobbleAmountX = 0.0;
uniform float _WobbleAmountZ = 0.0;
uniform float _EdgeWidth = 0.06;

uniform vec3 uCameraPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uAmbientSky;
uniform vec3 uAmbientGround;

out vec4 finalColor;

void main()
{
    float level = (_Fill - 0.5) * _BoundHeight + vLocal.x * _WobbleAmountX + vLocal.z * _WobbleAmountZ;
    float above = vLocal.y - level;
    if (above > 0.0) discard;

    vec3 n = normalize(vNormal);
    vec3 color;
    if (gl_FrontFacing)
    {
        color = above > -_EdgeWidth * _BoundHeight ? _EdgrColor.rgb : _Color.rgb;
        float ndl = max(dot(n, -normalize(uSunDir)), 0.0);
        vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) * 0.7;
        color *= ambient + uSunColor * ndl;
        vec3 v = normalize(uCameraPos - vWorldPos);
        color += uAmbientSky * pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.4;
    }
    else
    {
        color = _UpColor.rgb;
    }

    finalColor = vec4(min(color, vec3(1.0)), 1.0);
}
