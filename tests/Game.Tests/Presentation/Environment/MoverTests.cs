/*
 * Checks the movers that animate scenery: a wobble, an up-and-down float, a sliding pattern and a
 * roller driven by torque. Each test gets a fresh loop from NewLoop, sets up one object and runs a
 * counted number of frames. The expected positions follow from that count times the frame length,
 * so changing a loop bound or a mover setting means working out the expected value again.
 */
using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Presentation.Environment;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Presentation.Environment;

public sealed class MoverTests
{
    private static GameLoop NewLoop()
    {
        GlobalState.Reset();
        return new GameLoop(SceneType.Active, new MainThreadContext());
    }

    [Fact]
    public void AWobbleTiltsAMovingObjectKeepsItsHeadingAndSettles()
    {
        var loop = NewLoop();
        var go = new GameObject("Head");
        go.Transform.Rotation = Rotation.Euler(0, 70, 0);
        var wobble = EnvironmentContent.AddWobble(go);
        // One frame runs while the object stands still, so the wobble starts from rest before the
        // movement begins.
        loop.Frame(1f / 60f);

        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            go.Transform.Position += new Vector3(0.2f, 0, 0.1f);
            loop.Frame(1f / 60f);
            // The tilt can swing to either side, so its size is tracked and not its sign.
            most = MathF.Max(most, MathF.Abs(wobble.WobbleAmountX));
            Assert.Equal(70f, go.Transform.EulerAngles.Y, 2);
        }

        Assert.True(most > 0.05f, "a moving object tilts: " + most);
        // Frames with no time (a paused game) leave it as it was, with finite numbers.
        var before = go.Transform.Rotation;
        loop.Frame(0f);
        Assert.Equal(before, go.Transform.Rotation);

        // Twelve seconds without movement give the wobble time to die down.
        for (int i = 0; i < 60 * 12; i++)
        {
            loop.Frame(1f / 60f);
        }

        Assert.True(MathF.Abs(wobble.WobbleAmountX) < 0.01f && MathF.Abs(wobble.WobbleAmountZ) < 0.01f);
        Assert.True(float.IsFinite(go.Transform.EulerAngles.X));
        Assert.Equal(70f, go.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void APingPongMoverStartsAtTheTopPassesItsStartAndReachesTheBottom()
    {
        var loop = NewLoop();
        var go = new GameObject("Float");
        go.Transform.LocalPosition = new Vector3(2, 5, 1);
        var mover = go.AddComponent(new PingPongMover { _moveAxis = PingPongMover.Axis.Up, _amplitude = 1f, _frequency = 0.5f, _enableOnInit = true, _startTime = EnvironmentContent.PingPongStartTime });
        // A frame of no time applies the start time alone, which puts the mover at its top: 5 + 1
        // = 6.
        loop.Frame(0f);
        Assert.Equal(new Vector3(2, 6, 1), go.Transform.LocalPosition);

        // A quarter of a 2-second cycle, then another.
        for (int i = 0; i < 30; i++)
        {
            loop.Frame(1f / 60f);
        }

        // At 0.5 cycles per second, 30 frames are a quarter cycle and bring it back to 5; the next
        // 30 bring it to 5 - 1 = 4.
        Assert.Equal(5f, go.Transform.LocalPosition.Y, 3);
        for (int i = 0; i < 30; i++)
        {
            loop.Frame(1f / 60f);
        }

        Assert.Equal(4f, go.Transform.LocalPosition.Y, 3);
        Assert.True(mover.IsMoving);
        Assert.Equal(0f, PingPongMover.PingPong(0f), 5);
        Assert.Equal(1f, PingPongMover.PingPong(0.5f), 5);
    }

    [Fact]
    public void APatternSlidesDiagonallyAndStartsOver()
    {
        var loop = NewLoop();
        var go = new GameObject("Pattern");
        go.AddComponent(new PaternMover { _boundSize = 3f, _moveTime = 1f });
        for (int i = 0; i < 30; i++)
        {
            loop.Frame(1f / 60f);
        }

        // Half of the one-second pass covers half of the bound of 3, towards negative X and
        // positive Z.
        Assert.Equal(-1.5f, go.Transform.LocalPosition.X, 2);
        Assert.Equal(1.5f, go.Transform.LocalPosition.Z, 2);
        // Just past the end of a pass it stands at the start again.
        for (int i = 0; i < 31; i++)
        {
            loop.Frame(1f / 60f);
        }

        // The 61st frame passes the end and puts the pattern exactly at the start. If the spare
        // 1/60 s were carried over, it would stand 0.05 away on each axis.
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ARollerSpinsAsFastAtAnyFrameRateAndStaysInPlace(int fps)
    {
        var loop = NewLoop();
        var go = new GameObject("Roller");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        // Without gravity and angular drag, the torque alone decides the spin.
        body.UseGravity = false;
        body.AngularDrag = 0f;
        EnvironmentContent.AddRoller(go, -80f, 80f, torque: 0.1f);
        for (int i = 0; i < fps; i++)
        {
            loop.Frame(1f / fps);
        }

        // One second of the same torque, however the second was cut into frames.
        var spin = body.AngularVelocity;
        // A unit cube of mass 1 has an inertia of 1/6, so a torque of 0.1 for one second gives 0.1
        // * 6 = 0.6 radians per second.
        Assert.Equal(0.6f, spin.X, 1);
        Assert.Equal(0f, spin.Y, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), go.Transform.Position) < 0.01f);
    }
}
