#version 330
// Paintable surfaces: the albedo under the paint mask. Each mask channel names a team (red Team1, green
// Team2, blue Team3, red with blue Team4) and alpha says how much paint lies there. Paint is shown in its
// team's colour (the death colour inside that team's death sphere), glossy, and slightly raised: the
// mask's coverage acts as a height whose slope bends the normal, so every splat has a lit rim. Where
// characters swam the wave texture adds moving ripples.
in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec2 vPaintUv;
in vec4 vColor;
in vec4 vShadowPos;

uniform sampler2D _MainTex;
uniform sampler2D _Mask;
uniform sampler2D _Wave;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _Team1Color = vec4(1.0, 0.4, 0.0, 1.0);
uniform vec4 _Team2Color = vec4(0.0, 0.4, 1.0, 1.0);
uniform vec4 _Team3Color = vec4(0.3, 0.9, 0.1, 1.0);
uniform vec4 _Team4Color = vec4(0.7, 0.2, 1.0, 1.0);
// "Death Color" as the game names it; a GLSL name cannot hold the blank.
uniform vec4 DeathColor = vec4(0.2, 0.2, 0.22, 1.0);
uniform vec4 _DeathRange1;
uniform vec4 _DeathRange2;
uniform vec4 _DeathRange3;
uniform vec4 _DeathRange4;
uniform float _Glossiness = 0.35;
uniform float _Specular = 0.2;
uniform float _PaintGloss = 0.8;
uniform float _PaintRelief = 1.0;

uniform float uTime;

#include "lighting.glsl"

out vec4 finalColor;

vec3 teamColor(vec4 color, vec4 deathRange)
{
    // Squared lengths: software GL pays for every square root on every pixel of the floor.
    vec3 d = vWorldPos - deathRange.xyz;
    bool dead = deathRange.w > 0.0 && dot(d, d) < deathRange.w * deathRange.w;
    return dead ? DeathColor.rgb : color.rgb;
}

// Bends the normal by the screen-space slope of a height given in world units.
vec3 bump(vec3 n, float height)
{
    vec3 dpdx = dFdx(vWorldPos);
    vec3 dpdy = dFdy(vWorldPos);
    vec3 r1 = cross(dpdy, n);
    vec3 r2 = cross(n, dpdx);
    float det = dot(dpdx, r1);
    vec3 grad = sign(det) * (dFdx(height) * r1 + dFdy(height) * r2);
    vec3 bent = abs(det) * n - grad;
    return dot(bent, bent) > 1e-12 ? normalize(bent) : n;
}

void main()
{
    vec4 albedo = texture(_MainTex, vUv) * _Color * vColor;
    vec4 mask = texture(_Mask, vPaintUv);
    float wave = texture(_Wave, vPaintUv).r;

    // Team4 is red with blue; where Team1's red and Team3's blue blend along a shared edge the mask holds
    // some of both too, so only nearly solid red-and-blue counts as Team4.
    float team4 = min(mask.r, mask.b) * smoothstep(0.85, 0.95, min(mask.r, mask.b));
    vec4 weights = max(vec4(mask.r - team4, mask.g, mask.b - team4, team4), 0.0);
    float weightSum = weights.x + weights.y + weights.z + weights.w;
    vec3 paint = albedo.rgb;
    if (weightSum > 1e-4)
    {
        paint = (weights.x * teamColor(_Team1Color, _DeathRange1) + weights.y * teamColor(_Team2Color, _DeathRange2)
            + weights.z * teamColor(_Team3Color, _DeathRange3) + weights.w * teamColor(_Team4Color, _DeathRange4)) / weightSum;
    }

    // A crisp but anti-aliased paint edge from the soft mask, and a thickness that rises inside it.
    float cover = smoothstep(0.32, 0.55, mask.a);
    float thickness = smoothstep(0.3, 0.8, mask.a);
    // Waves: a criss-cross of moving wavelets wherever a trail still is. Only the wavelets (smooth in
    // world space) bend the normal; the 8-bit trail strength just scales them, eased so its texel steps
    // do not show as lines up close.
    vec2 p = vWorldPos.xz;
    float chop = sin(dot(p, vec2(3.1, 1.3)) - uTime * 5.0) * sin(dot(p, vec2(-1.1, 2.7)) + uTime * 4.0);
    float strength = wave * wave * (3.0 - 2.0 * wave);
    float ripple = chop * strength * cover;
    float height = (thickness * 0.09 + ripple * 0.05) * _PaintRelief;

    vec3 n = normalize(vNormal);
    if (!gl_FrontFacing) n = -n;
    n = bump(n, height);
    vec3 l = normalize(-uSunDir);
    vec3 v = normalize(uCameraPos - vWorldPos);
    vec3 h = normalize(l + v);

    // Paint is deeper at its middle than at its thin rim, and lighter on the crests of waves.
    vec3 wet = paint * mix(0.78, 1.0, thickness) * (1.0 + 0.18 * strength + 0.2 * ripple);
    vec3 base = mix(albedo.rgb, wet, cover);
    float glossiness = mix(_Glossiness, _PaintGloss, cover);
    float specular = mix(_Specular, 0.8, cover);

    float ndl = max(dot(n, l), 0.0);
    float ndv = max(dot(n, v), 0.0);
    float visibility = sunVisibility(n, l);
    vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) * 0.7;
    float shininess = exp2(10.0 * glossiness + 1.0);
    float spec = pow(max(dot(n, h), 0.0), shininess) * specular * (shininess + 8.0) / 25.0;

    vec3 color = base * (ambient + uSunColor * ndl * visibility);
    color += uSunColor * spec * ndl * visibility;
    // Small whole powers as products: pow() costs a log and an exp per pixel on software GL.
    float rim = 1.0 - ndv;
    float fresnel = rim * rim * rim;
    color += uAmbientSky * fresnel * mix(0.3, 0.55, cover) * (0.5 + 0.5 * n.y);
    // Wet sheen: a broad soft reflection of the sun that slides over the raised rims of the paint.
    float mirror = max(dot(reflect(-v, n), l), 0.0);
    float mirror4 = mirror * mirror;
    mirror4 *= mirror4;
    float sheen = mirror4 * mirror4 * mirror4;
    color += uSunColor * sheen * 0.22 * cover * visibility;

    finalColor = vec4(finishLit(color), albedo.a);
}
