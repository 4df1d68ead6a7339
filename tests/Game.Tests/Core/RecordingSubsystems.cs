/*
 * Lets a test stand on both sides of the level controller: calls into the subsystems become text
 * such as "towers.CreateTowers Team2 False", and events from them are raised by hand. The Init
 * methods store the callbacks they receive, and FinishLineUp, ReportShares and the Raise methods
 * invoke them, so those work only once the game has initialised its subsystems. One list serves
 * all the interfaces, which makes the order between subsystems checkable.
 */
using System.Globalization;
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Paintable;
using PaintArena.Services;

namespace PaintArena.Game.Tests.Core;

/// <summary>Stand-ins for every subsystem the level controller drives, writing each call to one list in order.</summary>
public sealed class RecordingSubsystems : IMatchPaint, IMatchCharacters, IMatchTurrets, IMatchTowers, ITowerHelper, IPrepareScreen,
    IWater, INavigationData, IMovePointSink, ITutorial, IMatchAnalytics, IGameSounds, IHaptics, IProgressBar
{
    /// <summary>
    /// These callbacks are null until the matching Init has run; raising one earlier throws a
    /// NullReferenceException.
    /// </summary>
    private Action? _onPrepareDone;
    private Action? _playerTeamLeft;
    private Action? _playerTeamDestroyed;
    private Action? _botDeadInTutorial;
    private Action<Team, Vector3>? _onTowerDestroyed;
    private Action<float[]>? _onPaintCalculated;

    /// <summary>
    /// Tests clear this list between phases, and comparisons are exact, so changing the wording of
    /// an entry breaks the tests that expect it.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>What the paint reports as the team with most paint at time-out.</summary>
    public Team MaxPaintTeam { get; set; } = Team.Team1;

    /// <summary>
    /// Reads of the kills, deaths, times and captures are not written to the list.
    /// </summary>
    public int PlayerKills { get; set; }

    public int PlayerDeaths { get; set; }

    /// <summary>
    /// Fixed, so the finish entry has the same text, "42", however long the simulated match ran.
    /// </summary>
    public float LevelTime => 42f;

    public float StageTime => 7f;

    /// <summary>Calls in order, with runs of one call folded into "call ×n".</summary>
    public List<string> Folded()
    {
        // Folds only neighbours with identical text, arguments included: a, b, b, b, c becomes a,
        // "b ×3", c, while a, b, a stays as it is. Calls itself is not changed.
        var folded = new List<string>();
        for (int i = 0; i < Calls.Count; i++)
        {
            int run = 1;
            // The bound is tested first, so a run that reaches the end of the list stops there.
            while (i + run < Calls.Count && Calls[i + run] == Calls[i])
            {
                run++;
            }

            folded.Add(run == 1 ? Calls[i] : Calls[i] + " ×" + run.ToString(CultureInfo.InvariantCulture));
            // Skips the rest of the run; the loop's own increment adds the last step.
            i += run - 1;
        }

        return folded;
    }

    /// <summary>
    /// Ends the line-up at a moment the test chooses, since ShowPrepare here only records the call.
    /// </summary>
    public void FinishLineUp() => _onPrepareDone!();

    public void RaisePlayerTeamLeft() => _playerTeamLeft!();

    public void RaisePlayerTeamDestroyed() => _playerTeamDestroyed!();

    public void RaiseBotDeadInTutorial() => _botDeadInTutorial!();

    /// <summary>
    /// The position is always zero; the entries that follow from it name only the team.
    /// </summary>
    public void RaiseTowerDestroyed(Team team) => _onTowerDestroyed!(team, Vector3.Zero);

    public void ReportShares(float[] shares) => _onPaintCalculated!(shares);

    /// <summary>
    /// Explicit implementation keeps the subsystems' members off the public surface: the game
    /// reaches them through the interfaces, and tests use the public properties and Raise methods.
    /// </summary>
    void IMatchPaint.Init(Action<float[]> onPaintCalculated)
    {
        _onPaintCalculated = onPaintCalculated;
        Calls.Add("paint.Init");
    }

    void IMatchPaint.AddPaintale(IPaintableSurface paintable) => Calls.Add("paint.AddPaintale");

    void IMatchPaint.EnablePainting() => Calls.Add("paint.EnablePainting");

    /// <summary>
    /// The position is left out of the entry, so a test checks only the team.
    /// </summary>
    void IMatchPaint.PaintDeadTeam(Team team, Vector3 position) => Calls.Add("paint.PaintDeadTeam " + team);

    /// <summary>
    /// The answer is read at the moment of the call, so a test may set MaxPaintTeam up to the
    /// time-out.
    /// </summary>
    Team IMatchPaint.GetMaxPaintTeam()
    {
        Calls.Add("paint.GetMaxPaintTeam");
        return MaxPaintTeam;
    }

    void IMatchPaint.DisablePaintables() => Calls.Add("paint.DisablePaintables");

    /// <summary>
    /// The order of the three callbacks matters: they have the same type, so a swap would compile
    /// and raise the wrong event.
    /// </summary>
    void IMatchCharacters.Init(Action botDeadInTutorial, Action playerTeamLeft, Action playerTeamDestroyed)
    {
        _botDeadInTutorial = botDeadInTutorial;
        _playerTeamLeft = playerTeamLeft;
        _playerTeamDestroyed = playerTeamDestroyed;
        Calls.Add("characters.Init");
    }

    /// <summary>
    /// The cast gives access to the level's name and throws if the level is of another type.
    /// </summary>
    void IMatchCharacters.CreateCharacters(Team playerTeam, ICharacterLevel level, bool isTutorial) => Calls.Add("characters.CreateCharacters " + playerTeam + " " + ((Level)level).LevelName + " " + isTutorial);

    void IMatchCharacters.ActivateCharacters() => Calls.Add("characters.ActivateCharacters");

    void IMatchCharacters.DestroyTeamCharacters(Team team) => Calls.Add("characters.DestroyTeamCharacters " + team);

    void IMatchCharacters.DestroyTeamCharactersExclude(Team excludeTeam) => Calls.Add("characters.DestroyTeamCharactersExclude " + excludeTeam);

    void IMatchCharacters.DestroyCharacters() => Calls.Add("characters.DestroyCharacters");

    void IMatchTurrets.Init() => Calls.Add("turrets.Init");

    void IMatchTurrets.CreateTurrets(Level level) => Calls.Add("turrets.CreateTurrets");

    void IMatchTurrets.RemoveAllTurrets() => Calls.Add("turrets.RemoveAllTurrets");

    void IMatchTurrets.DeactivateTeamTurrets(Team team) => Calls.Add("turrets.DeactivateTeamTurrets " + team);

    int IMatchTurrets.CaptureCount => Captures;

    /// <summary>
    /// Always empty, so code that looks for towers finds none.
    /// </summary>
    IReadOnlyList<ITargetable> IMatchTowers.CurentTowers => [];

    /// <summary>What the turret stand-in reports as this match's captures.</summary>
    public int Captures { get; set; }

    /// <summary>
    /// Only the first callback is kept, so no test can raise a tower's fall in the tutorial from
    /// here.
    /// </summary>
    void IMatchTowers.Init(Action<Team, Vector3> onTowerDestroyed, Action towerDestroyedInTutorial)
    {
        _onTowerDestroyed = onTowerDestroyed;
        Calls.Add("towers.Init");
    }

    void IMatchTowers.CreateTowers(Team playerTeam, Level level, bool isTutorial) => Calls.Add("towers.CreateTowers " + playerTeam + " " + isTutorial);

    void IMatchTowers.RemoveAllTowers() => Calls.Add("towers.RemoveAllTowers");

    void ITowerHelper.SetUp(Team playerTeam, Level level) => Calls.Add("towerHelper.SetUp " + playerTeam);

    void ITowerHelper.RemoveTower(Team team) => Calls.Add("towerHelper.RemoveTower " + team);

    void ITowerHelper.Clear() => Calls.Add("towerHelper.Clear");

    void IPrepareScreen.Init(Action onPrepareDone)
    {
        _onPrepareDone = onPrepareDone;
        Calls.Add("prepare.Init");
    }

    void IPrepareScreen.ShowPrepare() => Calls.Add("prepare.ShowPrepare");

    /// <summary>
    /// Neither the texture nor the tiling is recorded, only that the shadow was set and when.
    /// </summary>
    void IWater.SetShadow(object? shadowTexture, Vector4 tiling) => Calls.Add("water.SetShadow");

    void IWater.SetRandColor(bool isTutorial) => Calls.Add("water.SetRandColor " + isTutorial);

    void INavigationData.ReplaceNavMesh(Level level) => Calls.Add("navigation.ReplaceNavMesh " + level.LevelName);

    /// <summary>
    /// The point itself is not named, so adding many gives equal entries that Folded turns into one
    /// with a count.
    /// </summary>
    void IMovePointSink.AddMovePoint(MovePoint movePoint) => Calls.Add("bots.AddMovePoint");

    void IMovePointSink.RemoveMovePoint(MovePoint movePoint) => Calls.Add("bots.RemoveMovePoint");

    void ITutorial.StartTutorial() => Calls.Add("tutorial.StartTutorial");

    void ITutorial.BotKilled() => Calls.Add("tutorial.BotKilled");

    void ITutorial.TowerKilled() => Calls.Add("tutorial.TowerKilled");

    void IMatchAnalytics.BattleButtonPressed() => Calls.Add("analytics.BattleButtonPressed");

    void IMatchAnalytics.LevelStartedY(int levelIndex, int levelCount, int levelLoop, string levelName)
        => Calls.Add("analytics.LevelStartedY " + levelIndex + " " + levelCount + " " + levelLoop + " " + levelName);

    /// <summary>
    /// The invariant culture keeps the number's text the same on a machine with other regional
    /// settings; the flag prints as "True" or "False".
    /// </summary>
    void IMatchAnalytics.LevelFinishedY(float time, bool win, string reason) => Calls.Add("analytics.LevelFinishedY " + time.ToString(CultureInfo.InvariantCulture) + " " + win + " " + reason);

    void IMatchAnalytics.StageStartedY(int stageIndex, int stageCount, string stageName) => Calls.Add("analytics.StageStartedY " + stageIndex + " " + stageCount + " " + stageName);

    void IMatchAnalytics.StageFinishedY(float time) => Calls.Add("analytics.StageFinishedY " + time.ToString(CultureInfo.InvariantCulture));

    void IMatchAnalytics.StartTimer() => Calls.Add("analytics.StartTimer");

    void IMatchAnalytics.StopTimer() => Calls.Add("analytics.StopTimer");

    void IGameSounds.PlayButtonSound() => Calls.Add("sounds.PlayButtonSound");

    void IGameSounds.PlayVictirySound() => Calls.Add("sounds.PlayVictirySound");

    void IGameSounds.PlayLoseSound() => Calls.Add("sounds.PlayLoseSound");

    void IHaptics.VibrateVictory() => Calls.Add("haptics.VibrateVictory");

    void IHaptics.VibrateDefeat() => Calls.Add("haptics.VibrateDefeat");

    void IProgressBar.Show() => Calls.Add("bar.Show");

    void IProgressBar.Hide() => Calls.Add("bar.Hide");

    /// <summary>
    /// The shares are left out; only the update is recorded.
    /// </summary>
    void IProgressBar.UpdateFill(float[] fill) => Calls.Add("bar.UpdateFill");

    /// <summary>
    /// The seconds are part of the entry, so a countdown can be checked value by value.
    /// </summary>
    void IProgressBar.UpdateTime(int seconds) => Calls.Add("bar.UpdateTime " + seconds);
}
