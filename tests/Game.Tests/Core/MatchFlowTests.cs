/*
 * Plays whole matches through GameRun and checks the level controller's states, its calls to other
 * subsystems and the progress it saves. Most tests pass in a RecordingSubsystems, which ends the
 * line-up and raises tower or character events by hand, then compare its call list; clearing that
 * list between phases limits each check to one phase. A regular match goes from Idle through
 * LineUp, Playing and Ending to Results, while the tutorial skips the line-up and the ending wait.
 * Results.Next leads back to the menu, where Play starts the next match.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Paintable;
using PaintArena.Shop;
using PaintArena.Utilities;

namespace PaintArena.Game.Tests.Core;

public sealed class MatchFlowTests
{
    /// <summary>
    /// Counts Init calls, so a test can tell a surface set up once from one missed or set up twice.
    /// </summary>
    private sealed class FakePaintable : Component, IPaintableSurface
    {
        public int Inits { get; private set; }

        public void Init() => Inits++;
    }

    /// <summary>
    /// A store that already holds progress, which makes the launch a later one that opens the menu;
    /// a run given no such store counts as a first launch.
    /// </summary>
    private static MemoryProgressStore SavedProgress(int level = 3, int levelCount = 5, int wins = 2, bool tutorialDone = true)
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(level, levelCount, wins, "DE", "Ada", tutorialDone);
        return store;
    }

    /// <summary>
    /// Gives each built surface one FakePaintable, so the level's paintable count can be compared
    /// with the arena's surface count.
    /// </summary>
    private static ArenaHooks PaintableSurfaces()
    {
        var hooks = new ArenaHooks();
        hooks.SurfaceBuilt.Add((go, _) => go.AddComponent<FakePaintable>());
        return hooks;
    }

    [Theory]
    [InlineData(true, "Tutorial", true)]
    [InlineData(false, "Arena_1", false)]
    public void AFirstLaunchStartsAMatchAtOnce(bool loadTutorial, string level, bool isTutorial)
    {
        // No progress is passed in, which is what makes this a first launch.
        var run = new GameRun(new GameSceneOptions { LoadTutorial = loadTutorial });
        run.Frames(1);
        Assert.True(run.Game.Game.IsFirstLaunch);
        Assert.False(run.Game.Menu.IsShown);
        Assert.Equal(isTutorial ? MatchState.Playing : MatchState.LineUp, run.Levels.State);
        Assert.Equal(level, run.Levels.CurrentLevel!.LevelName);
        Assert.True(run.Levels.CurrentLevel.GameObject.ActiveSelf);
        Assert.Equal(isTutorial, run.Levels.IsCurrentLevelTutorial);
        Assert.Equal((1, 1), (run.Levels.LevelCount, run.Levels.LevelNumber));
        if (isTutorial)
        {
            // The tutorial is already in play after one frame, always with the player in Team1 and
            // with no timer running.
            Assert.Equal(Team.Team1, run.Levels.CurrentPlayerTeam);
            Assert.False(run.Game.LevelTimer.IsEnable);
        }
        else
        {
            // The timer starts with play, once the line-up is over.
            Assert.False(run.Game.LevelTimer.IsEnable);
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            Assert.True(run.Game.LevelTimer.IsEnable);
        }
    }

    [Fact]
    public void ALaterLaunchWaitsInTheMenuForPlay()
    {
        var run = new GameRun(new GameSceneOptions { LoadTutorial = true, Progress = SavedProgress(tutorialDone: false) });
        // Five seconds pass to show that the menu stays up and no match starts by itself.
        run.Seconds(5);
        Assert.False(run.Game.Game.IsFirstLaunch);
        Assert.True(run.Game.Menu.IsShown);
        Assert.Equal(MatchState.Idle, run.Levels.State);
        Assert.All(run.Game.LevelObjects, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.Equal("2", run.Game.Menu.WinsText);

        // The saved name is the player's again, on the tag too, and counts as chosen.
        Assert.Equal("Ada", run.Game.Characters!.Controller.PlayerName);
        Assert.Equal("Ada", run.Game.Characters.Controller.Player!.PlayerInfo.PlayerName);
        Assert.True(((PlayerIdentity)run.Game.Game._identity).IsNameChanged);

        run.Game.Menu.Play();
        Assert.False(run.Game.Menu.IsShown);
        Assert.Equal("Tutorial", run.Levels.CurrentLevel!.LevelName);
        // The level count rises from the saved 5 when the match starts, not when it ends.
        Assert.Equal(6, run.Levels.LevelCount);
    }

    [Fact]
    public void ClearingTheSaveAtStartMakesEveryStartAFirstLaunch()
    {
        // The store does hold progress, so only the clearing can make this a first launch; without
        // LoadTutorial it goes to an arena's line-up.
        var run = new GameRun(new GameSceneOptions { ClearSaveOnStart = true, Progress = SavedProgress() });
        run.Frames(1);
        Assert.True(run.Game.Game.IsFirstLaunch);
        Assert.Equal(MatchState.LineUp, run.Levels.State);
    }

    [Fact]
    public void AMatchIsSetUpInOrderPlaysToTheTimerAndReturnsToTheMenu()
    {
        var fakes = new RecordingSubsystems();
        var store = SavedProgress();
        var run = new GameRun(new GameSceneOptions { Progress = store, Hooks = PaintableSurfaces() }, fakes);
        run.Frames(1);
        // The subsystems are initialised once at launch, before any match; the callbacks that
        // later steps rely on are handed over here.
        Assert.Equal(["paint.Init", "turrets.Init", "towers.Init", "characters.Init", "prepare.Init"], fakes.Calls);
        var arena = run.Game.LevelObjects[1];
        int surfaces = run.Game.Arenas[1].Surfaces.Count;
        Assert.All(arena.PaintableObjects, p => Assert.Equal(1, ((FakePaintable)p).Inits));
        Assert.Equal(surfaces, arena.PaintableObjects.Count);
        int movePoints = arena.MovePoints.Count;
        // From here the list holds only what pressing Play causes.
        fakes.Calls.Clear();

        run.Game.Menu.Play();
        var team = run.Levels.CurrentPlayerTeam;
        // The level's contents are registered before the characters are created, and the line-up
        // is shown only after the characters and the navigation data are in place. Surface and
        // move point calls are folded because their number depends on the arena.
        Assert.Equal(
        [
            "analytics.BattleButtonPressed", "sounds.PlayButtonSound", "water.SetShadow", "water.SetRandColor False",
            "paint.AddPaintale ×" + surfaces, "turrets.CreateTurrets", "towers.CreateTowers " + team + " False",
            "bots.AddMovePoint ×" + movePoints, "characters.CreateCharacters " + team + " Arena_1 False",
            "navigation.ReplaceNavMesh Arena_1", "prepare.ShowPrepare", "towerHelper.SetUp " + team,
        ], fakes.Folded());
        Assert.Equal(MatchState.LineUp, run.Levels.State);
        Assert.Equal(120, run.Game.LevelTimer.TimeInSeconds);
        // The recorded line-up never ends by itself, so these three seconds show that the 120 s
        // timer does not run during it.
        run.Seconds(3);
        Assert.False(run.Game.LevelTimer.IsEnable);
        fakes.Calls.Clear();

        fakes.FinishLineUp();
        // The bar shows the full 120 before play begins, and painting is enabled before the
        // characters are activated. The analytics numbers are level index 1, sixth match, loop 1.
        Assert.Equal(["bar.Show", "bar.UpdateTime 120", "analytics.LevelStartedY 1 6 1 Arena_1", "paint.EnablePainting", "characters.ActivateCharacters", "analytics.StartTimer"], fakes.Calls);
        fakes.Calls.Clear();
        // Must be set before the time-out, because the leading team is asked for at that moment.
        fakes.MaxPaintTeam = team;
        fakes.PlayerKills = 4;

        // The limit leaves one second beyond the 120 s match.
        run.Until(() => run.Levels.State == MatchState.Ending, 121);
        // Counts down 119 to 0, since 120 was shown at the start. Only then is the winner asked
        // for, and the characters of the other teams are destroyed.
        Assert.Equal(Enumerable.Range(0, 120).Reverse().Select(s => "bar.UpdateTime " + s).Concat(["paint.GetMaxPaintTeam", "characters.DestroyTeamCharactersExclude " + team]), fakes.Calls);
        // The arena stays visible during the ending and is hidden only with the results.
        Assert.True(arena.GameObject.ActiveSelf);
        fakes.Calls.Clear();

        // Until returns the frames it ran: 120 frames at 60 a second are the two-second wait.
        Assert.Equal(120, run.Until(() => run.Levels.State == MatchState.Results, 3));
        Assert.Equal(
        [
            "bar.Hide", "towerHelper.Clear", "characters.DestroyCharacters", "paint.DisablePaintables", "turrets.RemoveAllTurrets",
            "towers.RemoveAllTowers", "bots.RemoveMovePoint ×" + movePoints, "sounds.PlayVictirySound", "haptics.VibrateVictory",
            "analytics.LevelFinishedY 42 True more_paint", "analytics.StopTimer",
        ], fakes.Folded());
        Assert.False(arena.GameObject.ActiveSelf);
        Assert.True(run.Game.Results.IsShown && run.Game.Results.IsWin);
        Assert.Equal(140, run.Game.Wallet.Money);
        // The saved 3, 5 and 2 each rise by one: the match count at the start, the level number
        // and the wins with the victory.
        Assert.Equal((4, 6, 3), (run.Levels.LevelNumber, run.Levels.LevelCount, run.Game.WinCounter.WinsCount));
        // Saved when decided, so closing the game on the results screen keeps the win.
        Assert.Equal(new ProgressData(4, 6, 3, "DE", "Ada", true), store.Saved);

        run.Seconds(1);
        run.Game.Results.Next();
        Assert.False(run.Game.Results.IsShown);
        Assert.True(run.Game.Menu.IsShown);
        Assert.Equal("140", run.Game.Menu.MoneyText);
        Assert.Equal(3, store.SaveCount);
    }

    /// <summary>
    /// The first string only labels the case in a failure message; the flag chooses which event is
    /// raised.
    /// </summary>
    public static TheoryData<string, bool, string> TowerEnds => new()
    {
        { "own tower", false, MatchEndReason.PlayerTowerDestroyed },
        { "last enemy team", true, MatchEndReason.DestroyAllTowers },
    };

    [Theory]
    [MemberData(nameof(TowerEnds))]
    public void ATowerEndStopsTheTimerAndDecidesTwoSecondsLater(string end, bool win, string reason)
    {
        var fakes = new RecordingSubsystems();
        var run = new GameRun(new GameSceneOptions { Progress = SavedProgress() }, fakes);
        run.Frames(1);
        run.Game.Menu.Play();
        fakes.FinishLineUp();
        // Thirty seconds into a 120 s match, so the timer cannot be what ends it.
        run.Seconds(30);
        fakes.Calls.Clear();

        // The player's team being the last one left is a win; the loss of its own tower is a
        // defeat.
        if (win)
        {
            fakes.RaisePlayerTeamLeft();
        }
        else
        {
            fakes.RaisePlayerTeamDestroyed();
        }

        Assert.False(run.Game.LevelTimer.IsEnable);
        Assert.Equal(MatchState.Ending, run.Levels.State);
        // A tower end waits the same 120 frames, two seconds, as a time-out.
        Assert.Equal(120, run.Until(() => run.Levels.State == MatchState.Results, 3));
        Assert.Contains("analytics.LevelFinishedY 42 " + win + " " + reason, fakes.Calls);
        Assert.Equal(win, run.Game.Results.IsWin);
        Assert.True(run.Game.Results.IsShown, end);
        // A win raises level 3 to 4 and wins 2 to 3; a defeat leaves both as saved.
        Assert.Equal(win ? (4, 3) : (3, 2), (run.Levels.LevelNumber, run.Game.WinCounter.WinsCount));
        // The list was cleared before the event, so a single time update here would mean the timer
        // went on running.
        Assert.DoesNotContain(fakes.Calls, c => c.StartsWith("bar.UpdateTime", StringComparison.Ordinal));
    }

    [Fact]
    public void ATowerFallingRemovesItsTeamInOrder()
    {
        var fakes = new RecordingSubsystems();
        var run = new GameRun(new GameSceneOptions { Progress = SavedProgress() }, fakes);
        run.Frames(1);
        run.Game.Menu.Play();
        fakes.FinishLineUp();
        fakes.Calls.Clear();
        fakes.RaiseTowerDestroyed(Team.Team3);
        // The fallen team loses its helper marker first, then its paint, characters and turrets;
        // the match itself goes on.
        Assert.Equal(["towerHelper.RemoveTower Team3", "paint.PaintDeadTeam Team3", "characters.DestroyTeamCharacters Team3", "turrets.DeactivateTeamTurrets Team3"], fakes.Calls);
    }

    [Fact]
    public void ADeathJustBeforeTheTimeOutStillEndsTheMatchExactlyOnce()
    {
        var fakes = new RecordingSubsystems();
        var run = new GameRun(new GameSceneOptions { Progress = SavedProgress(), Arenas = GameRun.ShortMatch() }, fakes);
        using var log = new LogCapture();
        run.Frames(1);
        run.Game.Menu.Play();
        fakes.FinishLineUp();
        // Another team leads in paint, so the time-out must give a defeat whichever team the
        // player is in.
        fakes.MaxPaintTeam = run.Levels.CurrentPlayerTeam == Team.Team1 ? Team.Team2 : Team.Team1;
        // Stops about 0.1 s before the time-out; the extra 0.0001 absorbs rounding in the summed
        // frame times.
        run.Until(() => run.Game.LevelTimer.CurrentTime >= GameRun.ShortMatchSeconds - 0.1f - 0.0001f, GameRun.ShortMatchSeconds + 1);
        Assert.Equal(MatchState.Playing, run.Levels.State);

        // The player's death defers its ad 1.5 s on the shared slot, which is still busy at the time-out.
        int ads = 0;
        // True means the slot was free and is now taken. Started 0.1 s before the time-out, the
        // call has about 1.4 s left when the match ends.
        Assert.True(MethodTimer.Timer!.InvokeFunction(() => ads++, 1.5f));
        run.Until(() => run.Levels.State == MatchState.Ending, 1);
        Assert.True(run.Game.Timer.IsBusy);

        // Both events arrive after the time-out has begun the ending, so each must be dropped
        // rather than decide the match again.
        fakes.RaisePlayerTeamLeft();
        fakes.RaisePlayerTeamDestroyed();
        // Long enough for both the rest of the ad's delay and the two-second ending.
        run.Seconds(5);
        Assert.Equal(1, ads);
        Assert.Single(fakes.Calls, c => c.StartsWith("analytics.LevelFinishedY", StringComparison.Ordinal));
        // The reason is that of the time-out, which came first, not that of either tower event.
        Assert.Contains("analytics.LevelFinishedY 42 False less_paint", fakes.Calls);
        // A busy error would mean that the ending tried to use the slot the ad still held.
        Assert.Equal(0, log.Errors(MethodTimer.BusyMessage));
        // One dropped line for each of the two late events.
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("match end (", StringComparison.Ordinal) && l.Message.EndsWith("dropped: the match is already ending", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheTutorialCountsAsAWinWithoutRaisingTheLevelNumber()
    {
        var fakes = new RecordingSubsystems();
        var store = new MemoryProgressStore();
        var run = new GameRun(new GameSceneOptions { LoadTutorial = true, Progress = store, Arenas = GameRun.ShortMatch() }, fakes);
        run.Frames(1);
        // The five Init calls are skipped. The first launch starts the tutorial without the menu,
        // so the button sound comes first, with no battle button event before it.
        Assert.Equal(["sounds.PlayButtonSound", "water.SetShadow", "water.SetRandColor True"], fakes.Calls.Skip(5).Take(3));
        // The tutorial reports level index 0 and starts play in the same frame, with its own start
        // as the last step.
        Assert.Equal(["analytics.LevelStartedY 0 1 1 Tutorial", "paint.EnablePainting", "characters.ActivateCharacters", "analytics.StartTimer", "tutorial.StartTutorial"], fakes.Calls.TakeLast(5));
        Assert.DoesNotContain("prepare.ShowPrepare", fakes.Calls);
        Assert.DoesNotContain("bar.Show", fakes.Calls);

        fakes.RaiseBotDeadInTutorial();
        run.Levels.TutorialStageStarted("kill_enemy", 2);
        run.Levels.TutorialStageDone();
        Assert.Equal(["tutorial.BotKilled", "analytics.StageStartedY 2 2 kill_enemy", "analytics.StageFinishedY 7"], fakes.Calls.TakeLast(3));
        // Far longer than a regular match, to show that no timer ends the tutorial.
        run.Seconds(200);
        Assert.Equal(MatchState.Playing, run.Levels.State);

        run.Levels.TutorialDone();
        // The results follow within the call, without the two-second ending wait.
        Assert.Equal(MatchState.Results, run.Levels.State);
        Assert.Equal(["characters.DestroyTeamCharactersExclude Team1", "bar.Hide"], fakes.Calls.SkipWhile(c => !c.StartsWith("characters.DestroyTeamCharactersExclude", StringComparison.Ordinal)).Take(2));
        Assert.Contains("analytics.LevelFinishedY 42 True tutorial_done", fakes.Calls);
        Assert.DoesNotContain("haptics.VibrateVictory", fakes.Calls);
        // The win and the match count, but the level number stays at 1, so the first arena is
        // still to come.
        Assert.Equal((1, 1, 1, true), (run.Levels.LevelNumber, run.Levels.LevelCount, run.Game.WinCounter.WinsCount, run.Levels.IsTutorialDone));
        Assert.Equal(new ProgressData(1, 1, 1, "default", "", true), store.Saved);

        // The first results ask for the player's name before they close.
        run.Game.Results.Next();
        Assert.True(run.Game.NameField!.IsShown);
        // Confirming the name closes this step, and the menu's Play comes after it.
        run.Game.NameField.OkButtonClicked();
        run.Game.Menu.Play();
        Assert.Equal("Arena_1", run.Levels.CurrentLevel!.LevelName);
        fakes.Calls.Clear();
        fakes.FinishLineUp();
        // Still level index 1, but the second match counted.
        Assert.Contains("analytics.LevelStartedY 1 2 1 Arena_1", fakes.Calls);

        var player = run.Levels.CurrentPlayerTeam;
        // Picks a team that is not the player's, whichever that is, to force a defeat.
        fakes.MaxPaintTeam = player == Team.Team3 ? Team.Team1 : Team.Team3;
        run.Until(() => run.Game.Results.IsShown, GameRun.ShortMatchEnd);
        // A defeat adds to the matches started and leaves the level number and the wins alone.
        Assert.Equal((1, 2, 1), (run.Levels.LevelNumber, run.Levels.LevelCount, run.Game.WinCounter.WinsCount));

        run.Game.Results.Next();
        run.Game.Menu.Play();
        fakes.FinishLineUp();
        fakes.MaxPaintTeam = run.Levels.CurrentPlayerTeam;
        run.Until(() => run.Game.Results.IsShown, GameRun.ShortMatchEnd);
        // The same level is played again, and this win raises the level number and the wins to 2,
        // with three matches started.
        Assert.Equal((2, 3, 2), (run.Levels.LevelNumber, run.Levels.LevelCount, run.Game.WinCounter.WinsCount));
    }

    [Fact]
    public void EqualSharesAtTheTimeOutGoToTheLowerTeam()
    {
        // Without a paint count the shares reported last decide (all zero), and a tie goes to the lower team.
        var run = new GameRun(new GameSceneOptions { Progress = SavedProgress(), Arenas = GameRun.ShortMatch() });
        run.Game.Levels._paintableController = null;
        var records = new List<MatchRecord>();
        run.Game.Levels.SetMatchFinishedCallback(records.Add);
        run.Frames(1);
        run.Game.Menu.Play();
        run.Until(() => run.Game.Results.IsShown, GameRun.ShortMatchEnd);
        Assert.Equal("Team1", records.Single().Winner);
        // The test does not fix the player's team, so the expected result is worked out from it.
        Assert.Equal(run.Levels.CurrentPlayerTeam == Team.Team1, records[0].Win);
        // The second and third shares tie at 0.4, and the earlier of the two, Team2, is taken.
        Assert.Equal(Team.Team2, Shares.MaxTeam([0.3f, 0.4f, 0.4f]));
        Assert.Equal(Team.Team1, Shares.MaxTeam([0.5f, 0.5f, 0f]));
    }
}
