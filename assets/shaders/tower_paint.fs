#version 330
// Up to four layers of paint stacked from the bottom of a tower's column (draw with culling off):
// "_Color1".."_Color4" with "_Color1Amount".."_Color4Amount" (shares of the column, summing to 1).
// The column spans "_BoundHeight" object units centred on the origin; "_WobbleAmountX" / "_WobbleAmountZ"
// tilt every boundary (and the top) as the liquid sways. Back faces seen through the top show the top layer.
in vec3 vLocal;
in vec3 vWorldPos;
in vec3 vNormal;

uniform vec4 _Color1 = vec4(1.0);
uniform vec4 _Color2 = vec4(1.0);
uniform vec4 _Color3 = vec4(1.0);
uniform vec4 _Color4 = vec4(1.0);
uniform float _Color1Amount = 1.0;
uniform float _Color2Amount = 0.0;
uniform float _Color3Amount = 0.0;
uniform float _Color4Amount = 0.0;
uniform float _BoundHeight = 1.0;
uniform float _WobbleAmountX = 0.0;
uniform float _WobbleAmountZ = 0.0;
uniform float _EdgeWidth = 0.015;
uniform float _TopSpace = 0.04;

uniform vec3 uCameraPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uAmbientSky;
uniform vec3 uAmbientGround;

out vec4 finalColor;

void main()
{
    float h = max(_BoundHeight, 0.0001);
    float tilt = (vLocal.x * _WobbleAmountX + vLocal.z * _WobbleAmountZ) / h;
    float t = vLocal.y / h + 0.5 - tilt;
    float top = 1.0 - _TopSpace;
    if (t > top) discard;

    float b1 = _Color1Amount * top;
    float b2 = b1 + _Color2Amount * top;
    float b3 = b2 + _Color3Amount * top;
    vec3 color = _Color4.rgb;
    float edge = 1e3;
    if (t <= b1) { color = _Color1.rgb; edge = b1 - t; }
    else if (t <= b2) { color = _Color2.rgb; edge = b2 - t; }
    else if (t <= b3) { color = _Color3.rgb; edge = b3 - t; }

    if (!gl_FrontFacing)
    {
        // The surface seen from above: the topmost layer that holds paint.
        vec3 up = _Color4Amount > 0.0 ? _Color4.rgb : _Color3Amount > 0.0 ? _Color3.rgb : _Color2Amount > 0.0 ? _Color2.rgb : _Color1.rgb;
        finalColor = vec4(min(up * 1.1, vec3(1.0)), 1.0);
        return;
    }

    // A lighter band where one layer meets the next, so thin layers still read.
    if (edge < _EdgeWidth && t < top - _EdgeWidth) color = mix(color, vec3(1.0), 0.35);
    vec3 n = normalize(vNormal);
    float ndl = max(dot(n, -normalize(uSunDir)), 0.0);
    vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) * 0.75;
    color *= ambient + uSunColor * ndl;
    vec3 v = normalize(uCameraPos - vWorldPos);
    color += uAmbientSky * pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.35;
    finalColor = vec4(min(color, vec3(1.0)), 1.0);
}
