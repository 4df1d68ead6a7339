/*
 * Plays matches in the game scene through GameRun and checks what the results screen pays, shows
 * and saves. FirstLaunch brings a run up to its first playing match, WinWithKills scores kills
 * straight on the characters and ends the match as a team win, and the tests then read the wallet,
 * the result fields and the stores. The in-memory stores outlive a run, so handing them to a
 * second GameRun plays a restart.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Game.Tests.Shop;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Core;

public sealed class ResultsTests
{
    private sealed class RecordingAds : IInterstitialAds
    {
        public List<string> Placements { get; } = [];

        public void ShowInterstitial(string placement) => Placements.Add(placement);
    }

    /// <summary>A first launch: no save, so the first match starts at once.</summary>
    private static GameRun FirstLaunch(MemoryProgressStore progress, IShopStore shop)
    {
        var run = new GameRun(new GameSceneOptions { Progress = progress, ShopStore = shop });
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        return run;
    }

    /// <summary>Plays on until the player's team is the last one left: a win two seconds later.</summary>
    private static void WinWithKills(GameRun run, int playerKills, params int[] mateKills)
    {
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        var controller = run.Game.Characters!.Controller;
        var team = controller.GetPlayerTeam();
        for (int k = 0; k < playerKills; k++)
        {
            // A player's kill is reported twice: on the character, whose KillsAmount ranks the
            // team, and through ICharacterAnalytics. Mates' kills below go to the character only.
            controller.Player!.IncreaseKillAmount();
            ((ICharacterAnalytics)run.Game.Characters).PlayerKillEnemy();
        }

        for (int i = 0; i < mateKills.Length; i++)
        {
            for (int k = 0; k < mateKills[i]; k++)
            {
                // The offset skips the player's own place at the head of the team: mate kills 6, 1
                // go to team[1] and team[2].
                team[i + 1].IncreaseKillAmount();
            }
        }

        run.Levels.PlayerTeamLeft();
        run.Until(() => run.Game.Results.IsShown, 3f);
    }

    [Fact]
    public void AWinPaysThePlayersKillsAndCrownsTheBestFighterOfTheTeam()
    {
        var run = FirstLaunch(new MemoryProgressStore(), new MemoryShopStore());
        var player = run.Game.Characters!.Controller.Player!;
        WinWithKills(run, 4, 6, 1);

        var results = run.Game.Results;
        Assert.True(results.IsWin);
        // 100 for the win and 4 kills at 10 each; the mates' 7 kills pay nothing.
        Assert.Equal(140, run.Game.Wallet.Money);
        var field = results._winField!;
        Assert.EndsWith("<sprite index= 0>100", field._winRewarsText!.Value, StringComparison.Ordinal);
        Assert.Equal("<sprite index= 0>4 <sprite index= 1>40", field._killsRewarsText!.Value);
        Assert.Equal("<sprite index= 0>140", field._totalRewarsText!.Value);

        // The mate with 6 kills swaps into the middle and wears the crown; the player takes its slot.
        Assert.Equal([6, 4, 1], results.Team.Select(c => c.KillsAmount));
        var slots = results._winCharacters!.Slots;
        Assert.True(slots[0].Info!.IsMVP);
        Assert.False(slots[1].Info!.IsMVP);
        Assert.Equal("<sprite index=[0]>6", slots[0].Info!.ShownKills);
        Assert.Equal(player.CharacterSkin!.GetSkinID(), slots[1].Skin);
        // Three fighters fill slots 0 to 2, so the fourth is switched off.
        Assert.False(slots[3].GameObject.ActiveSelf);
        Assert.Equal(run.Levels.CurrentPlayerTeam, results.Winner);
        Assert.Equal(1f, results.Shares[0] + results.Shares[1] + results.Shares[2], 3);
    }

    /// <summary>
    /// One swap is not a full sort: in 1, 3, 3 the first 3 trades places with the 1, giving 3, 1, 3
    /// where a sort would give 3, 3, 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 1 }, new[] { 2, 2, 1 })]
    [InlineData(new[] { 1, 3, 3 }, new[] { 3, 1, 3 })]
    [InlineData(new[] { 0, 1, 5 }, new[] { 5, 1, 0 })]
    [InlineData(new[] { 3 }, new[] { 3 })]
    public void SortByKillsSwapsOnlyTheFirstBestFighterIntoSlotZero(int[] kills, int[] sorted)
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        run.Frames(1);
        // ToList makes a separate list, so the swap leaves the controller's own team order alone.
        var team = run.Game.Characters!.Controller.GetPlayerTeam().Take(kills.Length).ToList();
        for (int i = 0; i < kills.Length; i++)
        {
            for (int k = 0; k < kills[i]; k++)
            {
                team[i].IncreaseKillAmount();
            }
        }

        // Picked before the sort, which reorders the list in place. IndexOf finds the first
        // maximum, and comparing the object tells tied fighters apart where their kill counts
        // could not.
        var first = team[Array.IndexOf(kills, kills.Max())];
        WinCharacters.SortByKills(team);

        Assert.Equal(sorted, team.Select(c => c.KillsAmount));
        Assert.Same(first, team[0]);
    }

    [Fact]
    public void QuittingOnTheNameEntryPaysOnceAndAsksForTheNameAgainAfterARestart()
    {
        var progress = new MemoryProgressStore();
        var shop = new MemoryShopStore();
        var run = FirstLaunch(progress, shop);
        WinWithKills(run, 2);
        Assert.Equal(120, run.Game.Wallet.Money);
        // The save is written while the results are still up, before Next is pressed, and its name
        // is empty. That is the state a player leaves by quitting here.
        Assert.Equal(new ProgressData(2, 1, 1, "default", "", true), progress.Saved);

        // Two presses in one frame: the name entry opens once, and the results stay until it is confirmed.
        run.Game.NextButton!.Click();
        run.Game.NextButton.Click();
        Assert.True(run.Game.NameField!.IsShown);
        Assert.True(run.Game.Results.IsShown);

        // The game is closed here and started again on the same files.
        var again = new GameRun(new GameSceneOptions { Progress = progress, ShopStore = shop });
        again.Frames(1);
        Assert.True(again.Game.Menu.IsShown);
        Assert.False(again.Game.Game.IsFirstLaunch);
        // Still 120: loading the save does not pay the first win again.
        Assert.Equal(120, again.Game.Wallet.Money);

        var ads = new RecordingAds();
        again.Game.Results._adsManager = ads;
        again.Game.PlayButton!.Click();
        again.Until(() => again.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        WinWithKills(again, 0);
        // 120 from before plus 100 for a win without kills.
        Assert.Equal(220, again.Game.Wallet.Money);
        again.Game.NextButton!.Click();
        Assert.True(again.Game.NameField!.IsShown);
        // The ad waits for the name: none is asked for while the entry is open, and exactly one
        // after OK.
        Assert.Empty(ads.Placements);
        again.Game.NameField.Input!.Value = "Zoe";
        again.Game.NameField.OkButtonClicked();

        Assert.False(again.Game.Results.IsShown);
        Assert.True(again.Game.Menu.IsShown);
        Assert.Equal([ResultsScreen.AFTER_LEVEL_PLACEMENT], ads.Placements);
        Assert.Equal("Zoe", progress.Saved!.Name);
    }
}
