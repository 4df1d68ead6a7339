/*
 * Drives LevelTimer, MethodTimer and BackgroundTimer with a fixed step of 1/60 s and checks in
 * which frame their callbacks come. The constructor resets the global state first and then builds
 * the loop, which takes the scene active at that moment. Time moves only when a test calls Frame,
 * so delays can be counted in frames.
 */
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Utilities;

namespace PaintArena.Game.Tests.Core;

public sealed class TimerTests
{
    private const float Frame = 1f / 60f;
    private readonly GameLoop _loop;

    public TimerTests()
    {
        GlobalState.Reset();
        _loop = new GameLoop(Scene.Active, new MainThreadContext());
    }

    [Fact]
    public void AMatchReportsFullSecondsAtStartThenEachChangeAndItsEndOnce()
    {
        var timer = new GameObject("timer").AddComponent<LevelTimer>();
        var seconds = new List<int>();
        int ends = 0;
        int frame = 0;
        int endedAt = -1;
        timer.Init(seconds.Add, () =>
        {
            ends++;
            endedAt = frame;
        });
        timer.SetDuration(90f);
        // A set duration alone reports nothing, even over a frame; StartTimer then reports 90
        // within the call itself.
        _loop.Frame(Frame);
        timer.StartTimer();
        Assert.Equal([90], seconds);

        frame++;
        _loop.Frame(Frame);
        // After one frame about 89.98 s are left, shown as 89: seconds round down.
        Assert.Equal([90, 89], seconds);
        // Runs 10 frames past the 5400 of the match, so a second end or a value below 0 would show
        // up.
        while (frame < 90 * 60 + 10)
        {
            frame++;
            _loop.Frame(Frame);
        }

        Assert.Equal(1, ends);
        Assert.Equal(Enumerable.Range(0, 91).Reverse(), seconds);
        // Summed float steps may reach 90 s a frame early or late.
        Assert.InRange(endedAt, 90 * 60 - 1, 90 * 60 + 1);
        Assert.False(timer.IsEnable);
    }

    [Fact]
    public void AStoppedTimerNeverEndsAndAZeroLengthOneEndsInItsFirstFrame()
    {
        var timer = new GameObject("timer").AddComponent<LevelTimer>();
        int ends = 0;
        var seconds = new List<int>();
        timer.Init(seconds.Add, () => ends++);
        timer.SetDuration(2f);
        timer.StartTimer();
        _loop.Frame(Frame);
        timer.StopTimer();
        // 300 frames are 5 s, well past the 2 s the timer was set to.
        for (int i = 0; i < 300; i++)
        {
            _loop.Frame(Frame);
        }

        Assert.Equal(0, ends);
        Assert.Equal([2, 1], seconds);

        // A stopped timer can be set and started again with the callbacks from Init.
        timer.SetDuration(0f);
        timer.StartTimer();
        _loop.Frame(Frame);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ADeferredCallRunsInTheFirstFrameAtItsTimeAndRefusesASecondRequest()
    {
        var timer = new GameObject("timer").AddComponent<MethodTimer>();
        Assert.Same(timer, MethodTimer.Timer);
        using var log = new LogCapture();
        int frame = 0;
        int ranAt = -1;
        // Null means not called yet, which a plain bool could not tell from a call with false.
        bool? flag = null;
        Assert.True(timer.InvokeFunction(won =>
        {
            ranAt = frame;
            flag = won;
        }, 2f, true));

        frame++;
        _loop.Frame(Frame);
        bool refusedRan = false;
        Assert.False(timer.InvokeFunction(() => refusedRan = true, 0.1f));
        Assert.Equal(1, log.Errors(MethodTimer.BusyMessage));

        // The frame limit turns a call that never comes into a failed check instead of an endless
        // loop.
        while (ranAt < 0 && frame < 300)
        {
            frame++;
            _loop.Frame(Frame);
        }

        // 2 s of 1/60 s frames: the 120th frame after scheduling is the first at the target.
        Assert.True(flag);
        Assert.Equal(120, ranAt);
        // Half a second more, longer than the refused call's 0.1 s, so it would have run by now
        // had it been queued.
        for (int i = 0; i < 30; i++)
        {
            _loop.Frame(Frame);
        }

        Assert.False(refusedRan);
        Assert.False(timer.IsBusy);
    }

    [Fact]
    public void ACallbackThatSchedulesAgainKeepsItsNewCall()
    {
        var timer = new GameObject("timer").AddComponent<MethodTimer>();
        int runs = 0;
        // Schedules from inside its own callback, so the timer must free its slot before calling:
        // freeing it afterwards would wipe out the new request. The three runs take about 90
        // frames of the 200.
        void Again()
        {
            runs++;
            if (runs < 3)
            {
                Assert.True(timer.InvokeFunction(Again, 0.5f));
            }
        }

        timer.InvokeFunction(Again, 0.5f);
        for (int i = 0; i < 200; i++)
        {
            _loop.Frame(Frame);
        }

        Assert.Equal(3, runs);
    }

    [Fact]
    public void ASlowedClockDelaysTheDeferredCall()
    {
        var timer = new GameObject("timer").AddComponent<MethodTimer>();
        bool ran = false;
        timer.InvokeFunction(() => ran = true, 1f);
        Time.TimeScale = 0.1f;
        try
        {
            // At a tenth of the speed 300 frames make 0.5 s, short of the 1 s delay; the 400 after
            // them bring it to about 1.17 s.
            for (int i = 0; i < 300; i++)
            {
                _loop.Frame(Frame);
            }

            Assert.False(ran);
            for (int i = 0; i < 400; i++)
            {
                _loop.Frame(Frame);
            }

            Assert.True(ran);
        }
        finally
        {
            // The scale is static, so it is put back even when a check fails.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void TheBackgroundClockRestartsWhenEnabledAndDrivesTheSharedMaterial()
    {
        var shared = new Engine.Rendering.Material(Engine.Rendering.Shader.Lit);
        var a = new GameObject("a");
        a.AddComponent<Engine.Rendering.MeshRenderer>().SharedMaterial = shared;
        var clock = a.AddComponent<BackgroundTimer>();
        // This object has no clock of its own and sees the time only through the shared material.
        var b = new GameObject("b").AddComponent<Engine.Rendering.MeshRenderer>();
        b.SharedMaterial = shared;
        for (int i = 0; i < 60; i++)
        {
            _loop.Frame(Frame);
        }

        Assert.Equal(1f, shared.GetFloat("_MyTime"), 3);
        Assert.Equal(1f, b.SharedMaterial!.GetFloat("_MyTime"), 3);
        a.SetActive(false);
        a.SetActive(true);
        _loop.Frame(Frame);
        // One frame, not 61: switching the object off and on starts the count anew.
        Assert.Equal(Frame, clock.ElapsedTime, 4);
    }
}
