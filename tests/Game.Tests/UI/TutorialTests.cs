/*
 * Plays the tutorial inside a GameRun and checks its stages, slow motion, bridge, pipe, hints,
 * rewards and replay. The nested Tutorial class builds the game and offers the player's deeds as
 * single calls: MoveTo, KillBot and BurstTower. A full run needs them in this order: move to x =
 * 45, kill a bot, move to x = 5, kill the second bot, wait for the bridge, burst the enemy tower.
 * Time scale, input device and device kind are static, so tests read and set them directly. The
 * last two tests only ask TutorialWiring for words and start no game.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Core;
using PaintArena.Player;
using PaintArena.Shop;
using PaintArena.Structures;
using PaintArena.UI;
using PlayerCharacter = PaintArena.Player.Player;

namespace PaintArena.Game.Tests.UI;

public sealed class TutorialTests
{
    private sealed class Tutorial
    {
        public Tutorial(ArenaLayout? tutorialArena = null, MemoryProgressStore? progress = null)
        {
            Progress = progress ?? new MemoryProgressStore();
            var arenas = GameRun.ShortMatch();
            if (tutorialArena != null)
            {
                // Slot 0 is the arena the tutorial is played in; the others from ShortMatch stay
                // for the matches after it.
                arenas[0] = tutorialArena;
            }

            Run = new GameRun(new GameSceneOptions { LoadTutorial = true, Arenas = arenas, Progress = Progress });
            // The first frame runs here, so tests can read the controller and the bots as soon as
            // the constructor returns.
            Run.Frames(1);
        }

        public GameRun Run { get; }

        public MemoryProgressStore Progress { get; }

        /// <summary>
        /// Looked up through Run at each use, as are Player and Bots, so after a replay they give
        /// the newly loaded level's objects and not the old ones.
        /// </summary>
        public TutorialController Controller => (TutorialController)Run.Levels._tutorialController!;

        public PlayerCharacter Player => (PlayerCharacter)Run.Game.Characters!.Controller.Player!;

        /// <summary>
        /// A new list of the living at each call: after a kill, Bots[0] is the next bot still
        /// alive.
        /// </summary>
        public List<Character> Bots => Run.Game.Characters!.Controller.CurrentBots.Where(b => b.IsAlive).ToList();

        public List<MatchRecord> Records { get; } = [];

        /// <summary>
        /// Call it before the tutorial can end; Records stays empty otherwise, and a test that
        /// waits for a record runs into its time limit.
        /// </summary>
        public void Record() => Run.Levels.SetMatchFinishedCallback(Records.Add);

        /// <summary>
        /// Sets the position at once instead of walking, then runs two frames so the tutorial can
        /// react. The course runs toward lower x: 45 ends the first stage and 5 lies beyond the
        /// pipe.
        /// </summary>
        public void MoveTo(float x, float z = -4f)
        {
            Player.Transform.Position = new Vector3(x, 4.48f, z);
            Run.Frames(2);
        }

        public void KillBot() => Bots[0].HitCharacterByCharacter(10_000f, Player);

        /// <summary>
        /// Needs exactly one tower of the team, since Single throws otherwise. The hits come from
        /// the opposing team, and the cap of 10,000 ends the loop even if the tower never bursts.
        /// The four seconds afterwards let the game react to the burst.
        /// </summary>
        public void BurstTower(Team team)
        {
            var tower = Run.Game.Towers!.CurentTowers.Single(t => t.Team == team);
            for (int i = 0; i < 10_000 && tower.IsTowerAlive; i++)
            {
                tower.TowerHitted(team == Team.Team1 ? Team.Team2 : Team.Team1, Player);
            }

            Run.Seconds(4f);
        }
    }

    /// <summary>The shipped tutorial with a tower of the player's own beside the start.</summary>
    private static ArenaLayout WithOwnTower()
    {
        // The with expression makes a changed copy, so the loaded layout keeps its own tower
        // points.
        var arena = ArenaLoader.LoadAsset(GameSceneBuilder.TutorialArena);
        return arena with { TowerPoints = [.. arena.TowerPoints, new ArenaPoint(Team.Team1, new Vector3(60f, 4.48f, 1f), 0f, 0f, false, 0f)] };
    }

    [Fact]
    public void AFirstLaunchPlaysTheStagesInOrderAndEndsOnceAWin()
    {
        var t = new Tutorial();
        t.Record();
        var stages = new List<int>();
        // Looks at the stage after each single frame and notes it only when it changes, so a stage
        // that lasts one frame is still seen; 3 seconds make 180 looks. Frames run by MoveTo and
        // BurstTower are not watched.
        void Step(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                t.Run.Frames(1);
                if (stages.Count == 0 || stages[^1] != t.Controller.Stage)
                {
                    stages.Add(t.Controller.Stage);
                }
            }
        }

        Assert.True(t.Run.Levels.IsCurrentLevelTutorial);
        Assert.Equal(1, t.Controller.Stage);
        Step(0.2f);
        // The move hint comes after a delay: still hidden after about 0.2 seconds, shown by about
        // 0.7.
        Assert.False(t.Controller._moveHint!.IsShown);
        Step(0.5f);
        Assert.True(t.Controller._moveHint!.IsShown);

        t.MoveTo(45f);
        Step(0.2f);
        Assert.Equal(2, t.Controller.Stage);
        Assert.Equal(TutorialContent.ArrowOnBot1, t.Controller.ArrowAt);
        t.KillBot();
        Step(0.2f);
        Assert.Equal(3, t.Controller.Stage);
        Assert.Equal(TutorialContent.ArrowOnPipe, t.Controller.ArrowAt);

        t.MoveTo(5f);
        Step(0.2f);
        Assert.Equal(4, t.Controller.Stage);
        t.KillBot();
        Step(0.1f);
        Assert.True(t.Controller.IsLiftingBridge);
        var bridge = t.Controller._bridgeTransform!;
        Step(3f);
        Assert.Equal(TutorialContent.BridgeUpY, bridge.LocalPosition.Y, 3);
        Assert.Equal(5, t.Controller.Stage);
        Assert.False(t.Controller._bridgeCollider!.Enabled);

        t.BurstTower(Team.Team2);
        Step(3f);
        // The closing 0 is the stage the controller reports once the tutorial has ended.
        Assert.Equal([1, 2, 3, 4, 5, 0], stages);
        var record = Assert.Single(t.Records);
        Assert.Equal((LevelController.TutorialReportName, MatchEndReason.TutorialDone, true), (record.Level, record.Reason, record.Win));
        Assert.True(t.Run.Game.Results.IsShown);
        Assert.True(t.Progress.Saved!.IsTutorialDone);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void EventsOutOfOrderAreRememberedAndTheTutorialStillEndsOnceInOrder()
    {
        var t = new Tutorial(WithOwnTower());
        t.Record();

        // A bot dies while the player is still learning to move, the player's own tower bursts, and the
        // enemy tower bursts long before its stage: each stage still comes, in order, and ends at once.
        t.KillBot();
        t.BurstTower(Team.Team1);
        t.BurstTower(Team.Team2);
        // The first stage waits for movement only, so neither the kill nor the two bursts move it
        // on or end the match.
        Assert.Equal(1, t.Controller.Stage);
        Assert.Empty(t.Records);

        t.MoveTo(45f);
        // The early kill already fulfils stage 2, so one move leads from stage 1 straight to 3.
        Assert.Equal(3, t.Controller.Stage);
        t.KillBot();
        Assert.Equal(3, t.Controller.Stage);
        t.MoveTo(5f);
        // Reaching x = 5 ends stage 3, and the second kill, made during that stage, completes
        // stage 4 at once, so the bridge starts to rise.
        Assert.True(t.Controller.IsLiftingBridge);
        Assert.Equal(2, t.Controller.BotsKilled);
        // Nothing more is done by the player: the enemy tower burst long ago, so the tutorial
        // closes by itself once the bridge is up.
        t.Run.Until(() => t.Controller.IsClosing, 5f);
        t.Run.Until(() => t.Records.Count > 0, 5f);
        // Runs on after the first record, so that a second ending would show up in Single below.
        t.Run.Seconds(3f);

        var record = Assert.Single(t.Records);
        Assert.Equal(MatchEndReason.TutorialDone, record.Reason);
    }

    [Fact]
    public void SlowMotionNeverOutlivesTheTutorial()
    {
        var t = new Tutorial();
        t.Record();
        t.MoveTo(45f);
        t.KillBot();
        t.Run.Frames(10);
        Assert.True(t.Controller.IsSlowMotion);
        Assert.True(Time.TimeScale < 1f);

        // Still slowed at the very end: the next match runs at the normal speed all the same.
        t.Controller.EnableSlowMotion();
        t.MoveTo(5f);
        t.KillBot();
        t.Run.Seconds(1.2f);
        t.BurstTower(Team.Team2);
        // BurstTower has just run four seconds, so slow motion is switched on again to be active
        // right before the end.
        t.Controller.EnableSlowMotion();
        t.Run.Until(() => t.Records.Count == 1, 30f);
        Assert.Equal(1f, Time.TimeScale);
        t.Run.Game.Game.LevelDone();
        t.Run.Game.Game.LoadNextLevel();
        t.Run.Seconds(1f);
        Assert.False(t.Run.Levels.IsCurrentLevelTutorial);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void QuittingMidwayReplaysTheTutorialFromTheStartAndPaysOnce()
    {
        var t = new Tutorial();
        t.Record();
        t.MoveTo(45f);
        t.KillBot();
        t.Run.Frames(10);
        t.MoveTo(5f);
        Assert.Equal(4, t.Controller.Stage);
        Assert.True(Time.TimeScale < 1f);

        t.Run.Game.Game.AbandonMatch();
        Assert.True(t.Run.Game.Menu.IsShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, t.Run.Game.Wallet.Money);
        // Saved may be null when nothing has been written yet, which counts as not done.
        Assert.False(t.Progress.Saved?.IsTutorialDone ?? false);
        Assert.False(t.Controller._playerInputData!._swimHint!.ActiveSelf);

        t.Run.Game.Game.LoadNextLevel();
        t.Run.Frames(2);
        Assert.True(t.Run.Levels.IsCurrentLevelTutorial);
        // Controller now gives the replay's controller, so stage, kills, bridge height and bots
        // are all checked from a fresh start.
        Assert.Equal((1, 0), (t.Controller.Stage, t.Controller.BotsKilled));
        Assert.Equal(TutorialContent.BridgeDownY, t.Controller._bridgeTransform!.LocalPosition.Y, 3);
        Assert.Equal(2, t.Bots.Count);

        t.MoveTo(45f);
        t.KillBot();
        t.MoveTo(5f);
        t.KillBot();
        t.Run.Seconds(1.5f);
        t.BurstTower(Team.Team2);
        t.Run.Until(() => t.Records.Count == 1, 30f);
        // The wallet was empty after quitting, so it must hold exactly one reward; paying for the
        // abandoned try or paying twice would break the equality.
        Assert.Equal(t.Run.Game.Results.TotalReward, t.Run.Game.Wallet.Money);
        Assert.Equal(1, t.Run.Game.WinCounter.WinsCount);
        Assert.True(t.Progress.Saved!.IsTutorialDone);
    }

    [Fact]
    public void ThePipeOpensForASwimmerAndNeverClosesAroundOne()
    {
        var t = new Tutorial();
        t.MoveTo(45f);
        t.KillBot();
        t.Run.Frames(5);
        var pipe = t.Controller._tubeCollider!;
        Assert.True(pipe.Enabled);

        // Swimming on the strip into the pipe ("up" runs along −x), then surfacing inside it: the pipe stays
        // open until the body is clear of it.
        var input = new ScriptedInputDevice();
        InputSystem.Device = input;
        // Just outside the pipe's mouth. No frames run here, so swimming starts from this exact
        // spot.
        t.Player.Transform.Position = new Vector3(13.5f, 4.48f, -4f);
        input.SetKey(Key.W, true);
        input.SetKey(Key.Space, true);
        t.Run.Until(() => t.Player.PlayerSwimmer.IsSwim, 2f);
        t.Run.Frames(2);
        Assert.False(pipe.Enabled);
        t.Run.Until(() => t.Player.Transform.Position.X < 10.5f, 3f);
        input.SetKey(Key.W, false);
        input.SetKey(Key.Space, false);
        t.Run.Until(() => !t.Player.PlayerSwimmer.IsSwim, 2f);
        t.Run.Frames(5);
        Assert.False(pipe.Enabled);
        Assert.Equal(3, t.Controller.Stage);

        // Back out on the near side, just clear of the pipe: it closes again, and the stage stays
        // 3 because the player never came through.
        t.MoveTo(13f + TutorialContent.PipeClearance);
        Assert.True(pipe.Enabled);
        Assert.Equal(3, t.Controller.Stage);
    }

    [Fact]
    public void TheBridgeRisesInOneSecondWhereContentPutItUnderAMovedParent()
    {
        var t = new Tutorial();
        var bridge = t.Controller._bridgeTransform!;
        // Moving the parent makes local and world positions differ, so a lift that mixed them up
        // would change X or Z, or stop at the wrong height.
        bridge.Parent!.Position = new Vector3(4f, 0f, 2f);
        var start = bridge.LocalPosition;
        t.MoveTo(45f);
        t.KillBot();
        t.MoveTo(5f);
        t.KillBot();
        t.Run.Frames(1);
        Assert.True(t.Controller.IsLiftingBridge);
        double started = Time.GameTimeExact;
        t.Run.Until(() => !t.Controller.IsLiftingBridge, 10f);

        // One second of game time, slow motion or not; only the height has changed.
        Assert.Equal(TutorialContent.BridgeLiftSeconds, Time.GameTimeExact - started, 1.5 * GameRun.Frame);
        Assert.Equal((start.X, TutorialContent.BridgeUpY, start.Z), (bridge.LocalPosition.X, MathF.Round(bridge.LocalPosition.Y, 4), bridge.LocalPosition.Z));
    }

    [Fact]
    public void CharactersCannotBringTheTutorialPlayerFarBelowHalfButATurretCan()
    {
        var t = new Tutorial();
        var bot = t.Bots[0];
        // A hundred hits of 3 would take 300 health if nothing held them back. The range below
        // leaves room for one last hit that lands from just above the minimum.
        for (int i = 0; i < 100; i++)
        {
            t.Player.HitCharacterByCharacter(3f, bot);
        }

        Assert.InRange(t.Player.CharacterHealt.CurrentHealth, PlayerCharacter.TUTORIAL_MIN_HEALTH - 3f, PlayerCharacter.TUTORIAL_MIN_HEALTH);
        float before = t.Player.CharacterHealt.CurrentHealth;
        t.Player.HitCharacterByTurret(30f);
        Assert.True(t.Player.CharacterHealt.CurrentHealth < before);
    }

    [Fact]
    public void TheFingerShowsOnlyOnATouchScreen()
    {
        var t = new Tutorial();
        var overlay = t.Controller._tutorialUI!;
        InputDeviceWatch.Set(InputDeviceKind.Touch);
        t.Run.Frames(2);
        Assert.True(overlay.IsFingerShown);
        InputDeviceWatch.Set(InputDeviceKind.KeyboardAndMouse);
        t.Run.Frames(2);
        Assert.False(overlay.IsFingerShown);
        Assert.Equal("Move with W A S D", t.Controller._tutorialUI!._moveText!.Value);
    }

    [Fact]
    public void AHintMadeBeforeTheKeysChangedNamesTheNewKeys()
    {
        // The words are made before play; a key chosen in the pause menu afterwards still shows.
        var t = new Tutorial();
        InputDeviceWatch.Set(InputDeviceKind.KeyboardAndMouse);
        t.Run.Frames(2);
        // The same Text object is kept throughout, so the test passes only if its value is
        // rewritten while it is shown.
        var move = t.Controller._tutorialUI!._moveText!;
        Assert.Equal("Move with W A S D", move.Value);
        var bindings = t.Run.Game.Settings.Bindings;
        Assert.True(bindings.TrySetKey(KeyAction.MoveUp, Key.I, out _));
        t.Run.Frames(2);
        Assert.Equal("Move with I A S D", move.Value);
        bindings.ResetToDefaults();
        t.Run.Frames(2);
        Assert.Equal("Move with W A S D", move.Value);
    }

    /// <summary>
    /// The words depend only on the device kind and the bindings, here the default ones.
    /// </summary>
    [Theory]
    [InlineData(InputDeviceKind.KeyboardAndMouse, "Move with W A S D", "Hold Space or Shift on your paint to swim, and move")]
    [InlineData(InputDeviceKind.Gamepad, "Move with the left stick", "Hold RB or RT on your paint to swim, and move")]
    [InlineData(InputDeviceKind.Touch, "Drag on the left side to move", "Hold SWIM on your paint, and move")]
    public void TheHintsNameTheControlsOfTheDeviceInUse(InputDeviceKind device, string move, string swim)
    {
        var keys = new KeyBindings();
        Assert.Equal(move, TutorialWiring.MoveWords(device, keys));
        Assert.Equal(swim, TutorialWiring.SwimWords(device, keys));
    }

    [Fact]
    public void TheKeyHintsFollowTheKeysThePlayerChose()
    {
        var keys = new KeyBindings();
        Assert.True(keys.TrySetKey(KeyAction.MoveUp, Key.I, out _));
        Assert.True(keys.TrySetKey(KeyAction.Swim, Key.E, out _));
        // The two sticks trade places: moving goes to the right one and aiming to the left, while
        // the keyboard words keep following the chosen keys.
        keys.SetMoveOnLeftStick(false);
        Assert.Equal("Move with I A S D", TutorialWiring.MoveWords(InputDeviceKind.KeyboardAndMouse, keys));
        Assert.Equal("E", TutorialWiring.SwimCaption(InputDeviceKind.KeyboardAndMouse, keys));
        Assert.Equal("Move with the right stick", TutorialWiring.MoveWords(InputDeviceKind.Gamepad, keys));
        Assert.Equal("Push the left stick toward the enemy to shoot", TutorialWiring.AimWords(InputDeviceKind.Gamepad, keys));
    }
}
