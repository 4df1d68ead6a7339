/*
 * Checks how the kill feed stacks, fades, slides and empties its rows, and how names and the skull
 * sprite are drawn in them. Each test gets a fresh scene, a feed built from the fixed Layout and
 * two named fighters on different teams. Tests add kills, let time pass through Seconds, then read
 * row heights, remaining life and alpha. The drawing tests compare text widths with reference
 * labels instead of looking at pixels.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class KillFeedTests
{
    private const float FRAME = 1f / 60f;

    // The rows of the feed a unit apart as the Part lays them out: 18 apart, sliding at 4 per second.
    private static readonly KillFeedView.Layout Layout = new(
        Position: Vector2.Zero, RowHeight: 15.6f, RowSpacing: 18, Padding: 7, Gap: 2, FontSize: 12,
        LifeTime: 3f, HideDuration: 0.5f, HideTime: 0.6f, MoveSpeed: 4f, PoolCount: 2, MaxRows: 4, Unnamed: "Player");

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene exists by the time the feed
    /// and fighters are created.
    /// </summary>
    private readonly UiScene _scene = new();
    private readonly KillInfoField _feed;
    private readonly Character _killer;
    private readonly Character _victim;

    public KillFeedTests()
    {
        CharacterContent.BuildColorContainer(null);
        _feed = KillFeedView.Build(UiScene.Canvas().Transform, Layout);
        _killer = Fighter("Ada", Team.Team1);
        _victim = Fighter("Bob", Team.Team2);
    }

    private static Character Fighter(string name, Team team)
    {
        var character = new GameObject(name).AddComponent<Character>();
        character.SetTeam(team);
        character.SetPlayerInfo(name, null);
        return character;
    }

    /// <summary>
    /// Turns a time into whole frames, rounding because 1/60 is not exact in a float: 2.9 s becomes
    /// 174 frames and not 173.
    /// </summary>
    private void Seconds(float seconds) => _scene.Frames((int)MathF.Round(seconds / FRAME));

    private float[] Heights() => _feed.Rows.Select(r => r.Height).ToArray();

    [Fact]
    public void RowsStackDownwardAndLeaveOnlyFromTheTopThenTheRestSlideUp()
    {
        _feed.AddCharacterKill(_killer, _victim);
        _feed.AddTurretKill(_victim);
        _feed.AddCharacterKill(_victim, _killer);
        // New rows go to the bottom, one RowSpacing of 18 below the last, and only the top one may
        // run out.
        Assert.Equal([0f, -18f, -36f], Heights());
        Assert.True(_feed.Rows[0].CanHide);
        Assert.False(_feed.Rows[1].CanHide);

        // The rows below wait at their hold time, fully shown, while the top one runs out.
        Seconds(2.9f);
        Assert.Equal(3, _feed.Count);
        Assert.Equal(0.6f, _feed.Rows[1].RemainingLife, 3);
        Assert.Equal(1f, _feed.Rows[1].Alpha);
        // After 2.9 of its 3 seconds the top row has 0.1 s left, well inside the 0.5 s
        // HideDuration, so it is more than half faded.
        Assert.True(_feed.Rows[0].Alpha < 0.5f);

        // Now at 3.05 s, past the LifeTime of 3, so the top row is gone. One place at speed 4
        // takes 0.25 s, which leaves the others still on their way up.
        Seconds(0.15f);
        Assert.Equal(2, _feed.Count);
        Assert.True(_feed.IsSliding);
        Seconds(0.25f);
        Assert.False(_feed.IsSliding);
        Assert.Equal([0f, -18f], Heights());
        Assert.True(_feed.Rows[0].CanHide);
        Assert.False(_feed.Rows[1].CanHide);

        // The new top row had waited at its hold time: it leaves 0.6 s after reaching the top.
        Seconds(0.65f);
        Assert.Equal(1, _feed.Count);
    }

    [Fact]
    public void ARowAddedMidSlideStartsWhereTheStackIsSliding()
    {
        _feed.AddCharacterKill(_killer, _victim);
        _feed.AddCharacterKill(_killer, _victim);
        Seconds(3.05f);
        Assert.True(_feed.IsSliding);

        // Halfway up: the remaining row is at -9, and the new row one place below it, never on top of it.
        Seconds(0.1f);
        // The height is read from the feed and not assumed, so the spacing check holds wherever
        // the slide happens to be.
        float first = _feed.Rows[0].Height;
        _feed.AddTurretKill(_killer);
        float added = _feed.Rows[1].Height;
        Assert.Equal(first - 18f, added, 3);

        Seconds(0.3f);
        Assert.Equal([0f, -18f], Heights());
    }

    [Fact]
    public void TheVictimShowsBehindTheSkullInItsTeamColourAndMarkupInNamesStaysText()
    {
        // The name itself contains the skull tag. If it were parsed as markup, a second skull
        // would be drawn in place of the letters.
        var tricky = Fighter("<sprite index=0><b>", Team.Team3);
        _feed.AddCharacterKill(_killer, tricky);
        var row = Assert.IsType<CharacterKillInfo>(_feed.Rows[0]);

        Assert.StartsWith(KillInfo.SKULL_TAG, row.DeadName!.Value, StringComparison.Ordinal);
        var plain = UiTheme.Label(UiScene.Canvas().Transform, "Plain", "<sprite index=0><b>", Layout.FontSize);
        plain.RichText = false;
        var skull = UiTheme.Label(UiScene.Canvas().Transform, "Skull", KillInfo.SKULL_TAG, Layout.FontSize);
        skull.Sprites = [SkullSprite.Skull];
        // The expected width is one skull plus the name measured with rich text off. Markup taken
        // from the name would change the sum.
        Assert.Equal(plain.PreferredWidth + skull.PreferredWidth, row.DeadName.PreferredWidth, 3);
        Assert.Equal("Ada", row.KillerName!.Value);

        // An empty name falls back to the Unnamed text of the Layout. No time has passed, so the
        // first row is still there and this one has index 1.
        var unnamed = Fighter("", Team.Team1);
        _feed.AddCharacterKill(unnamed, _victim);
        Assert.Equal("Player", ((CharacterKillInfo)_feed.Rows[1]).KillerName!.Value);
    }

    /// <summary>
    /// A spelling that was not recognised would be drawn as letters and make the label wider than
    /// the reference with the same name and size.
    /// </summary>
    [Theory]
    [InlineData("<sprite index=[0]>")]
    [InlineData("<sprite index= 0>")]
    [InlineData("<sprite index=0>")]
    public void EverySpellingOfTheSkullTagDrawsTheSkull(string tag)
    {
        var text = UiTheme.Label(UiScene.Canvas().Transform, "Tag", tag + "Bob", 20);
        text.Sprites = [SkullSprite.Skull];
        var reference = UiTheme.Label(UiScene.Canvas().Transform, "Reference", KillInfo.SKULL_TAG + "Bob", 20);
        reference.Sprites = [SkullSprite.Skull];
        Assert.Equal(reference.PreferredWidth, text.PreferredWidth, 3);
    }

    [Fact]
    public void ABurstOfKillsPushesTheOldestRowOutRatherThanGrowingTheStack()
    {
        // Ten kills within one second, while a row lives for three, so none runs out by itself.
        // The count of 4 below can then only come from MaxRows.
        for (int i = 0; i < 10; i++)
        {
            _feed.AddCharacterKill(_killer, _victim);
            Seconds(0.1f);
        }

        Assert.Equal(4, _feed.Count);
        Seconds(1f);
        // Four settled rows reach from 0 down to -3 * 18 = -54, with 0.01 allowed for float error.
        Assert.All(Heights(), h => Assert.InRange(h, -3 * 18f - 0.01f, 0.01f));
    }

    [Fact]
    public void TheFeedEmptiesWhenTheMatchScreenCloses()
    {
        _feed.AddCharacterKill(_killer, _victim);
        _feed.AddCharacterKill(_killer, _victim);
        _feed.AddCharacterKill(_killer, _victim);
        // Deactivating the feed must drop its rows at once. After it is active again a new row
        // starts at height 0, with no place kept for the old ones.
        _feed.GameObject.SetActive(false);
        Assert.Equal(0, _feed.Count);
        _feed.GameObject.SetActive(true);
        _feed.AddTurretKill(_victim);
        Assert.Equal([0f], Heights());
    }
}
