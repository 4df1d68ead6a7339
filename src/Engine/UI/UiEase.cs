namespace PaintArena.Engine.UI;

/// <summary>Easing curves for the interface's transitions; t in 0..1.</summary>
public static class UiEase
{
    public static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    public static float InSine(float t) => 1f - MathF.Cos(Clamp01(t) * MathF.PI * 0.5f);

    public static float OutSine(float t) => MathF.Sin(Clamp01(t) * MathF.PI * 0.5f);

    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * Clamp01(t)) - 1f) * 0.5f;

    public static float OutCubic(float t)
    {
        float u = 1f - Clamp01(t);
        return 1f - u * u * u;
    }

    /// <summary>Overshoots above 1 before settling.</summary>
    public static float OutBack(float t, float overshoot = 1.70158f)
    {
        float u = Clamp01(t) - 1f;
        return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
    }

    /// <summary>Pulls back below 0 before leaving.</summary>
    public static float InBack(float t, float overshoot = 1.70158f)
    {
        float u = Clamp01(t);
        return (overshoot + 1f) * u * u * u - overshoot * u * u;
    }

    /// <summary>Moves a value towards a target at a rate that slows as it nears (frame-rate independent).</summary>
    public static float Approach(float current, float target, float sharpness, float deltaTime)
        => target + (current - target) * MathF.Exp(-sharpness * deltaTime);
}
