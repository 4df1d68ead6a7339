namespace PaintArena.Paint;

/// <summary>The player's looping shooting sound as the gun shapes it.</summary>
public interface IShootingSound
{
    /// <summary>Starts the loop if it is not playing; returns the volume it was configured with.</summary>
    float PlayPlayerShootingSound();

    void StopPlayerShootingSound();

    /// <summary>0 to 1; the sound plays at pitch 1 + this.</summary>
    void SetPlayerShootPitch(float pitch);

    void SetPlayerShootVolume(float volume);
}
