/*
 * Clicks through the screens of a whole game scene and checks which are shown, which buttons take
 * presses and where they lead. Every test starts from a filled save, so the menu opens instead of
 * a first match, then moves time on and looks again. Buttons scale and the shop slides over
 * several frames, so the waits between a click and its checks are part of what is tested.
 */
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Core;

public sealed class ScreenTests
{
    /// <summary>
    /// The 5 is the win total the menu shows, and the last test builds on it. The name is filled
    /// in, so Next leads straight to the menu without the name entry.
    /// </summary>
    private static MemoryProgressStore Saved()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        return store;
    }

    [Fact]
    public void TheShopButtonOpensTheShopAndPlayAndShopComeBackOnlyOnceItHasMovedOut()
    {
        var run = new GameRun(new GameSceneOptions { Progress = Saved() });
        run.Frames(2);
        var shop = run.Game.ShopParts!;
        Assert.True(run.Game.Menu.IsShown);
        Assert.False(shop.Controller.IsShown);
        Assert.True(run.Game.ShopButton!.IsInteractable);
        run.Game.ShopButton.Click();
        Assert.True(shop.Controller.IsShown);
        run.Seconds(1f);
        // Hidden buttons have shrunk away and take no presses.
        Assert.False(run.Game.PlayButton!.IsInteractable || run.Game.ShopButton.IsInteractable);
        Assert.Equal(0f, run.Game.PlayButton.Transform.LocalScale.X, 3);
        Assert.Equal(0f, run.Game.ShopButton.Transform.LocalScale.X, 3);

        shop.View.CloseButton.Click();
        // Closing only starts the slide. The buttons stay shrunk and dead until the mover stops,
        // then need their whole scale time, hence the two waits below.
        run.Frames(1);
        Assert.True(shop.View.Mover.IsMoving);
        Assert.False(run.Game.PlayButton.IsInteractable);
        Assert.Equal(0f, run.Game.PlayButton.Transform.LocalScale.X, 3);
        run.Until(() => !shop.View.Mover.IsMoving, 2f);
        run.Seconds(HudContent.ButtonScaleDuration + 0.1f);
        Assert.True(run.Game.PlayButton.IsInteractable && run.Game.ShopButton.IsInteractable);
        Assert.Equal(1f, run.Game.PlayButton.Transform.LocalScale.X, 3);
        Assert.False(shop.Controller.IsShown);
    }

    [Fact]
    public void ThePlayButtonStartsAMatch()
    {
        var run = new GameRun(new GameSceneOptions { Progress = Saved() });
        run.Frames(2);
        Assert.True(run.Game.PlayButton!.IsInteractable);
        run.Game.PlayButton.Click();
        Assert.False(run.Game.Menu.IsShown);
        Assert.Equal(MatchState.LineUp, run.Levels.State);
        Assert.True(run.Game.LineUp!.IsShown);
        Assert.False(run.Game.PlayButton.IsInteractable);
    }

    [Fact]
    public void TheHudShowsTheClockDuringAMatchOnly()
    {
        // The short arenas let the clock run out within the test.
        var run = new GameRun(new GameSceneOptions { Progress = Saved(), Arenas = GameRun.ShortMatch() });
        run.Frames(1);
        var hudObject = run.Game.UI._progressBarObject!;
        Assert.False(hudObject.ActiveSelf);
        run.Game.PlayButton!.Click();
        run.Frames(1);
        // The line-up is already running here, yet the clock stays hidden until play begins.
        Assert.False(hudObject.ActiveSelf);
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        Assert.True(hudObject.ActiveSelf);
        Assert.False(run.Game.LineUp!.IsShown);
        Assert.Equal(GameRun.ShortMatchSeconds, run.Game.Hud!.SecondsShown);
        run.Until(() => run.Game.Results.IsShown, GameRun.ShortMatchEnd);
        Assert.False(hudObject.ActiveSelf);
        Assert.Equal(0, run.Game.Hud.SecondsShown);
    }

    [Fact]
    public void TheResultsNextButtonLeadsBackToTheMenuWithTheNewTotals()
    {
        var run = new GameRun(new GameSceneOptions { Progress = Saved(), Arenas = GameRun.ShortMatch() });
        run.Frames(1);
        run.Game.PlayButton!.Click();
        run.Until(() => run.Game.Results.IsShown, GameRun.ShortMatchEnd);
        // The test does not force the outcome, so the expected totals follow it: a win turns 5
        // wins into 6 and pays 100, a loss changes neither.
        bool won = run.Game.Results.IsWin;
        Assert.True(run.Game.NextButton!.IsInteractable);
        run.Game.NextButton.Click();
        run.Frames(1);
        Assert.True(run.Game.Menu.IsShown);
        Assert.False(run.Game.Results.IsShown);
        Assert.Equal(won ? 6 : 5, run.Game.Menu.Wins);
        Assert.Equal(won ? 100 : 0, run.Game.Menu.Money);
    }
}
