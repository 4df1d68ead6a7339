namespace PaintArena.Core;

/// <summary>The sounds the match flow plays.</summary>
public interface IGameSounds
{
    void PlayButtonSound();

    void PlayVictirySound();

    void PlayLoseSound();

    /// <summary>Stops every looping sound; the level is being torn down.</summary>
    void StopLoops()
    {
    }
}
