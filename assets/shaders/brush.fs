#version 330
// Up to eight brush spheres per pass over the previous mask: texels whose world point lies inside a
// brush take its colour (a thin soft rim), the others keep the previous value.
in vec3 vWorldPos;
in vec2 vUv;

uniform sampler2D _MainTex; // default black
uniform int _BrushCount = 0;
uniform vec4 _BrushPositions[8];
uniform float _BrushRadii[8];
uniform vec4 _BrushColors[8];

out vec4 finalColor;

void main()
{
    vec4 color = texture(_MainTex, vUv);
    for (int i = 0; i < 8; i++)
    {
        if (i >= _BrushCount) break;
        float d = distance(vWorldPos, _BrushPositions[i].xyz);
        float r = _BrushRadii[i];
        if (d < r) color = mix(_BrushColors[i], color, smoothstep(r * 0.92, r, d));
    }

    finalColor = color;
}
