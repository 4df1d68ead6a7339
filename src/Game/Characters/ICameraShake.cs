namespace PaintArena.Characters;

/// <summary>Shakes of the match camera that kills and deaths ask for.</summary>
public interface ICameraShake
{
    void ShakeSmall();

    void ShakeMedium();

    /// <summary>The strongest shake: a tower burst. A camera without it does not shake.</summary>
    void ShakeHard()
    {
    }
}
