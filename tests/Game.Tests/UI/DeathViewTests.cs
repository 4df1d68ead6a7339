/*
 * Runs a real match to check what the player sees after dying, by a fall or by an enemy's hit. The
 * constructor fixes the language and random seed, builds the arena without the tutorial and
 * advances it until the player is alive in a running match. Each test then causes a death, steps
 * frames and reads the death banner and the point the camera frames.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
using PaintArena.Game.Tests.Core;
using PaintArena.Presentation;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class DeathViewTests
{
    private readonly GameRun _run;
    private readonly Character _player;
    private readonly CameraFollow _camera;
    private readonly DeathBanner _banner;

    public DeathViewTests()
    {
        Localization.Use(Language.English);
        PaintArena.Engine.Mathematics.GameRandom.Seed(11);
        _run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, LoadTutorial = false });
        _run.Until(() => _run.Levels.State == PaintArena.Core.MatchState.Playing, 20f);
        _run.Frames(60);
        _player = _run.Game.Characters!.Controller.Player!;
        _camera = Camera.Main!.GameObject.GetComponentInParent<CameraFollow>()!;
        _banner = _run.Game.DeathBanner!;
        Assert.True(_player.IsAlive);
    }

    [Fact]
    public void A_fall_stops_the_view_at_the_water_shows_you_fell_and_counts_down_to_the_respawn()
    {
        float water = _run.Levels.CurrentLevel!.WaterLevel;
        // Off the edge, just above the water, far from any platform.
        _player.Transform.Position = new Vector3(150f, water + 2f, 150f);
        var seen = new List<string>();
        // The player is still alive at the start, so the loop also runs while no countdown has
        // been seen. It ends on the respawn, or after 480 frames, where the check below fails if
        // the player is still dead.
        for (int frame = 0; frame < 60 * 8 && (!_player.IsAlive || seen.Count == 0); frame++)
        {
            _run.Frames(1);
            Assert.True(_camera.FramedPoint.Y >= water - 1e-3f, "the view followed the body to " + _camera.FramedPoint.Y + " under water at " + water);
            Assert.True(Camera.Main!.Transform.Position.Y > water, "camera under the water");
            // The same text stays up for many frames, so it is recorded only when it differs from
            // the last one.
            if (_banner.IsShown && (seen.Count == 0 || seen[^1] != _banner.CountdownText))
            {
                Assert.Equal("You fell", _banner.TitleText);
                seen.Add(_banner.CountdownText);
            }
        }

        Assert.True(_player.IsAlive, "the player never came back");
        Assert.Equal(["Back in 4", "Back in 3", "Back in 2", "Back in 1"], seen.Take(4));
        // One more frame lets the banner and camera react to the respawn before they are checked.
        _run.Frames(1);
        Assert.False(_banner.IsShown);
        // Back at the base, the view cuts to the player instead of staying at the water.
        Assert.True(Vector3.Distance(_camera.FramedPoint, _player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_knock_out_names_the_bot_that_did_it_in_either_language()
    {
        var bot = _run.Game.Characters!.Controller.CurrentBots.First(b => b.Team != _player.Team);
        _player.HitCharacterByCharacter(10_000f, bot);
        _run.Frames(2);
        Assert.True(_banner.IsShown);
        Assert.Equal("Knocked out by " + bot.PlayerInfo.PlayerName, _banner.TitleText);
        // Remembered to show that the view holds still for the next 30 frames while the dead
        // player waits.
        var spot = _camera.FramedPoint;
        // Switching while the banner is up shows that its texts are rebuilt in the new language
        // and not fixed at the moment of death.
        Localization.Use(Language.Chinese);
        _run.Frames(30);
        Assert.Equal("你被 " + bot.PlayerInfo.PlayerName + " 击倒了", _banner.TitleText);
        Assert.EndsWith("秒后复活", _banner.CountdownText);
        Assert.Equal(spot, _camera.FramedPoint);
        // The language is static, so it is put back for the tests that follow.
        Localization.Use(Language.English);
    }
}
