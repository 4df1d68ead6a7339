/*
 * Runs one frame of the game loop at various time scales and records the delta time seen by each
 * Update. The recorded steps are checked for number, length and sum, and the game clock and
 * unscaled clock are compared with the same frame. The clock is static, so it is reset both before
 * and after each case.
 */
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Scene;

/// <summary>A sped-up clock is run in steps no longer than a normal frame, so the rules do not change with speed.</summary>
public sealed class TimeScaleTests : IDisposable
{
    public TimeScaleTests()
    {
        SceneType.Active = new SceneType();
        Time.Reset();
    }

    public void Dispose() => Time.Reset();

    private sealed class StepRecorder : Behaviour
    {
        public List<float> Steps { get; } = [];

        protected override void Update() => Steps.Add(Time.DeltaTime);
    }

    /// <summary>
    /// A 1/144 second frame at scale 50 covers about 0.347 seconds, which is 20.8 steps of 1/60 and
    /// so rounds up to 21. A 0.05 second frame is already longer than that, so its own length is
    /// the limit: scale 30 gives 30 steps, not 90.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(1f / 60f, 0.5f, 1)]
    [InlineData(1f / 60f, 1.5f, 2)]
    [InlineData(1f / 60f, 50f, 50)]
    [InlineData(1f / 60f, 100f, 100)]
    [InlineData(1f / 144f, 50f, 21)]
    [InlineData(0.05f, 1f, 1)]
    [InlineData(0.05f, 30f, 30)]
    public void AFrameIsRunAsStepsNoLongerThanANormalOne(float frame, float scale, int steps)
    {
        var recorder = new GameObject("recorder").AddComponent<StepRecorder>();
        var loop = new GameLoop(SceneType.Active, new MainThreadContext());
        Time.TimeScale = scale;

        loop.Frame(frame);

        Assert.Equal(steps, recorder.Steps.Count);
        // The small factor absorbs float rounding in the division into steps.
        float longest = Math.Max(frame, Time.StepSeconds) * 1.0001f;
        Assert.All(recorder.Steps, step => Assert.InRange(step, 0f, longest));
        Assert.Equal(frame * scale, recorder.Steps.Sum(), 4);
        Assert.Equal(frame * scale, Time.GameTimeExact, 4);
        // Unscaled time moves by the real frame once, however many steps were run.
        Assert.Equal(frame, Time.UnscaledTime, 4);
    }
}
