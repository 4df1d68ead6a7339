/*
 * Checks that BehaviourErrors recognises the wording the scene logs when a behaviour's step
 * throws, and leaves other log lines alone. The first test makes a real behaviour fail in a chosen
 * step and catches the message with its own log listener; the second feeds fixed messages to
 * IsCaughtFailure.
 */
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Game.Tests.Support;

public sealed class BehaviourErrorsTests
{
    private sealed class Thrower : Behaviour
    {
        public string FailIn { get; set; } = "";

        protected override void Awake() => Fail(nameof(Awake));

        protected override void OnEnable() => Fail(nameof(OnEnable));

        protected override void Start() => Fail(nameof(Start));

        protected override void Update() => Fail(nameof(Update));

        protected override void LateUpdate() => Fail(nameof(LateUpdate));

        private void Fail(string step)
        {
            if (step == FailIn)
            {
                throw new InvalidOperationException("broken " + step);
            }
        }
    }

    // The guard reads the scene's own words: if they change, it would go blind and let every failure pass.
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_step_that_throws_is_logged_as_a_caught_failure(string step)
    {
        GlobalState.Reset();
        // Without this the deliberate failure would be returned by BehaviourErrors.End as
        // unexpected, and FailOnCaughtErrorsAttribute would fail the test.
        BehaviourErrors.Expect(step + " of ");
        // Comes after the reset, which replaces Scene.Active; a loop made earlier would run the
        // old scene.
        var loop = new GameLoop(Scene.Active, new MainThreadContext());
        var caught = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error && BehaviourErrors.IsCaughtFailure(message))
            {
                caught.Add(message);
            }
        }

        Log.AddListener(Listen);
        try
        {
            var go = new GameObject("thrower");
            // Kept inactive while the component is added, so that Awake and OnEnable wait until
            // FailIn is set. Activating it sets them off, and the single frame covers Start,
            // Update and LateUpdate.
            go.SetActive(false);
            go.AddComponent<Thrower>().FailIn = step;
            go.SetActive(true);
            loop.Frame(1f / 60f);
        }
        finally
        {
            // The log outlives the test, so the listener is removed even when a step throws out of
            // the try block.
            Log.RemoveListener(Listen);
        }

        // One entry exactly: the failure is neither lost nor logged twice.
        var failure = Assert.Single(caught);
        Assert.StartsWith(step + " of ", failure);
        Assert.Contains("broken " + step, failure);
    }

    /// <summary>
    /// The match depends on how a message begins, not on an exception being named: the failed save
    /// mentions an IOException and still does not count.
    /// </summary>
    [Theory]
    [InlineData("level Arena_1 set up, player in Team3, match 1", false)]
    [InlineData("progress could not be saved: System.IO.IOException: disk full", false)]
    [InlineData("OnTriggerEnter of Paint unit 3 failed: System.NullReferenceException", true)]
    [InlineData("input action Move Performed handler failed: System.Exception: x", true)]
    [InlineData("click on Play failed: System.Exception: x", true)]
    public void Only_errors_caught_from_game_code_count(string message, bool caught)
        => Assert.Equal(caught, BehaviourErrors.IsCaughtFailure(message));
}
