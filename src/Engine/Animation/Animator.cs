/*
 * Runs the state machine and owns the state that the binding and pose code share. Setting
 * Controller rebuilds the parameter tables, and setters write into them by name. Each Evaluate
 * binds clips if needed, enters the default state if none is playing, advances the clocks, takes
 * at most one transition, writes the pose and finally applies IK. Play, CrossFade and transitions
 * change the current state, and each calls its behaviours' OnStateEnter.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Animation;

/// <summary>
/// Plays a controller's states on this object's children: named float/int/bool/trigger parameters pick
/// transitions, states cross-fade, blend states mix clips by a float, clips can be overridden by name,
/// and two-bone hand IK pulls hands toward targets after the pose is sampled. Animation is applied in
/// LateUpdate, after every Update of the frame has set its parameters.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>
    /// Maps a parameter name to its index in _values and _types; every kind of parameter is stored
    /// as a float, with bools and triggers as 0 or 1.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = [];
    private readonly Dictionary<AnimationClip, Binding[]> _bindings = [];
    private readonly Dictionary<Transform, int> _slots = [];
    private readonly Dictionary<string, AnimationClip> _overrides = [];
    /// <summary>
    /// Indexed by the IKGoal cast to int; an entry stays null until SetIKChain declares that hand.
    /// </summary>
    private readonly IKChain?[] _ik = new IKChain?[2];
    private float[] _values = [];
    private AnimatorParameterType[] _types = [];
    private Transform[] _slotTransforms = [];
    private Vector3[] _position = [];
    private Quaternion[] _rotation = [];
    private Vector3[] _scale = [];
    /// <summary>
    /// False from a controller change until the next Evaluate, which binds the clips and sets it.
    /// </summary>
    private bool _bound;
    private float[] _positionWeight = [];
    private float[] _rotationWeight = [];
    private float[] _scaleWeight = [];
    private AnimatorController? _controller;
    private AnimatorState? _current;
    /// <summary>
    /// The state being faded out, or null when no fade runs; _previousTime, _fade and _fadeDuration
    /// have meaning only while it is set.
    /// </summary>
    private AnimatorState? _previous;
    private float _time;
    private float _previousTime;
    /// <summary>
    /// Seconds since the fade began, counted in unscaled dt.
    /// </summary>
    private float _fade;
    private float _fadeDuration;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Even assigning the same controller again resets parameters, bindings and the playing
            // state.
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _current;

    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Seconds into the current state (scaled by its speed).</summary>
    public float StateTime => _time;

    public bool IsInTransition => _previous != null;

    /// <summary>
    /// Both weights start at 0, so a newly declared chain changes nothing until one is raised.
    /// Declaring a chain again replaces the whole object, dropping its target and weights.
    /// </summary>
    private sealed class IKChain
    {
        public required Transform Upper;
        public required Transform Lower;
        public required Transform End;
        public Vector3 Hint;
        public Vector3 Target;
        public float Weight;
        public Quaternion Rotation = Quaternion.Identity;
        public float RotationWeight;
    }

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0, AnimatorParameterType.Bool);

    /// <summary>
    /// The trigger stays set across frames until a transition that tests it is taken or
    /// ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0;

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    /// <summary>Jumps to a state at once (no fade).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Log.Warning("Animator on " + Name + " has no state " + stateName);
            return;
        }

        _current = state;
        _previous = null;
        // The start is a fraction of the state's length: 0.5 on a 2 s clip begins at 1 s. It is
        // set before Entered so that behaviours see the new clock.
        _time = normalizedTime * StateLength(state);
        Entered(state);
    }

    /// <summary>Fades to a state over seconds.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Log.Warning("Animator on " + Name + " has no state " + stateName);
            return;
        }

        Begin(state, seconds);
    }

    /// <summary>Plays another clip wherever the controller uses the clip of that name (null restores it).</summary>
    public void OverrideClip(string originalClipName, AnimationClip? replacement)
    {
        if (replacement == null)
        {
            _overrides.Remove(originalClipName);
        }
        else
        {
            _overrides[originalClipName] = replacement;
            // Before the first binding BindAll picks up overrides itself; afterwards a new clip
            // has to be bound here or it would be skipped when sampled.
            if (_bound)
            {
                Bind(replacement);
            }
        }
    }

    /// <summary>Declares the bones of a hand's chain (shoulder → elbow → hand); hint: the way the elbow bends.</summary>
    public void SetIKChain(IKGoal goal, Transform upper, Transform lower, Transform hand, Vector3 bendHint)
        => _ik[(int)goal] = new IKChain { Upper = upper, Lower = lower, End = hand, Hint = bendHint };

    /// <summary>
    /// Does nothing when the hand has no chain yet, so SetIKChain must come first. The target is
    /// kept until it is set again, so a moving target needs a call each frame.
    /// </summary>
    public void SetIKPosition(IKGoal goal, Vector3 worldPosition)
    {
        if (_ik[(int)goal] is { } chain)
        {
            chain.Target = worldPosition;
        }
    }

    /// <summary>0 leaves the hand as animated, 1 puts it on the target (when in reach).</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight)
    {
        if (_ik[(int)goal] is { } chain)
        {
            chain.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>The world rotation a hand takes after its chain is solved.</summary>
    public void SetIKRotation(IKGoal goal, Quaternion worldRotation)
    {
        if (_ik[(int)goal] is { } chain)
        {
            chain.Rotation = worldRotation;
        }
    }

    /// <summary>0 leaves the hand turned as animated, 1 turns it to its IK rotation.</summary>
    public void SetIKRotationWeight(IKGoal goal, float weight)
    {
        if (_ik[(int)goal] is { } chain)
        {
            chain.RotationWeight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>Advances playback and applies the pose (LateUpdate does this with the frame time).</summary>
    public void Evaluate(float dt)
    {
        if (_controller == null)
        {
            return;
        }

        if (!_bound)
        {
            BindAll();
        }

        // Reached on the first evaluation after a controller change, unless Play or CrossFade has
        // already chosen a state.
        if (_current == null)
        {
            _current = _controller.DefaultState;
            if (_current == null)
            {
                return;
            }

            Entered(_current);
        }

        float step = dt * Speed;
        // Both speeds multiply: dt 0.02 with Speed 2 and a state speed of 0.5 advances the state
        // by 0.02 s.
        _time += step * _current.Speed;
        if (_previous != null)
        {
            _previousTime += step * _previous.Speed;
            // The fade uses dt rather than step, so a cross-fade takes its stated seconds at any
            // playback speed, even 0.
            _fade += dt;
            if (_fade >= _fadeDuration)
            {
                _previous = null;
            }
        }

        // Transitions are tested after the clocks advance and before sampling, so a state taken
        // without a fade shows this frame. With a fade, the new state has weight 0 on this frame
        // and the old one still fills the pose.
        CheckTransitions();
        ApplyPose();
        // IK works on the bones as just posed and must run after ApplyPose, which would otherwise
        // overwrite it. The hand's world rotation comes last, because turning the bones above it
        // would turn the hand too.
        for (int i = 0; i < _ik.Length; i++)
        {
            if (_ik[i] is { Weight: > 0 } chain)
            {
                TwoBoneIK.Solve(chain.Upper, chain.Lower, chain.End, chain.Target, chain.Weight, chain.Hint);
            }

            if (_ik[i] is { RotationWeight: > 0 } turned)
            {
                turned.End.Rotation = Quaternion.Normalize(Quaternion.Slerp(turned.End.Rotation, turned.Rotation, turned.RotationWeight));
            }
        }
    }

    protected override void LateUpdate() => Evaluate(Time.DeltaTime);

    /// <summary>
    /// An unknown name or a mismatched type logs a warning and leaves the value unchanged.
    /// </summary>
    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (!_parameterIndex.TryGetValue(name, out int i))
        {
            Log.Warning("Animator on " + Name + " has no parameter " + name);
            return;
        }

        // Types must match exactly, except that SetTrigger and ResetTrigger may also write a bool
        // parameter. Such a bool is not cleared when a transition is taken.
        if (_types[i] != type && !(type == AnimatorParameterType.Trigger && _types[i] == AnimatorParameterType.Bool))
        {
            Log.Warning("Animator parameter " + name + " is a " + _types[i] + ", not a " + type);
            return;
        }

        _values[i] = value;
    }

    /// <summary>
    /// An unknown name reads as 0 without a warning, so GetBool gives false for it.
    /// </summary>
    private float Get(string name) => _parameterIndex.TryGetValue(name, out int i) ? _values[i] : 0f;

    /// <summary>
    /// Any-state transitions go before the current state's own, and within each list the first that
    /// holds wins. Returning after one keeps it to a single state change per evaluation.
    /// </summary>
    private void CheckTransitions()
    {
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without the self check, an any-state transition whose condition stays true would
            // restart its target on every evaluation.
            if ((t.CanTransitionToSelf || t.To != _current) && Holds(t, _current!, _time))
            {
                Take(t);
                return;
            }
        }

        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], _current, _time))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, AnimatorState from, float time)
    {
        // Exit time is a multiple of the state's length: 0.9 on a 2 s clip passes from 1.8 s on.
        // The clock is not wrapped for loops, so once passed it stays passed, and 1.5 means
        // halfway through the second loop.
        if (t.ExitTime is float exit && time / StateLength(from) < exit)
        {
            return false;
        }

        // Conditions are joined by AND, and one that names an unknown parameter blocks the
        // transition.
        foreach (var c in t.Conditions)
        {
            if (!_parameterIndex.TryGetValue(c.Parameter, out int i))
            {
                return false;
            }

            float v = _values[i];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        // A transition with neither conditions nor an exit time does not fire; otherwise it would
        // be taken at once.
        return t.Conditions.Length > 0 || t.ExitTime != null;
    }

    private void Take(AnimatorTransition t)
    {
        // Triggers are used up only by the transition actually taken. They are cleared before
        // Begin, so one that a behaviour sets in OnStateEnter is not wiped.
        foreach (var c in t.Conditions)
        {
            if (_parameterIndex.TryGetValue(c.Parameter, out int i) && _types[i] == AnimatorParameterType.Trigger)
            {
                _values[i] = 0;
            }
        }

        Begin(t.To, t.Duration);
    }

    /// <summary>
    /// Only two states are mixed at a time: a fade begun during another makes the current state the
    /// outgoing one and drops the older. A fade of 0 or less, or no current state, switches at
    /// once.
    /// </summary>
    private void Begin(AnimatorState state, float fade)
    {
        if (fade > 0 && _current != null)
        {
            _previous = _current;
            // The outgoing state keeps its clock, so it plays on from where it was while it fades.
            _previousTime = _time;
            _fade = 0;
            _fadeDuration = fade;
        }
        else
        {
            _previous = null;
        }

        _current = state;
        _time = 0;
        // Called last, so behaviours find the new state, its zeroed clock and the fade already in
        // place.
        Entered(state);
    }

    private void Entered(AnimatorState state)
    {
        var behaviours = state.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnStateEnter(this, state);
        }
    }

    /// <summary>
    /// Seconds of one pass, used for exit times and Play's start. A blend state is measured by its
    /// first motion whatever the blend value, overrides count, and a state with no clip lasts 1 s
    /// so that dividing by it works.
    /// </summary>
    private float StateLength(AnimatorState state)
    {
        var clip = state.IsBlend ? state.Motions[0].Clip : state.Clip;
        return clip == null ? 1f : Clip(clip).Length;
    }

    /// <summary>
    /// Overrides match on the clip's name, so every clip sharing that name is replaced. The
    /// replacement is not looked up again, so overrides do not chain.
    /// </summary>
    private AnimationClip Clip(AnimationClip clip) => _overrides.Count > 0 && _overrides.TryGetValue(clip.Name, out var replacement) ? replacement : clip;
}
