using PaintArena.Engine.Services;

namespace PaintArena.Services;

/// <summary>
/// The desktop's haptics: the window library has no rumble on this platform, so each preset is written to
/// the log at debug level instead, and only when debug logging was asked for (a log line costs a string,
/// which a playing frame must not pay for nothing).
/// </summary>
public sealed class LoggedHaptics : IHapticsOutput
{
    private static readonly string[] Messages = Array.ConvertAll(Enum.GetValues<HapticPreset>(), p => "haptics: " + p);

    public void Play(HapticPreset preset)
    {
        if (Log.ConsoleLevel <= LogLevel.Debug)
        {
            Log.Debug(Messages[(int)preset]);
        }
    }
}
