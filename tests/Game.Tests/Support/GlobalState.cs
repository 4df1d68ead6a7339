using PaintArena.Characters;
using PaintArena.Engine.Input;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Support;

/// <summary>
/// The state the engine and the game keep per process, put back as a fresh start has it. Every fixture
/// starts here, so no test sees what the one before it left (a registered target, a held key, a slowed clock).
/// </summary>
public static class GlobalState
{
    /// <summary>The random seed of a test that does not choose its own.</summary>
    public const int Seed = 7;

    public static SceneType Reset(int seed = Seed, IInputDevice? input = null)
    {
        SceneType.Active = new SceneType();
        Time.Reset();
        TargetController.ClearAllTargets();
        CharacterHitCollider.Registry = null;
        GroundDetector.PlatformLookup = null;
        CacheController.ClearAll();
        GameRandom.Seed(seed);
        InputSystem.Reset(input);
        // A fresh silent device: voices of an earlier test's scene are never released, and would pile up.
        PaintArena.Engine.Audio.AudioSystem.Reset();
        PaintArena.UI.InputDeviceWatch.Reset();
        return SceneType.Active;
    }
}
