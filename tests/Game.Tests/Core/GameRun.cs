using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;

namespace PaintArena.Game.Tests.Core;

/// <summary>The real game scene on a fresh engine scene, stepped frame by frame at 1/60 s.</summary>
public sealed class GameRun
{
    public const float Frame = 1f / 60f;

    public GameRun(GameSceneOptions options, RecordingSubsystems? fakes = null, int seed = GlobalState.Seed)
    {
        GlobalState.Reset(seed);
        Loop = new GameLoop(Scene.Active, new MainThreadContext());
        Game = GameSceneBuilder.Build(options);
        Fakes = fakes;
        if (fakes != null)
        {
            Wire(Game, fakes);
        }
    }

    /// <summary>Length of the regular match in <see cref="ShortMatch"/>, and the seconds to run for it to end and show its results.</summary>
    public const int ShortMatchSeconds = 5;
    public const float ShortMatchEnd = ShortMatchSeconds + 10f + LineUpEnd;

    /// <summary>The longest a regular match's line-up can take before play starts.</summary>
    public const float LineUpEnd = 2 * LineUpContent.PrepareDuration + LineUpContent.AfterConnectionDelay;

    /// <summary>The shipped arenas with the regular match cut short: for what any match end shows, not the length of one.</summary>
    public static ArenaLayout[] ShortMatch() =>
    [
        ArenaLoader.LoadAsset(GameSceneBuilder.TutorialArena),
        ArenaLoader.LoadAsset(GameSceneBuilder.RegularArena) with { DurationSeconds = ShortMatchSeconds },
    ];

    public GameLoop Loop { get; }

    public GameScene Game { get; }

    public RecordingSubsystems? Fakes { get; }

    public LevelController Levels => Game.Levels;

    /// <summary>Puts the recording stand-ins in every subsystem slot (before the first frame starts the session).</summary>
    public static void Wire(GameScene game, RecordingSubsystems fakes)
    {
        var levels = game.Levels;
        levels._paintableController = fakes;
        levels._charactersController = fakes;
        levels._turretSpawner = fakes;
        levels._towerSpawner = fakes;
        levels._towerHelper = fakes;
        levels._prepareController = fakes;
        levels._water = fakes;
        levels._navigation = fakes;
        levels._tutorialController = fakes;
        levels._analitycTimer = fakes;
        levels._sounds = fakes;
        levels._haptics = fakes;
        game.MovePoints._botAiController = fakes;
        game.UI._progressBar = fakes;
        game.Game._analytics = fakes;
        game.Game._sounds = fakes;
        game.Results._characters = fakes;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.Frame(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds (at most the given seconds); returns the frames it took.</summary>
    public int Until(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Frame);
        int ran = 0;
        while (ran < frames && !condition())
        {
            Loop.Frame(Frame);
            ran++;
        }

        Assert.True(condition(), "condition not met within " + maxSeconds + " s");
        return ran;
    }
}
