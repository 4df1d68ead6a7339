namespace PaintArena.Characters;

/// <summary>The single deferred-call slot of the match: refuses (false) while a call is already pending.</summary>
public interface IDeferredCalls
{
    bool InvokeFunction(Action invokeFunction, float time);
}
