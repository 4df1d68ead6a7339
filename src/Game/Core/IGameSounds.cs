namespace PaintArena.Core;

/// <summary>The sounds the match flow plays.</summary>
public interface IGameSounds
{
    void PlayButtonSound();

    void PlayVictirySound();

    void PlayLoseSound();
}
