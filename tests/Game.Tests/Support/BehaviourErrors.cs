using System.Reflection;
using System.Text.RegularExpressions;
using PaintArena.Engine.Services;
using Xunit.Sdk;

namespace PaintArena.Game.Tests.Support;

/// <summary>
/// Watches the log for errors the game catches from its own code (a behaviour's step, a contact, an input or
/// click handler) so that a match keeps running. A player is better off so, but a test must not pass over
/// them: one logged during a test fails it, unless the test said it expects it.
/// </summary>
public static partial class BehaviourErrors
{
    private static readonly object Gate = new();
    private static readonly List<string> Logged = [];
    private static readonly List<string> Expected = [];
    private static readonly Action<LogLevel, string> Listener = OnLog;
    private static bool _listening;

    /// <summary>Lets errors starting with <paramref name="start"/> through for the rest of the running test.</summary>
    public static void Expect(string start)
    {
        lock (Gate)
        {
            Expected.Add(start);
        }
    }

    /// <summary>Whether a logged error is one the game caught from a behaviour, a contact or a handler.</summary>
    public static bool IsCaughtFailure(string message) => CaughtFailure().IsMatch(message);

    internal static void Begin()
    {
        lock (Gate)
        {
            Logged.Clear();
            Expected.Clear();
            if (!_listening)
            {
                Log.AddListener(Listener);
                _listening = true;
            }
        }
    }

    /// <summary>The caught errors the test did not expect, and forgets the test's expectations.</summary>
    internal static List<string> End()
    {
        lock (Gate)
        {
            var unexpected = Logged.FindAll(m => !Expected.Exists(m.StartsWith));
            Logged.Clear();
            Expected.Clear();
            return unexpected;
        }
    }

    private static void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error || !IsCaughtFailure(message))
        {
            return;
        }

        lock (Gate)
        {
            Logged.Add(message);
        }
    }

    [GeneratedRegex(@"^((Awake|Start|OnEnable|OnDisable|OnDestroy|Update|LateUpdate|OnTriggerEnter|OnTriggerExit|respawn) of .+ failed|input action .+ handler failed|text field .+ handler failed|click on .+ failed|pointer handler .+ failed|main-thread continuation failed|a .+ subscriber of the remote client failed|remote variable .+ failed to take its new value): ", RegexOptions.Singleline)]
    private static partial Regex CaughtFailure();
}

/// <summary>Fails every test of the assembly that logged a caught failure it did not expect.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnCaughtErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => BehaviourErrors.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        var unexpected = BehaviourErrors.End();
        if (unexpected.Count > 0)
        {
            throw new XunitException(methodUnderTest.Name + " logged " + unexpected.Count + " error(s) the game caught, first: " + unexpected[0]);
        }
    }
}
