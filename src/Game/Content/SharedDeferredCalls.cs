using PaintArena.Characters;
using PaintArena.Utilities;

namespace PaintArena.Content;

/// <summary>The shared deferred-call slot, as the characters see it.</summary>
public sealed class SharedDeferredCalls(MethodTimer timer) : IDeferredCalls
{
    public bool InvokeFunction(Action invokeFunction, float time) => timer.InvokeFunction(invokeFunction, time);
}
