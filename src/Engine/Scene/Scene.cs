/*
 * Turns activity and enabled-flag changes into callbacks and keeps the lists that the frame passes
 * walk. GameObject reports activity through ActivateTree, DeactivateTree, Activate and Deactivate,
 * and Behaviour reports its flag through RefreshBehaviour; a change of live state ends in SetLive,
 * which edits the lists and then calls OnEnable or OnDisable. Callbacks can do this in the middle
 * of a pass, so joining appends, leaving puts null in the slot, and Compact closes the holes once
 * the pass is over. The per-scene lists take no lock.
 */
using System.Reflection;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Scene;

/// <summary>
/// The scene: its root objects and the per-frame passes over live behaviours. Exceptions thrown by a
/// behaviour are logged with its name and do not stop the frame.
/// </summary>
public sealed partial class Scene
{
    private static Scene? _active;
    /// <summary>
    /// Reflection results per behaviour type, shared by all scenes and therefore read and written
    /// under a lock.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> StepsByType = [];

    private readonly List<GameObject> _roots = [];
    // Sized up front: a list that grows when a pooled object first comes into play would allocate mid-match.
    private readonly List<Behaviour?> _updating = new(1024);
    private readonly List<Behaviour?> _lateUpdating = new(256);
    /// <summary>
    /// Live behaviours whose Start is still due; PendingStart on the behaviour keeps it from being
    /// queued twice.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new(128);
    private readonly List<Behaviour> _startNow = new(128);
    /// <summary>
    /// Number of null entries in _updating: SetLive raises it, Compact resets it, and UpdatingCount
    /// subtracts it.
    /// </summary>
    private int _holesInUpdating;
    private int _holesInLateUpdating;

    /// <summary>The scene new objects go into.</summary>
    public static Scene Active
    {
        get => _active ??= new Scene();
        set => _active = value;
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// While set, the frame loop stops the game: no physics, the game clock stands still, and only
    /// behaviours that run while paused (the interface) take their per-frame steps.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Makes room for this many behaviours with per-frame steps, so bringing pooled objects into play
    /// later grows no list.
    /// </summary>
    public void ReserveBehaviours(int count)
    {
        // The count is a total, not an addition, and never shrinks a list: 300 leaves _updating at
        // 1024 but grows _lateUpdating from 256 to at least 300.
        _updating.EnsureCapacity(count);
        _lateUpdating.EnsureCapacity(count);
        _pendingStart.EnsureCapacity(count);
        _startNow.EnsureCapacity(count);
    }

    /// <summary>Room in the per-frame lists for every behaviour the scene holds now, active or not (its pools included).</summary>
    public void ReserveForEveryBehaviour()
    {
        int count = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            count += CountBehaviours(_roots[i].Transform);
        }

        ReserveBehaviours(count);
    }

    private static int CountBehaviours(Transform transform)
    {
        int count = 0;
        var components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Neither activity nor overridden steps are checked, so the sum is an upper bound for
            // each list.
            count += components[i] is Behaviour ? 1 : 0;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += CountBehaviours(transform.GetChild(i));
        }

        return count;
    }

    /// <summary>Number of live behaviours with a per-frame step.</summary>
    public int UpdatingCount => _updating.Count - _holesInUpdating;

    /// <summary>The first object in the scene with the given name (depth first), or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.Transform.Find(name);
            if (found != null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>Runs Start for behaviours that have not started, then every Update.</summary>
    public void RunUpdate()
    {
        // Starts run even while the scene is paused; only the per-frame steps below look at
        // Paused.
        RunPendingStarts();
        // Fixed before the loop: with 3 entries, a behaviour enabled by an Update lands in slot 3
        // and gets its first Update in the next frame.
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = _updating[i];
            // Paused is read for each entry, so an Update that sets it already holds back the game
            // behaviours after it in this pass.
            if (behaviour == null || !behaviour.IsLive || (Paused && !behaviour.RunsWhilePaused))
            {
                continue;
            }

            try
            {
                behaviour.CallUpdate();
            }
            catch (Exception e)
            {
                Log.Error("Update of " + behaviour + " failed", e);
            }
        }

        Compact(_updating, ref _holesInUpdating, late: false);
    }

    /// <summary>
    /// Works like RunUpdate on its own list but starts nothing; the frame loop has to call it after
    /// RunUpdate for the late order to hold.
    /// </summary>
    public void RunLateUpdate()
    {
        int count = _lateUpdating.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = _lateUpdating[i];
            if (behaviour == null || !behaviour.IsLive || (Paused && !behaviour.RunsWhilePaused))
            {
                continue;
            }

            try
            {
                behaviour.CallLateUpdate();
            }
            catch (Exception e)
            {
                Log.Error("LateUpdate of " + behaviour + " failed", e);
            }
        }

        Compact(_lateUpdating, ref _holesInLateUpdating, late: true);
    }

    /// <summary>Destroys an object and its subtree: disable, OnDestroy, then gone from the scene.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        if (gameObject.ActiveInHierarchy)
        {
            // The whole subtree is disabled first, so its OnDisable calls come before the first
            // OnDestroy.
            DeactivateTree(gameObject);
        }

        DestroyTree(gameObject);
        // The object is unlinked only after its OnDestroy calls, which can therefore still reach
        // its parent.
        var parent = gameObject.Transform.Parent;
        if (parent != null)
        {
            parent.RemoveChildOnDestroy(gameObject.Transform);
        }
        else
        {
            _roots.Remove(gameObject);
        }
    }

    internal int RootIndex(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void AddRoot(GameObject gameObject) => _roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        _roots.Remove(gameObject);
        // The index applies to the list without the object: of 3 roots, moving one to index 5
        // clamps to 2, the end.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
    }

    internal void ActivateTree(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked before each component because an Awake or OnEnable may switch the object
            // off. A component added by such a callback is activated by AddComponent and met again
            // here, where Activate finds nothing left to do.
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }

            Activate(components[i]);
        }

        for (int i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            var child = gameObject.Transform.GetChild(i).GameObject;
            // A child switched off by its own flag stays off with its subtree; the second test
            // stops the walk if an earlier child's callback deactivated this object.
            if (child.ActiveSelf && gameObject.ActiveInHierarchy)
            {
                ActivateTree(child);
            }
        }
    }

    internal void DeactivateTree(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Deactivate(components[i], destroying: false);
        }

        for (int i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            var child = gameObject.Transform.GetChild(i).GameObject;
            // Below a child that is off itself nothing is live, so that branch needs no visit.
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    /// <summary>Awake once, then OnEnable if the behaviour is enabled.</summary>
    internal void Activate(Component component)
    {
        if (!component.IsAwake)
        {
            // Set before the call, so an Awake that throws is not repeated, and one that changes
            // Enabled already gets the right answer from RefreshBehaviour.
            component.IsAwake = true;
            Invoke(component, static c => c.CallAwake(), "Awake");
        }

        if (component is Behaviour behaviour)
        {
            RefreshBehaviour(behaviour);
        }
    }

    internal void Deactivate(Component component, bool destroying)
    {
        if (component is Behaviour behaviour && behaviour.IsLive)
        {
            SetLive(behaviour, false);
        }

        // A component whose object was never active had no Awake, and gets no OnDestroy either.
        if (destroying && component.IsAwake)
        {
            Invoke(component, static c => c.CallOnDestroy(), "OnDestroy");
        }
    }

    /// <summary>Brings a behaviour's live state in line with its enabled flag and its object's activity.</summary>
    internal void RefreshBehaviour(Behaviour behaviour)
    {
        var owner = behaviour.GameObject;
        // IsAwake keeps OnEnable behind Awake: if one component's Awake enables a later one, that
        // one goes live only when ActivateTree reaches it.
        bool live = behaviour.Enabled && behaviour.IsAwake && owner.ActiveInHierarchy && !owner.IsDestroyed;
        if (live != behaviour.IsLive)
        {
            SetLive(behaviour, live);
        }
    }

    private void SetLive(Behaviour behaviour, bool live)
    {
        // State, slots and queue are all updated before the callback at the end of each branch, so
        // an OnEnable or OnDisable that toggles the behaviour again finds them consistent.
        behaviour.IsLive = live;
        var (update, lateUpdate) = StepsOf(behaviour.GetType());
        if (live)
        {
            if (update)
            {
                behaviour.UpdateSlot = _updating.Count;
                _updating.Add(behaviour);
            }

            if (lateUpdate)
            {
                behaviour.LateUpdateSlot = _lateUpdating.Count;
                _lateUpdating.Add(behaviour);
            }

            if (!behaviour.HasStarted && !behaviour.PendingStart)
            {
                behaviour.PendingStart = true;
                _pendingStart.Add(behaviour);
            }

            Invoke(behaviour, static b => ((Behaviour)b).CallOnEnable(), "OnEnable");
        }
        else
        {
            if (behaviour.UpdateSlot >= 0)
            {
                // Removing the entry would shift those behind it, making their slots wrong and a
                // running pass skip one.
                _updating[behaviour.UpdateSlot] = null;
                behaviour.UpdateSlot = -1;
                _holesInUpdating++;
            }

            if (behaviour.LateUpdateSlot >= 0)
            {
                _lateUpdating[behaviour.LateUpdateSlot] = null;
                behaviour.LateUpdateSlot = -1;
                _holesInLateUpdating++;
            }

            Invoke(behaviour, static b => ((Behaviour)b).CallOnDisable(), "OnDisable");
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Starts may enable more behaviours; those start on the next frame, before their first Update.
        _startNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var behaviour in _startNow)
        {
            // Cleared even for a behaviour that is not live, or SetLive would not queue it again
            // later.
            behaviour.PendingStart = false;
            if (!behaviour.IsLive)
            {
                // Not live now: it starts when it is enabled again.
                continue;
            }

            // Set before Start runs, so a Start that throws or toggles its own behaviour is not
            // queued a second time.
            behaviour.HasStarted = true;
            Invoke(behaviour, static b => ((Behaviour)b).CallStart(), "Start");
        }

        _startNow.Clear();
    }

    private void DestroyTree(GameObject gameObject)
    {
        for (int i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            // Children go first: during an object's OnDestroy its descendants are already marked
            // destroyed, while the object itself is not yet.
            DestroyTree(gameObject.Transform.GetChild(i).GameObject);
        }

        foreach (var component in gameObject.ComponentList)
        {
            Deactivate(component, destroying: true);
        }

        gameObject.MarkDestroyed();
    }

    /// <summary>
    /// Closes the holes in place, keeping the order, and rewrites the slots: [A, null, B, null, C]
    /// becomes [A, B, C], with B moving from slot 2 to 1 and C from 4 to 2. It must not run while a
    /// pass is walking the list by index.
    /// </summary>
    private static void Compact(List<Behaviour?> list, ref int holes, bool late)
    {
        if (holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var behaviour = list[read];
            if (behaviour == null)
            {
                continue;
            }

            if (late)
            {
                behaviour.LateUpdateSlot = write;
            }
            else
            {
                behaviour.UpdateSlot = write;
            }

            list[write++] = behaviour;
        }

        list.RemoveRange(write, list.Count - write);
        holes = 0;
    }

    /// <summary>
    /// Contains a failing callback so the caller's walk goes on; state set beforehand stays, so a
    /// behaviour whose OnEnable threw is still live.
    /// </summary>
    private static void Invoke(Component component, Action<Component> step, string stepName)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            Log.Error(stepName + " of " + component + " failed", e);
        }
    }

    private static (bool Update, bool LateUpdate) StepsOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Behaviour.Methods)] Type type)
    {
        lock (StepsByType)
        {
            if (!StepsByType.TryGetValue(type, out var steps))
            {
                steps = (Overrides(type, "Update"), Overrides(type, "LateUpdate"));
                StepsByType[type] = steps;
            }

            return steps;
        }
    }

    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Behaviour.Methods)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // True only for a real override, also one inherited from a class in between. A method that
        // merely hides Update has a different base definition, and a type without an override
        // reports Behaviour as declaring type; neither gets a slot.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
