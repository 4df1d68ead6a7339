/*
 * Checks the tag over a character's head: the health percentage, the shrinking while swimming, and
 * the name, flag and ring in a real match. The percentage is tested first as plain arithmetic,
 * then through an InfoBar and its text. The swim test steps a small scene past the length of the
 * scaling, and the match test walks the characters of each team before renaming the player and
 * hurting a bot.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Core;
using PaintArena.Player;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class NameTagTests
{
    /// <summary>
    /// Rounding up keeps a living character from reading 0: 0.01 of 100 shows 1. Results are held
    /// within 0 to 100, and a zero maximum, an infinite one or NaN health gives 0.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 30)]
    [InlineData(7, 100, 7)]
    [InlineData(110, 200, 55)]
    [InlineData(0.01, 100, 1)]
    [InlineData(0, 100, 0)]
    [InlineData(100, 100, 100)]
    [InlineData(-5, 100, 0)]
    [InlineData(150, 100, 100)]
    [InlineData(50, 0, 0)]
    [InlineData(double.NaN, 100, 0)]
    [InlineData(50, double.PositiveInfinity, 0)]
    public void ThePercentageComesFromHealthAndMaximumRoundedUp(double health, double max, int percent)
    {
        Assert.Equal(percent, HealthPercent.Of(health, max));
    }

    /// <summary>
    /// A share of 0.341 is 34.1 percent and reads 35, while 0.35 must stay at 35 and not be pushed
    /// up to 36 by float error.
    /// </summary>
    [Theory]
    [InlineData(0.341f, 35)]
    [InlineData(0.35f, 35)]
    [InlineData(float.NaN, 0)]
    [InlineData(2f, 100)]
    public void AShareReadsRoundedUpAndABrokenOneReadsZero(float share, int percent)
    {
        _ = new UiScene();
        var bar = InfoBar.Create(new GameObject("c").Transform, 3f, 3f, null, 0.05f);
        bar.SetFillAmount(share);
        Assert.Equal(percent, bar.Percent);
        Assert.Equal(percent.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.Tag!.HealthText!.Value);
    }

    private sealed class Scaler : SwimScaler
    {
        /// <summary>
        /// Gives the test a way to start the inherited scaler after it has set the duration.
        /// </summary>
        public void Begin() => InitScaler("diver");
    }

    [Fact]
    public void TheTagShrinksAwayWhileItsCharacterSwimsAndComesBack()
    {
        var scene = new UiScene();
        var character = new GameObject("c");
        var scaler = character.AddComponent<Scaler>();
        scaler._scaleDuration = 0.25f;
        scaler.Begin();
        var bar = InfoBar.Create(character.Transform, 3f, 3f, scaler, 0.05f);
        scene.Frame();
        Assert.True(bar.IsShown);

        scaler.ScaleToZero();
        // 20 frames at 60 per second are about 0.33 s, longer than the 0.25 s scaling, so the tag
        // has finished shrinking.
        scene.Frames(20);
        Assert.False(bar.IsShown);

        scaler.ScaleToOne();
        scene.Frames(20);
        Assert.True(bar.IsShown);
        Assert.Equal(bar.Tag!.Transform.LocalScale, System.Numerics.Vector3.One);
    }

    [Fact]
    public void EveryCharacterOfAMatchWearsATagWithNameHealthAndFlagAndThePlayerARing()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        run.Until(() => run.Levels.State == MatchState.Playing, 30);
        run.Frames(2);
        var controller = run.Game.Characters!.Controller;

        // Counted so that the checks inside the loops cannot pass by running over empty teams.
        int tags = 0;
        foreach (var team in controller.CurrentCharacters.Values)
        {
            foreach (var character in team)
            {
                var bar = Assert.IsType<InfoBar>(character.InfoBar);
                Assert.Equal(character.IsPlayer ? IdentityContent.DefaultPlayerName : character.PlayerInfo.PlayerName, bar.ShownName);
                Assert.NotNull(bar.Flag);
                Assert.Equal(100, bar.Percent);
                Assert.Equal(character.IsPlayer, bar._ring != null);
                tags++;
            }
        }

        Assert.Equal(9, tags);
        var player = controller.Player!;
        run.Game.NameField!.ShowNameField(null);
        // The spaces and the null character must be gone by the time the name reaches the tag,
        // which shows that the field, the player and the tag are connected.
        run.Game.NameField.Input!.Value = " Ada\u0000 ";
        run.Game.NameField.OkButton!.Click();
        Assert.Equal("Ada", ((InfoBar)player.InfoBar!).ShownName);
        var bot = controller.CurrentBots.First(b => b.Team != controller.PlayerTeam);
        // The bot is at full health, so losing 0.7 of it leaves 30 percent.
        bot.HitCharacterByTurret(bot.CharacterHealt.Health * 0.7f);
        Assert.Equal(30, ((InfoBar)bot.InfoBar!).Percent);
    }
}
