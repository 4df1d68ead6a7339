/*
 * Measures one frame of the identity UI by driving real characters, tags, feed and bar against a
 * canvas device that stands in for a screen. Setup builds the scene and camera, then calls Frame
 * 600 times as a warm-up; the benchmark goes on calling the same method. The _frame counter is the
 * only script: its remainders pick the victim, the health, the kills and the countdown, so a run
 * repeats exactly apart from the flags.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Screens;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Benchmarks;

/// <summary>
/// One frame of who-is-who on the null canvas device: nine name tags over characters whose health
/// changes, a kill feed that keeps taking rows and sliding, and the heads-up bar with its countdown.
/// Update, late update and drawing. Budget: 0.1 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class IdentityUiBenchmarks
{
    private readonly NullCanvasDevice _screen = new(1920, 1080);
    private readonly Character[] _characters = new Character[9];
    private readonly float[] _shares = [0.5f, 0.3f, 0.2f];
    private KillInfoField _feed = null!;
    private MatchHud _hud = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        SceneType.Active = new SceneType();
        Time.Reset();
        CanvasSystem.Device = _screen;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 18, -14);
        camera.Transform.LookAt(Vector3.Zero);
        CanvasSystem.WorldCamera = camera;
        CharacterContent.BuildColorContainer(null);
        var flags = FlagManager.FromAssets();
        flags.Init();
        for (int i = 0; i < _characters.Length; i++)
        {
            var go = new GameObject("Fighter" + i);
            // Rows of three centred on the origin: i = 5 gives x 6, z 0. The same i / 3 picks the
            // team below, so each row is one team.
            go.Transform.Position = new Vector3((i % 3 - 1) * 6, 0, (i / 3 - 1) * 6);
            var character = go.AddComponent<Character>();
            character._infoBar = InfoBar.Create(go.Transform, IdentityContent.TagHeight, IdentityContent.TagWorldWidth, null, IdentityContent.TagHideBelowScale);
            character.SetTeam((Team)(i / 3));
            character.SetPlayerInfo("Fighter " + i, flags.GetRandomFlag());
            _characters[i] = character;
        }

        var hudObject = new GameObject("Hud");
        _hud = MatchHud.Build(hudObject);
        hudObject.SetActive(true);
        _hud.Show();
        _hud.UpdateFill(_shares);
        var canvas = ScreenKit.Canvas(hudObject, "KillFeedCanvas", IdentityContent.KillFeedSortingOrder);
        _feed = KillFeedView.Build(canvas.Transform, IdentityContent.KillFeed);

        // Every path once (and its buffers at size) before measuring.
        for (int i = 0; i < 600; i++)
        {
            // Six hundred calls make 15 kill rows and one full countdown, 8 down to 0 and then 9
            // again.
            Frame();
        }
    }

    [Benchmark]
    public int Frame()
    {
        _frame++;
        var victim = _characters[_frame % _characters.Length];
        // Health runs 0 to 100. A character's turn comes every ninth frame, so its value differs
        // from its last one and the tag has a change to show.
        victim.InfoBar!.SetHealth(_frame % 101, 100);
        if (_frame % 40 == 0)
        {
            _feed.AddCharacterKill(_characters[(_frame / 40) % 9], victim);
        }

        if (_frame % 60 == 0)
        {
            // Frame 60 shows 8, frame 540 shows 0 and frame 600 starts again at 9.
            _hud.UpdateTime(9 - (_frame / 60) % 10);
        }

        // Time moves first, so both updates and the drawing see this frame's delta.
        Time.Advance(1f / 60f);
        SceneType.Active.RunUpdate();
        SceneType.Active.RunLateUpdate();
        CanvasSystem.Draw(_screen);
        return CanvasSystem.DrawnWidgets;
    }
}
