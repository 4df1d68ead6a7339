/*
 * Pins the order in which behaviours receive their lifecycle calls as objects are activated,
 * disabled, destroyed and run through frames. Recorder components write tagged entries into one
 * list per test, and the tests compare that list with the expected sequence. Objects join the
 * static active scene, which the constructor replaces before each test, and Frame runs a game loop
 * over it. Further tests cover failures inside Update, component lookup and template
 * instantiation.
 */
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private readonly List<string> _calls = [];

    public LifecycleTests()
    {
        // Scene and clock are static, so without this the objects and time of an earlier test
        // would carry over into the frames run here.
        SceneType.Active = new SceneType();
        Time.Reset();
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = null!;
        public string Tag = "";

        protected override void Awake() => Calls.Add(Tag + ".Awake");

        protected override void OnEnable() => Calls.Add(Tag + ".OnEnable");

        protected override void Start() => Calls.Add(Tag + ".Start");

        protected override void Update() => Calls.Add(Tag + ".Update");

        protected override void LateUpdate() => Calls.Add(Tag + ".LateUpdate");

        protected override void OnDisable() => Calls.Add(Tag + ".OnDisable");

        protected override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    /// <summary>
    /// Calls and Tag are set before AddComponent because Awake and OnEnable run inside that call on
    /// an active object. Adding first and filling in later would hit a null list.
    /// </summary>
    private Recorder Add(GameObject owner, string tag)
    {
        var recorder = new Recorder { Calls = _calls, Tag = tag };
        owner.AddComponent(recorder);
        return recorder;
    }

    /// <summary>
    /// A new loop is built per call, so whether a behaviour has started must be remembered outside
    /// the loop: a second Frame does not repeat Start. One sixtieth of a second at normal speed
    /// gives a single Update.
    /// </summary>
    private static void Frame() => new GameLoop(SceneType.Active, new MainThreadContext()).Frame(1f / 60f);

    [Fact]
    public void AddingToAnActiveObjectAwakesAndEnablesAtOnceAndStartsBeforeTheFirstUpdate()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Frame();
        Frame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], _calls);
    }

    /// <summary>
    /// Adding to an inactive object stays silent even through a frame. The first activation brings
    /// Awake and OnEnable, later ones OnEnable alone. Start is absent because no frame runs after
    /// the activation.
    /// </summary>
    [Fact]
    public void AnInactiveObjectIsInitialisedOnlyOnItsFirstActivation()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "a");
        Frame();
        Assert.Empty(_calls);
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], _calls);
    }

    /// <summary>
    /// Each row holds steps separated by a comma and a space, then the calls they must cause. In
    /// the destroy row the disabling runs parent first but OnDestroy runs child first, so a child
    /// can still reach its parent while being torn down.
    /// </summary>
    public static TheoryData<string, string[]> HierarchySequences => new()
    {
        // Deactivating the parent disables the whole subtree, parent first.
        { "parent off", ["p.OnDisable", "c.OnDisable"] },
        // A child that is itself inactive hears nothing of its parent's changes.
        { "child off, parent off, parent on", ["c.OnDisable", "p.OnDisable", "p.OnEnable"] },
        // An inactive parent keeps the child's own activation silent until the parent returns.
        { "parent off, child off, child on, parent on", ["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"] },
        { "disable child behaviour, parent off, parent on", ["c.OnDisable", "p.OnDisable", "p.OnEnable"] },
        { "destroy parent", ["p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"] },
    };

    [Theory]
    [MemberData(nameof(HierarchySequences))]
    public void ActivationChangesCascadeThroughTheHierarchy(string sequence, string[] expected)
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Add(parent, "p");
        var childBehaviour = Add(child, "c");
        // Drops the Awake and OnEnable entries of the setup, leaving only what the steps cause.
        _calls.Clear();
        foreach (var step in sequence.Split(", "))
        {
            switch (step)
            {
                case "parent off": parent.SetActive(false); break;
                case "parent on": parent.SetActive(true); break;
                case "child off": child.SetActive(false); break;
                case "child on": child.SetActive(true); break;
                case "disable child behaviour": childBehaviour.Enabled = false; break;
                case "destroy parent": GameObject.Destroy(parent); break;
                // A misspelt step fails the test instead of being skipped, which could let a wrong
                // sequence pass.
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void ADisabledBehaviourIsAwakenedButNotStartedUntilEnabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var b = Add(go, "a");
        // Disabled while the object is still inactive, so the activation below finds a behaviour
        // that may be awakened but not enabled. The frame after it shows that neither Start nor
        // Update slips through.
        b.Enabled = false;
        go.SetActive(true);
        Frame();
        Assert.Equal(["a.Awake"], _calls);
        b.Enabled = true;
        Frame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _calls);
    }

    [Fact]
    public void ABehaviourDisabledDuringUpdateIsSkippedForTheRestOfTheFrame()
    {
        var go = new GameObject("a");
        // The disabler is added first so that its Update runs before that of b. In the other order
        // b would already have updated and the test would prove nothing.
        var first = new Disabler();
        go.AddComponent(first);
        var second = Add(go, "b");
        first.Target = second;
        Frame();
        Assert.DoesNotContain("b.Update", _calls);
        Assert.Contains("b.OnDisable", _calls);
    }

    private sealed class Disabler : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since Update dereferences it without a check.
        /// </summary>
        public Behaviour? Target;

        protected override void Update() => Target!.Enabled = false;
    }

    [Fact]
    public void AFailingBehaviourIsLoggedAndTheFrameGoesOn()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        // Listeners are static, so the finally block removes this one; otherwise it would go on
        // collecting errors from later tests.
        Log.AddListener(Listen);
        try
        {
            var go = new GameObject("a");
            // Added ahead of the recorder, so an exception that escaped its Update would keep
            // b.Update out of the list.
            go.AddComponent<Thrower>();
            Add(go, "b");
            Frame();
            Assert.Contains("b.Update", _calls);
            // The message names the call, the object and the behaviour's type. Only the beginning
            // is compared, which leaves the rest of the wording free.
            Assert.Contains(errors, e => e.StartsWith("Update of a (Thrower) failed", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ComponentsAreFoundOnTheObjectItsChildrenAndItsParents()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.Transform);
        var leaf = new GameObject("leaf", middle.Transform);
        var onLeaf = Add(leaf, "leaf");
        var onRoot = Add(root, "root");
        // The search begins with the object itself: root yields its own recorder although leaf has
        // one too, while middle has none and falls through to leaf.
        Assert.Same(onRoot, root.GetComponentInChildren<Recorder>());
        Assert.Same(onLeaf, middle.GetComponentInChildren<Recorder>());
        Assert.Same(onRoot, middle.GetComponentInParent<Recorder>());
        // With leaf inactive the child search skips it unless told otherwise, yet the scene's Find
        // still returns it by name.
        leaf.SetActive(false);
        Assert.Null(middle.GetComponentInChildren<Recorder>());
        Assert.Same(onLeaf, middle.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(leaf, SceneType.Active.Find("leaf"));
    }

    [Fact]
    public void ATemplateIsCopiedUnderItsParent()
    {
        // A template is a delegate that builds its objects under the parent it is given, so a copy
        // is made by running it again. The nested part shows that the hierarchy below the returned
        // object comes along.
        Template template = parent =>
        {
            var made = new GameObject("made", parent);
            _ = new GameObject("part", made.Transform);
            return made;
        };
        var holder = new GameObject("holder");
        var copy = GameObject.Instantiate(template, holder.Transform);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal("part", copy.Transform.GetChild(0).GameObject.Name);
    }
}
