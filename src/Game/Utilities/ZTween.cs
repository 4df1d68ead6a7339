namespace PaintArena.Utilities;

/// <summary>Easing curves over [0, 1]; every curve clamps its parameter to that range first.</summary>
public static class ZTween
{
    private const float PI = 3.1415927f;

    public static float InSine(float time) => 1f - MathF.Cos(Clamp(time) * PI * 0.5f);

    public static float OutSine(float time) => MathF.Sin(Clamp(time) * PI * 0.5f);

    public static float InOutSine(float time) => -0.5f * (MathF.Cos(Clamp(time) * PI) - 1f);

    public static float OutCirc(float time)
    {
        float t = Clamp(time) - 1f;
        return MathF.Sqrt(1f - t * t);
    }

    /// <summary>Dips below 0 before rising to 1; the dip grows with the amplitude.</summary>
    public static float InBack(float time, float amplitude)
    {
        float t = Clamp(time);
        return t * t * ((amplitude + 1f) * t - amplitude);
    }

    /// <summary>Overshoots above 1 before settling at 1; the overshoot grows with the amplitude.</summary>
    public static float OutBack(float time, float amplitude)
    {
        float u = Clamp(time) - 1f;
        return u * u * ((amplitude + 1f) * u + amplitude) + 1f;
    }

    /// <summary>0 at both ends, 1 in the middle.</summary>
    public static float JumpSine(float time) => (MathF.Cos(2f * PI * Clamp(time) + PI) + 1f) * 0.5f;

    private static float Clamp(float time) => time > 1f ? 1f : time > 0f ? time : 0f;
}
