namespace PaintArena.Characters;

/// <summary>Shakes of the match camera that kills and deaths ask for.</summary>
public interface ICameraShake
{
    void ShakeSmall();

    void ShakeMedium();
}
