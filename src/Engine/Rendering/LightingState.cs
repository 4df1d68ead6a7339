using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>The scene's light for lit shaders: one sun and a sky/ground ambient.</summary>
public readonly record struct LightingState(
    Vector3 SunDirection,
    Color SunColor,
    float SunIntensity,
    bool Shadows,
    float ShadowStrength,
    Color AmbientSky,
    Color AmbientGround,
    Color FogColor,
    float FogDensity);
