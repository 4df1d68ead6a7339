using PaintArena.Engine.Physics;

namespace PaintArena.Engine.Scene;

/// <summary>
/// A component with an enabled flag and per-frame steps. OnEnable/OnDisable follow the effective state
/// (enabled and active in the hierarchy); Start runs once before the first Update.
/// </summary>
// The scene reads which steps a behaviour overrides from its methods: they must survive trimming.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Methods)]
public abstract class Behaviour : Component
{
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Methods =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    internal bool IsLive { get; set; }

    internal bool HasStarted { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal bool PendingStart { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached)
            {
                GameObject.Scene.RefreshBehaviour(this);
            }
        }
    }

    /// <summary>
    /// Whether its per-frame steps run while the scene is paused: the interface's widgets do, the game's
    /// behaviours do not.
    /// </summary>
    public virtual bool RunsWhilePaused => false;

    /// <summary>Enabled and on an object that is active in the hierarchy (after its initialisation).</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    /// <summary>The per-frame step.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs after every behaviour's Update of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>A new contact of a trigger with another collider (once per contact).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }
}
