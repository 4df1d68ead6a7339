namespace PaintArena.Engine.Scene;

/// <summary>
/// Frame time. Scaled time drives the match; unscaled time drives hints and slow-motion ramps. A single
/// frame's time is clamped so a long stall does not teleport the game.
/// </summary>
public static class Time
{
    /// <summary>Scaled time of this frame, in seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Unscaled, clamped time of this frame, in seconds.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start (the game clock).</summary>
    public static float GameTime => (float)_gameTime;

    /// <summary>The game clock at full precision, for sums over a long session.</summary>
    public static double GameTimeExact => _gameTime;

    public static double UnscaledTime { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>Multiplies frame time; 0 pauses the game clock.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

    /// <summary>The longest unscaled time one frame may take.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    private static float _timeScale = 1f;
    private static double _gameTime;

    /// <summary>The normal frame: the longest step of game time a sped-up clock is cut into.</summary>
    public const float StepSeconds = 1f / 60f;

    /// <summary>A frame's real duration as the clocks take it: finite, not negative, at most <see cref="MaximumDeltaTime"/>.</summary>
    internal static float ClampFrame(float unscaledSeconds)
        => float.IsFinite(unscaledSeconds) ? Math.Clamp(unscaledSeconds, 0f, MaximumDeltaTime) : 0f;

    /// <summary>
    /// How many steps a frame is run as, so that no step of game time is longer than the normal frame, or than
    /// the frame itself when it is slower: one at a time scale of 1 or less.
    /// </summary>
    internal static int StepsFor(float unscaledSeconds)
    {
        float longest = Math.Max(unscaledSeconds, StepSeconds);
        double steps = Math.Ceiling(unscaledSeconds * (double)_timeScale / longest - 1e-4);
        return steps > 1 ? (int)steps : 1;
    }

    /// <summary>Advances the clocks by one frame of the given real duration.</summary>
    internal static void Advance(float unscaledSeconds)
    {
        float clamped = ClampFrame(unscaledSeconds);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * _timeScale;
        // Summed in double: a float clock loses whole frames' worth of precision over a long session.
        _gameTime += DeltaTime;
        UnscaledTime += clamped;
        FrameCount++;
    }

    /// <summary>A paused frame: real time passes for the interface, the game clock stands still.</summary>
    internal static void AdvancePaused(float unscaledSeconds)
    {
        float clamped = float.IsFinite(unscaledSeconds) ? Math.Clamp(unscaledSeconds, 0f, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = clamped;
        DeltaTime = 0f;
        UnscaledTime += clamped;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        _gameTime = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        _timeScale = 1f;
        MaximumDeltaTime = 0.1f;
    }
}
