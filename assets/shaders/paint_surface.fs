#version 330
// A paintable surface: the albedo ("_MainTex") under the teams' paint. "_Mask" holds in each texel the
// mask colour of the team that painted it last (one channel per team: r Team1, g Team2, b Team3, a Team4),
// shown in "_Team1Color" … "_Team4Color"; paint of a team inside its death sphere ("_DeathRange1" …
// "_DeathRange4": centre and radius, zero for none) shows "Death Color". "_Wave" brightens swim trails.
// Lit like every other surface.
in vec3 vWorldPos;
in vec3 vNormal;
in vec2 vUv;
in vec2 vMaskUv;
in vec4 vColor;
in vec4 vShadowPos;

uniform sampler2D _MainTex;
uniform sampler2D _Mask; // default black
uniform sampler2D _Wave; // default black
uniform vec4 _Team1Color = vec4(0.2, 0.55, 1.0, 1.0);
uniform vec4 _Team2Color = vec4(1.0, 0.3, 0.45, 1.0);
uniform vec4 _Team3Color = vec4(1.0, 0.8, 0.2, 1.0);
uniform vec4 _Team4Color = vec4(0.5, 0.9, 0.3, 1.0);
uniform vec4 DeathColor = vec4(0.25, 0.25, 0.28, 1.0);
uniform vec4 _DeathRange1;
uniform vec4 _DeathRange2;
uniform vec4 _DeathRange3;
uniform vec4 _DeathRange4;
uniform float _PaintGloss = 0.75;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _EmissionColor = vec4(0.0);
uniform vec4 _GlowColor = vec4(0.0);
uniform float _GlowPower = 0.0;
uniform float _Glossiness = 0.55;
uniform float _Specular = 0.35;
uniform float _RimStrength = 0.35;

uniform vec3 uCameraPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uAmbientSky;
uniform vec3 uAmbientGround;
uniform vec3 uFogColor;
uniform float uFogDensity;
uniform sampler2DShadow uShadowMap;
uniform float uShadowsOn;
uniform float uShadowStrength;

out vec4 finalColor;

float sunVisibility(vec3 n, vec3 l)
{
    if (uShadowsOn < 0.5) return 1.0;
    vec3 p = vShadowPos.xyz / vShadowPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float bias = mix(0.0025, 0.0006, clamp(dot(n, l), 0.0, 1.0));
    vec2 texel = 1.0 / vec2(textureSize(uShadowMap, 0));
    float lit = 0.0;
    // Four hardware-compared (bilinearly filtered) taps on a rotated grid: soft, stable edges.
    float z = p.z - bias;
    lit += texture(uShadowMap, vec3(p.xy + vec2(-0.6, -1.4) * texel, z));
    lit += texture(uShadowMap, vec3(p.xy + vec2(1.4, -0.6) * texel, z));
    lit += texture(uShadowMap, vec3(p.xy + vec2(0.6, 1.4) * texel, z));
    lit += texture(uShadowMap, vec3(p.xy + vec2(-1.4, 0.6) * texel, z));
    lit *= 0.25;
    return mix(1.0 - uShadowStrength, 1.0, lit);
}

vec3 teamPaint(vec4 teamColor, vec4 deathRange)
{
    bool dead = deathRange.w > 0.0 && distance(vWorldPos, deathRange.xyz) < deathRange.w;
    return dead ? DeathColor.rgb : teamColor.rgb;
}

void main()
{
    vec4 albedo = texture(_MainTex, vUv) * _Color * vColor;
    vec4 mask = texture(_Mask, vMaskUv);
    float paint = clamp(mask.r + mask.g + mask.b + mask.a, 0.0, 1.0);
    float gloss = _Glossiness;
    if (paint > 0.0)
    {
        vec3 painted = (teamPaint(_Team1Color, _DeathRange1) * mask.r + teamPaint(_Team2Color, _DeathRange2) * mask.g
            + teamPaint(_Team3Color, _DeathRange3) * mask.b + teamPaint(_Team4Color, _DeathRange4) * mask.a)
            / max(mask.r + mask.g + mask.b + mask.a, 1e-4);
        float wave = texture(_Wave, vMaskUv).r;
        painted *= 1.0 + wave * 0.35;
        albedo.rgb = mix(albedo.rgb, painted, paint);
        gloss = mix(gloss, _PaintGloss, paint);
    }
    vec3 n = normalize(vNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 l = normalize(-uSunDir);
    vec3 v = normalize(uCameraPos - vWorldPos);
    vec3 h = normalize(l + v);

    float ndl = max(dot(n, l), 0.0);
    float ndv = max(dot(n, v), 0.0);
    // Faces turned from the sun get no direct light: skip their shadow lookups.
    float visibility = ndl > 0.0 ? sunVisibility(n, l) : 1.0;
    vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) * 0.7;

    float shininess = exp2(10.0 * gloss + 1.0);
    float spec = pow(max(dot(n, h), 0.0), shininess) * _Specular * (shininess + 8.0) / 25.0;

    vec3 color = albedo.rgb * (ambient + uSunColor * ndl * visibility);
    color += uSunColor * spec * ndl * visibility;
    float fresnel = 1.0 - ndv;
    color += uAmbientSky * pow(fresnel, 3.0) * _RimStrength * (0.5 + 0.5 * n.y);
    if (_GlowPower > 0.0) color += _GlowColor.rgb * pow(fresnel, _GlowPower) * _GlowColor.a;
    color += _EmissionColor.rgb;

    // A soft shoulder: bright sunlit faces roll off instead of clipping to white; darker tones stay as they are.
    vec3 over = max(color - 0.8, 0.0);
    color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));

    float distance = length(uCameraPos - vWorldPos);
    float fog = 1.0 - exp(-uFogDensity * distance);
    color = mix(color, uFogColor, clamp(fog, 0.0, 1.0));
    finalColor = vec4(color, albedo.a);
}
