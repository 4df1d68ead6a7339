using PaintArena.Presentation.Cameras;

namespace PaintArena.Content;

/// <summary>The camera's shakes and the frame rate the game asks for.</summary>
public static class CameraContent
{
    /// <summary>The player's character dies.</summary>
    public static readonly ShakePreset SmallShake = new(Speed: 30.2f, Amplitude: 0.15f, Frequency: 27.2f, Duration: 0.1f);

    /// <summary>The player knocks out a bot.</summary>
    public static readonly ShakePreset MediumShake = new(Speed: 12f, Amplitude: 1f, Frequency: 15f, Duration: 0.2f);

    /// <summary>A tower bursts.</summary>
    public static readonly ShakePreset HardShake = new(Speed: 12f, Amplitude: 1f, Frequency: 15f, Duration: 0.4f);

    public const float DefaultAmplitude = 0.16f;
    public const float DefaultFrequency = 0.01f;
    public const float DefaultSpeed = 60f;

    /// <summary>How fast a finished shake eases back to rest (per second).</summary>
    public const float ReturnSpeed = 15f;

    /// <summary>The view shakes across the screen and up and down, never towards the player.</summary>
    public const bool ShakeX = true;
    public const bool ShakeY = true;
    public const bool ShakeZ = false;

    public static void Apply(CameraShake shake)
    {
        shake._xAxis = ShakeX;
        shake._yAxis = ShakeY;
        shake._zAxis = ShakeZ;
        shake._defaultAmplitude = DefaultAmplitude;
        shake._defaultFrequency = DefaultFrequency;
        shake._defaultSpeed = DefaultSpeed;
        shake._small = SmallShake;
        shake._medium = MediumShake;
        shake._hard = HardShake;
        shake._returnSpeed = ReturnSpeed;
    }
}
