/*
 * Builds an animation graph that animators read. States go into one list and take their outgoing
 * transitions with them, while transitions without a source state are held by the controller
 * itself. Parameters are kept only as name, type and default value, and are found by their
 * position in the list. The methods here only append, so a position stays valid once given.
 */
namespace PaintArena.Engine.Animation;

/// <summary>
/// States, their clips and the transitions between them, with the parameters they test. One controller
/// can drive many animators (each keeps its own parameter values and playback).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = [];

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    internal IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> Parameters => _parameters;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // Lookup stops at the first match, so a second parameter of the same name could never be
        // reached.
        if (FindParameter(name) >= 0)
        {
            throw new ArgumentException("parameter " + name + " exists already");
        }

        _parameters.Add((name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        // The first state added becomes the default unless one was already chosen.
        DefaultState ??= state;
        return state;
    }

    /// <summary>A state mixing clips by a float parameter; thresholds in increasing order.</summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float Threshold, AnimationClip Clip)[] motions)
    {
        if (motions.Length == 0)
        {
            throw new ArgumentException("a blend state needs at least one motion");
        }

        // AddState lists the state and may make it the default. Its Clip is the first motion as
        // passed, not the lowest threshold: given (1, run), (0, walk), Clip is run but Motions
        // starts with walk.
        var state = AddState(name, motions[0].Clip);
        state.BlendParameter = parameter;
        // A params array can be the caller's own, so a copy is sorted.
        var sorted = ((float Threshold, AnimationClip Clip)[])motions.Clone();
        Array.Sort(sorted, static (a, b) => a.Threshold.CompareTo(b.Threshold));
        state.Motions = sorted;
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float duration, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, duration, conditions);
        from.Transitions.Add(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float duration, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(null, to, duration, conditions);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>
    /// Names are not checked for duplicates when added; the earliest state wins.
    /// </summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    internal int FindParameter(string name)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
