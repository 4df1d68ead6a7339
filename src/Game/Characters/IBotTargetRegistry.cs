namespace PaintArena.Characters;

/// <summary>The bots' list of things worth walking to and shooting at.</summary>
public interface IBotTargetRegistry
{
    void AddTarget(ITargetable target);

    void RemoveTarget(ITargetable target);
}
