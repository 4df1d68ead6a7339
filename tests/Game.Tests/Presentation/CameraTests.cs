/*
 * Checks that the camera shake lasts as long as its preset says, behaves alike at different frame
 * rates and comes back exactly to rest. The first tests have no game loop: they start a shake on a
 * small rig and advance it by hand with Step. The last two run a whole game to check how the shake
 * and the capture cameras are wired into it. Throughout, the shake may change only the camera's
 * local offset, while the followed parent keeps its own position.
 */
using System.Numerics;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Rendering;
using PaintArena.Game.Tests.Core;
using PaintArena.Presentation;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Support;
using PaintArena.Paintable.Capture;
using PaintArena.Presentation.Cameras;

namespace PaintArena.Game.Tests.Presentation;

public sealed class CameraTests
{
    private readonly Transform _followed;
    private readonly CameraShake _shake;

    public CameraTests()
    {
        GlobalState.Reset();
        var root = new GameObject("Camera rig");
        _followed = root.Transform;
        // The rig stands away from the origin, so a shake that wrote world positions instead of
        // local ones would be noticed.
        _followed.Position = new Vector3(10, 20, -30);
        _shake = new GameObject("Holder", _followed).AddComponent<CameraShake>();
        CameraContent.Apply(_shake);
    }

    public static TheoryData<string, int> Presets() => new()
    {
        { "small", 30 }, { "small", 60 }, { "small", 144 },
        { "medium", 30 }, { "medium", 60 }, { "medium", 144 },
        { "hard", 30 }, { "hard", 60 }, { "hard", 144 },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void EveryPresetShakesForItsTimeThenEndsExactlyAtRestAtAnyFrameRate(string preset, int fps)
    {
        // The cast gives the first tuple a delegate type that the other arms' method groups
        // convert to; the last arm serves "hard".
        var (start, duration) = preset switch
        {
            "small" => ((Action)_shake.ShakeSmall, CameraContent.SmallShake.Duration),
            "medium" => (_shake.ShakeMedium, CameraContent.MediumShake.Duration),
            _ => (_shake.ShakeHard, CameraContent.HardShake.Duration),
        };
        float dt = 1f / fps;
        start();

        // The largest offset is kept because the view may happen to be near rest on any single
        // frame.
        float moved = 0f;
        int shakingFrames = 0;
        while (_shake.IsShaking)
        {
            _shake.Step(dt);
            moved = MathF.Max(moved, _shake.Transform.LocalPosition.Length());
            shakingFrames++;
        }

        // A shake can end only on a frame boundary, so one frame of error is allowed, plus 1% for
        // rounding. At 30 fps that is about 0.034 s either way.
        Assert.InRange(shakingFrames * dt, duration - dt * 1.01f, duration + dt * 1.01f);
        Assert.True(moved > 0.01f, "the view never moved");

        // Easing back gets at most fps steps, which is one second at any rate; the bound also
        // keeps a shake that never settles from hanging the test.
        for (int i = 0; i < fps && _shake.IsGoingToRest; i++)
        {
            _shake.Step(dt);
        }

        Assert.False(_shake.IsGoingToRest, "still easing back after a second");
        // The comparison is exact, so the easing has to land on zero and not merely come close.
        Assert.Equal(Vector3.Zero, _shake.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 20, -30), _followed.Position);
        Assert.Equal(_followed.Position, _shake.Transform.Position);
    }

    [Fact]
    public void TheShakeTakesTheSamePathAtDifferentFrameRates()
    {
        // One fixed point to chase: the distance covered after a tenth of a second matches at 30 and 144 fps.
        float Covered(int fps)
        {
            GlobalState.Reset();
            var shake = new GameObject("Holder", new GameObject("Rig").Transform).AddComponent<CameraShake>();
            CameraContent.Apply(shake);
            shake.SetProperties(amplitude: 1f, frequency: 0.001f, speed: 12f);
            shake.ShakeDefault(0f);
            var target = shake.Destination;
            for (int i = 0; i < fps / 10; i++)
            {
                shake.Step(1f / fps);
            }

            // The result is the share of the way still left, 1 at the start and 0 on arrival.
            // Dividing by the target's length makes runs with different destinations comparable.
            return Vector3.Distance(shake.Transform.LocalPosition, target) / target.Length();
        }

        // Both rates divide evenly by ten: 3 steps of 1/30 s and 15 steps of 1/150 s each make 0.1
        // s.
        Assert.Equal(Covered(30), Covered(150), 3);
    }

    [Fact]
    public void ANewPresetRestartsTheShakeAndAnEndlessOneRunsUntilStopped()
    {
        _shake.ShakeHard();
        // Eighteen steps put the hard shake 0.3 s in, already longer than the whole medium shake.
        // If its elapsed time were carried over, the medium one would end at once.
        for (int i = 0; i < 18; i++)
        {
            _shake.Step(1f / 60f);
        }

        var before = _shake.Destination;
        _shake.ShakeMedium();
        // No step has run since the switch, so the new destination must be picked by the start
        // call itself.
        Assert.NotEqual(before, _shake.Destination);
        // Eleven steps are about 0.18 s, just short of the medium shake's 0.2 s.
        for (int i = 0; i < 11; i++)
        {
            _shake.Step(1f / 60f);
        }

        Assert.True(_shake.IsShaking, "the medium shake's 0.2 s starts again from the new preset");

        // A duration of 0 means no end: the shake is still running after 600 steps, or 10 s.
        _shake.ShakeDefault(0f);
        for (int i = 0; i < 600; i++)
        {
            _shake.Step(1f / 60f);
        }

        Assert.True(_shake.IsShaking);
        _shake.StopShake();
        for (int i = 0; i < 120; i++)
        {
            _shake.Step(1f / 60f);
        }

        Assert.Equal(Vector3.Zero, _shake.Transform.LocalPosition);
    }

    [Fact]
    public void WithNoAxisEnabledAShakeLeavesTheCameraWhereItIsAndAPausedFrameMovesNothing()
    {
        _shake.SetAxis(Vector3.Zero);
        _shake.ShakeHard();
        for (int i = 0; i < 60; i++)
        {
            // Even turns pass no time and odd turns a normal frame, so both cases are checked in
            // one run.
            _shake.Step(i % 2 == 0 ? 0f : 1f / 60f);
            Assert.Equal(Vector3.Zero, _shake.Transform.LocalPosition);
        }
    }

    [Fact]
    public void InAMatchTheBurstShakeMovesOnlyTheCameraUnderTheFollowedObject()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        run.Frames(30);
        var camera = Camera.Main!;
        var shake = camera.GameObject.GetComponent<CameraShake>()!;
        var follow = camera.GameObject.GetComponentInParent<CameraFollow>()!;
        // Towers and characters must share the main camera's own shake, or their bursts would move
        // something the player does not see.
        Assert.Same(shake, run.Game.Towers!._cameraShake);
        Assert.Same(shake, run.Game.Characters!.Controller._cameraShake);

        shake.ShakeHard();
        var moved = 0f;
        for (int i = 0; i < 20; i++)
        {
            run.Frames(1);
            moved = MathF.Max(moved, camera.Transform.LocalPosition.Length());
            Assert.True(follow.Transform.Position.Length() > 5f, "the followed camera was pulled to the origin");
            // The camera's place is rebuilt from its holder: the local offset turned by the
            // holder's rotation, then added to its position.
            var expected = follow.Transform.Position + Vector3.Transform(camera.Transform.LocalPosition, follow.Transform.Rotation);
            Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-3f, "the camera left its holder's place");
        }

        Assert.True(moved > 0.05f);
        run.Seconds(1f);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void TheCamerasControllerStartsTheCaptureCamerasAndHandsOutTheirDepthPicture()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        run.Frames(2);

        var depth = DepthCamera.Instance!.GetTexture();
        Assert.NotNull(depth);
        // Same compares references, so the controller must hand out the depth camera's own texture
        // and not a copy.
        Assert.Same(depth, CamearsController.Instance!.GetDepthTexture());
    }
}
