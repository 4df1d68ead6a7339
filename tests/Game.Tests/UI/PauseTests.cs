/*
 * Checks that a pause freezes the match and that the right inputs start and end it. The
 * constructor brings a saved game into a running match, and the tests then pause by Esc, by lost
 * focus or by a held reason. State is noted before the pause and compared after it: clock, game
 * time, bot position, paint shares, money and save data. The pause is made of reasons, so the menu
 * and an ad can hold it separately, and a settings screen can lie above the pause menu.
 */
using PaintArena.Shop;
using System.Numerics;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Core;

namespace PaintArena.Game.Tests.UI;

public sealed class PauseTests
{
    private readonly ScriptedInputDevice _input = new();
    private readonly MemoryProgressStore _store = new();
    private readonly GameRun _run;

    public PauseTests()
    {
        _store.SaveToFile(2, 3, 5, "default", "Ada", true);
        _run = new GameRun(new GameSceneOptions { Progress = _store });
        InputSystem.Device = _input;
        _run.Frames(2);
        _run.Game.PlayButton!.Click();
        _run.Until(() => _run.Levels.State == MatchState.Playing, GameRun.LineUpEnd + 1);
        // Two seconds of play give the clock, bots and paint time to move, so that standing still
        // later means something. The assertion after it makes sure the match has not ended
        // meanwhile.
        _run.Seconds(2);
        Assert.Equal(MatchState.Playing, _run.Levels.State);
    }

    [Fact]
    public void A_quick_esc_tap_pauses_with_the_clock_bots_and_paint_still_and_another_resumes_from_the_same_time()
    {
        using var log = new LogCapture();
        var bot = _run.Game.Characters!.Controller.CurrentBots[0];
        Tap(Key.Escape);
        Assert.True(_run.Game.Pause.IsPaused);
        Assert.True(_run.Game.PauseMenu!.IsShown);
        float clock = _run.Game.LevelTimer.CurrentTime;
        float gameTime = Time.GameTime;
        var botAt = bot.Transform.Position;
        // ToArray copies the shares. A reference to the live collection would change along with it
        // and make the later comparison pass for nothing.
        var shares = _run.Levels.LastShares.ToArray();
        // A slow-motion ramp while paused must not wake the game.
        Time.TimeScale = 0.3f;
        _run.Seconds(3);
        // Time.TimeScale is static, so it is put back before resuming; at 0.3 the second of play
        // below would not advance the clock by about one second.
        Time.TimeScale = 1f;
        Assert.Equal(clock, _run.Game.LevelTimer.CurrentTime);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(botAt, bot.Transform.Position);
        Assert.Equal(shares, _run.Levels.LastShares.ToArray());

        Tap(Key.Escape);
        Assert.False(_run.Game.Pause.IsPaused);
        Assert.False(_run.Game.PauseMenu.IsShown);
        _run.Seconds(1);
        // The clock counts up. The margin covers the frames that Tap runs after the resume on top
        // of the full second.
        Assert.InRange(_run.Game.LevelTimer.CurrentTime - clock, 0.9f, 1.1f);
        // Three seconds of paused frames must not log the pause again, hence exactly one line for
        // each change.
        Assert.Equal(1, log.Count("paused"));
        Assert.Equal(1, log.Count("resumed"));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_start_on_the_gamepad_resumes()
    {
        _input.HasFocus = false;
        _run.Frames(1);
        Assert.True(_run.Game.Pause.IsPaused);
        Assert.True(_run.Game.PauseMenu!.IsShown);
        _input.HasFocus = true;
        _run.Frames(2);
        // Getting the focus back is not enough to resume; the player has to ask for it.
        Assert.True(_run.Game.Pause.IsPaused);
        _input.ConnectGamepad(0);
        _input.SetButton(0, GamepadButton.Start, true);
        _run.Frames(1);
        _input.SetButton(0, GamepadButton.Start, false);
        _run.Frames(1);
        Assert.False(_run.Game.Pause.IsPaused);
    }

    [Fact]
    public void Back_to_menu_abandons_the_match_without_reward_or_save()
    {
        int money = _run.Game.Wallet.Money;
        int wins = _run.Game.WinCounter.WinsCount;
        int matches = _run.Levels.LevelCount;
        // Taken during the match, so the comparison below shows that leaving wrote nothing to the
        // store.
        var saved = _store.LoadSaveFile();
        Tap(Key.Escape);
        _run.Game.PauseMenu!.MenuButton.Click();
        _run.Frames(2);
        Assert.False(_run.Game.Pause.IsPaused);
        Assert.True(_run.Game.Menu.IsShown);
        Assert.False(_run.Game.Results.IsShown);
        Assert.Equal(MatchState.Idle, _run.Levels.State);
        Assert.Equal(money, _run.Game.Wallet.Money);
        Assert.Equal(wins, _run.Game.WinCounter.WinsCount);
        // The running match is already included in LevelCount, so abandoning it takes one off: 4
        // during the match would become 3.
        Assert.Equal(matches - 1, _run.Levels.LevelCount);
        Assert.Equal(saved, _store.LoadSaveFile());

        // The menu works as before: another match starts and runs.
        _run.Game.PlayButton!.Click();
        _run.Until(() => _run.Levels.State == MatchState.Playing, GameRun.LineUpEnd + 1);
        Assert.Equal(MatchState.Playing, _run.Levels.State);
    }

    [Fact]
    public void Another_pause_is_not_lifted_by_esc_and_the_menu_stays_closed()
    {
        // Holds the pause the way an ad does. Esc may then neither open the menu nor release a
        // reason that is not its own.
        _run.Game.Pause.Hold(PauseReasons.Ad);
        Tap(Key.Escape);
        Assert.False(_run.Game.PauseMenu!.IsShown);
        Assert.True(_run.Game.Pause.IsPaused);
        _run.Game.Pause.Release(PauseReasons.Ad);
        // Also shows that Esc added no reason of its own, because the game would otherwise stay
        // paused after this release.
        Assert.False(_run.Game.Pause.IsPaused);
    }

    [Fact]
    public void The_stand_in_ad_in_the_shop_holds_the_same_pause_while_it_plays_and_lets_go_when_it_ends()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        // Needs a run of its own, because the one from the constructor is built without simulated
        // ads.
        var run = new GameRun(new GameSceneOptions { Progress = store, AdsMode = PaintArena.Services.AdsMode.Simulate });
        run.Frames(2);
        run.Game.ShopButton!.Click();
        // The simulated service loads its rewarded ad a few frames after start.
        run.Seconds(1);
        var ads = run.Game.ShopParts!.Ads;
        bool granted = false;
        // The return value only says that the ad started. The reward arrives later through the
        // callback, which sets granted.
        Assert.True(ads.ShowRewardedAd(earned => granted = earned, "test"));
        // Compares the whole set of reasons, so the ad must be the only thing holding the pause.
        Assert.Equal(PauseReasons.Ad, run.Game.Pause.Reasons);
        run.Until(() => !ads.IsShowing, 30f);
        Assert.True(granted);
        Assert.False(run.Game.Pause.IsPaused);
    }

    [Fact]
    public void Esc_in_the_settings_over_the_pause_menu_closes_only_the_settings()
    {
        Tap(Key.Escape);
        _run.Game.PauseMenu!.SettingsButton.Click();
        Assert.True(_run.Game.SettingsScreen!.IsShown);
        Tap(Key.Escape);
        Assert.False(_run.Game.SettingsScreen.IsShown);
        Assert.True(_run.Game.PauseMenu.IsShown);
        Assert.True(_run.Game.Pause.IsPaused);
    }

    /// <summary>
    /// Runs two frames after the key so that its effect is in place when the caller checks. After a
    /// resume this means two frames of play have already passed.
    /// </summary>
    private void Tap(Key key)
    {
        _input.Tap(key);
        _run.Frames(2);
    }
}
