/*
 * Drives the pre-match line-up through a UiScene frame by frame and checks who is waited for, when
 * each connect sound plays and when the line-up reports that it is done. The constructor builds
 * the controller and hooks up both recorders; a test then makes its teams, calls Show to set the
 * timing and open the line-up, and calls Seconds to let time pass. Seconds moves the shared clock
 * before each frame, so a sound or a done callback carries the time of the frame that raised it.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Screens;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.UI;

namespace PaintArena.Game.Tests.Core;

public sealed class LineUpTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Notes the clock time of each connect sound instead of playing it; Seconds must keep Now
    /// current for the times to mean anything.
    /// </summary>
    private sealed class Sounds : IPrepareSounds
    {
        public List<float> At { get; } = [];

        public float Now { get; set; }

        public void PlayOpponentConnectSound() => At.Add(Now);
    }

    private readonly UiScene _scene = new();
    private readonly Sounds _sounds = new();
    private readonly PrepareController _lineUp;
    private readonly List<float> _done = [];
    private float _now;

    public LineUpTests()
    {
        GameRandom.Seed(7);
        CharacterContent.BuildColorContainer(null);
        _lineUp = LineUpView.Build(new GameObject("LineUp"), null!, _sounds);
        // The lambda reads _now when it is called, so _done holds finish times, and its length
        // tells how often the line-up finished.
        _lineUp.Init(() => _done.Add(_now));
    }

    private static Character Fighter(string name, Team team, bool player = false)
    {
        var character = new GameObject(name).AddComponent<Character>();
        character._isPlayer = player;
        character.SetTeam(team);
        character.SetPlayerInfo(name, new Flag("DE"));
        return character;
    }

    /// <summary>
    /// Makes one array per team, with names such as "Team2-0". A playerSlot at or past that team's
    /// count leaves nobody marked as the player.
    /// </summary>
    private static Dictionary<Team, Character[]> Teams(int team1, int team2, int team3, Team playerTeam = Team.Team2, int playerSlot = 0)
    {
        var teams = new Dictionary<Team, Character[]>();
        int[] counts = [team1, team2, team3];
        for (int t = 0; t < 3; t++)
        {
            var team = (Team)t;
            teams[team] = Enumerable.Range(0, counts[t]).Select(i => Fighter(team + "-" + i, team, team == playerTeam && i == playerSlot)).ToArray();
        }

        return teams;
    }

    private void Show(Dictionary<Team, Character[]> teams, float duration)
    {
        // The durations go in before ShowPrepare, so the line-up opens with this test's timing.
        _lineUp._prepareDuration = duration;
        _lineUp._afterConnectionDelay = 1f;
        _lineUp.SetCharacters(teams);
        _lineUp.ShowPrepare();
    }

    private void Seconds(float seconds)
    {
        // Rounding guards against a quotient just under a whole number, which the cast alone would
        // cut by a frame; 1.1 s gives 66 frames.
        for (int i = 0; i < (int)MathF.Round(seconds / FRAME); i++)
        {
            _now += FRAME;
            _sounds.Now = _now;
            _scene.Frame();
        }
    }

    [Fact]
    public void EightOpponentsConnectOnceEachAtTheirPaceAndPlayStartsAfterThePause()
    {
        var teams = Teams(3, 3, 3);
        Show(teams, 9f);
        var slots = _lineUp.Characters!;
        // The value fits nine seconds less the one-second pause, shared by eight opponents: (9 -
        // 1) / 8 = 1.
        Assert.Equal(1f, slots.ConnectFrequency);
        Assert.Equal(8, slots.WaitingCount);
        Assert.False(slots.PlayerSlot!.IsWaiting);
        Assert.True(slots.PlayerSlot.Info!.IsOutlined);
        Assert.Equal("Team2-0", slots.PlayerSlot.Info.ShownName);

        Seconds(15f);
        Assert.Equal(8, _sounds.At.Count);
        Assert.InRange(_sounds.At[0], 0f, 1f + FRAME);
        for (int i = 1; i < 8; i++)
        {
            // Gaps vary around the one-second pace by up to half of it, with one frame of slack at
            // either end.
            Assert.InRange(_sounds.At[i] - _sounds.At[i - 1], 0.5f - FRAME, 1.5f + FRAME);
        }

        var done = Assert.Single(_done);
        Assert.InRange(done - _sounds.At[7], 1f - FRAME, 1f + 2 * FRAME);
        Assert.False(_lineUp.IsShown);
        Assert.False(slots.PlayerSlot.Info.IsOutlined);
    }

    [Fact]
    public void ShortTeamsAndAPlayerOutsideTheSlotsFillWhatExistsAndHideTheRest()
    {
        var teams = Teams(1, 4, 0, playerTeam: Team.Team2, playerSlot: 3);
        Show(teams, 9f);
        var slots = _lineUp.Characters!;

        // The player is the fourth of Team2 and a team shows three, so no slot is his and all
        // three Team2 slots wait for opponents.
        Assert.Null(slots.PlayerSlot);
        Assert.Equal(1 + 3, slots.WaitingCount);
        Assert.All(slots._team3Characters, s => Assert.False(s.IsWaiting || s.GameObject.ActiveSelf));
        Assert.All(slots._team1Characters.Skip(1), s => Assert.False(s.IsWaiting || s.GameObject.ActiveSelf));

        Seconds(10f);
        Assert.Equal(4, _sounds.At.Count);
        Assert.Single(_done);
    }

    [Fact]
    public void ALineUpWithNobodyToWaitForIsDoneAfterThePauseAlone()
    {
        var teams = Teams(0, 1, 0, playerTeam: Team.Team2);
        Show(teams, 9f);
        Assert.Equal(0, _lineUp.Characters!.WaitingCount);
        // The only character is the player, so the closing pause begins at once, without any
        // connect step.
        Assert.True(_lineUp.IsDelay);
        Seconds(1.1f);
        Assert.Single(_done);
        Assert.Empty(_sounds.At);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void ADurationBelowASecondCountsAsOne(float duration)
    {
        Show(Teams(3, 3, 3), duration);
        // NaN is covered because comparisons with it are false, so a plain "less than one" check
        // would let it through.
        Assert.Equal(0f, _lineUp.Characters!.ConnectFrequency);
        Seconds(6f);
        Assert.Equal(8, _sounds.At.Count);
        Assert.Single(_done);
    }

    [Fact]
    public void EachLineUpStartsFromItsOwnTeams()
    {
        Show(Teams(3, 3, 3), 9f);
        Seconds(2f);
        // The second line-up opens while the first is still running; its eight characters less the
        // player give seven, with nothing carried over.
        Show(Teams(2, 3, 3), 9f);
        Assert.Equal(7, _lineUp.Characters!.WaitingCount);
    }

    [Fact]
    public void TheWaitingCaptionCyclesItsFourTextsEveryTwelveTenths()
    {
        // The long duration keeps the first Team1 opponent waiting while the caption is sampled.
        Show(Teams(3, 3, 3), 200f);
        var icon = _lineUp.Characters!._team1Characters[0]._waitingIcon!.GetComponent<PrepareIcon>()!;
        var seen = new List<string>();
        for (int step = 0; step < 5; step++)
        {
            // Read before time moves on, so the samples fall at 0, 0.3, 0.6, 0.9 and 1.2 s, and
            // the fifth shows the first text again.
            seen.Add(icon.Caption);
            Seconds(0.3f);
        }

        Assert.Equal(LineUpContent.WaitingTexts().Concat([LineUpContent.WaitingTexts()[0]]), seen);
    }
}
