#version 330
// A sky dome: zenith to horizon haze, a darker ground below, and a soft sun.
in vec3 vDirection;

uniform vec4 _SkyTop = vec4(0.35, 0.55, 0.85, 1.0);
uniform vec4 _SkyHorizon = vec4(0.75, 0.85, 0.95, 1.0);
uniform vec4 _SkyGround = vec4(0.35, 0.33, 0.3, 1.0);
uniform vec3 uSunDir;
uniform vec3 uSunColor;

out vec4 finalColor;

void main()
{
    vec3 d = normalize(vDirection);
    vec3 color;
    if (d.y >= 0.0) color = mix(_SkyHorizon.rgb, _SkyTop.rgb, pow(d.y, 0.55));
    else color = mix(_SkyHorizon.rgb, _SkyGround.rgb, pow(-d.y, 0.35));
    float sun = max(dot(d, -normalize(uSunDir)), 0.0);
    color += uSunColor * (pow(sun, 900.0) * 2.0 + pow(sun, 12.0) * 0.18);
    finalColor = vec4(color, 1.0);
}
