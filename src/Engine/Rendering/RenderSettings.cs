namespace PaintArena.Engine.Rendering;

/// <summary>Scene-wide looks: hemispheric ambient light (sky above, ground below) and distance fog.</summary>
public static class RenderSettings
{
    public static Color AmbientSkyColor { get; set; } = new(0.55f, 0.65f, 0.8f, 1f);

    public static Color AmbientGroundColor { get; set; } = new(0.3f, 0.27f, 0.24f, 1f);

    /// <summary>The sky straight up; the horizon takes the fog colour so distant ground melts into it.</summary>
    public static Color SkyTopColor { get; set; } = new(0.3f, 0.52f, 0.88f, 1f);

    public static Color FogColor { get; set; } = new(0.62f, 0.74f, 0.86f, 1f);

    /// <summary>Exponential fog density per world unit; 0 for none.</summary>
    public static float FogDensity { get; set; } = 0.004f;
}
