namespace PaintArena.Engine.Hosting;

/// <summary>What a host runs: builds its scene once, is told about each frame, and draws.</summary>
public interface IGame
{
    /// <summary>Builds the scene and registers the game's systems on the loop.</summary>
    void Start(GameLoop loop, Devices devices);

    /// <summary>Called after every frame's logic; a chance to record figures or ask to quit.</summary>
    void AfterFrame(double frameMilliseconds);

    /// <summary>Draws the frame through the devices (a no-op on null devices).</summary>
    void Render();

    /// <summary>Called once when the host stops.</summary>
    void Stop();
}
