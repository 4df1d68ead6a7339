using PaintArena.Utilities;


namespace PaintArena.Characters;

/// <summary>The match's shared deferred-call slot; with no timer in the scene a request is refused.</summary>
public sealed class SharedMethodTimer : IDeferredCalls
{
    public static readonly SharedMethodTimer Instance = new();

    private SharedMethodTimer()
    {
    }

    public bool InvokeFunction(Action invokeFunction, float time) => MethodTimer.Timer?.InvokeFunction(invokeFunction, time) ?? false;
}
