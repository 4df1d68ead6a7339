/*
 * Builds the animator controller for a set of body sizes and hands the same one to each caller
 * with equal sizes. On a cache miss, Build makes the idle and run clips, puts them into two states
 * and joins these with transitions on isRun. The clips find body parts by path, so they rely on
 * the names the body builder gives the children.
 */
using System.Numerics;
using PaintArena.Engine.Animation;

namespace PaintArena.Characters.Body;

/// <summary>
/// The body's animation controller: "isRun" switches between standing and running, and the run's leg swing
/// grows with "Y" (the forward share of the movement); "X" carries the sideways share for the drivers.
/// </summary>
public static class CharacterAnimations
{
    public const string IS_RUN = "isRun";
    public const string X = "X";
    public const string Y = "Y";
    public const string IDLE_STATE = "Idle";
    public const string RUN_STATE = "Run";

    /// <summary>The standing clip, for poses that stand in for it (the results stage).</summary>
    public const string IDLE_CLIP = "CharacterIdle";

    /// <summary>
    /// The key is a record, so separate size objects with equal values share one controller
    /// instance; changing a returned controller changes what later callers get.
    /// </summary>
    private static readonly Dictionary<CharacterBodySizes, AnimatorController> Cache = [];

    public static AnimatorController For(CharacterBodySizes sizes)
    {
        // Held during Build too, so two threads asking for the same sizes cannot both build.
        lock (Cache)
        {
            if (!Cache.TryGetValue(sizes, out var controller))
            {
                controller = Build(sizes);
                Cache[sizes] = controller;
            }

            return controller;
        }
    }

    private static AnimatorController Build(CharacterBodySizes s)
    {
        var idle = Idle(s);
        var run = Run(s);
        var controller = new AnimatorController("Character");
        controller.AddParameter(IS_RUN, AnimatorParameterType.Bool);
        controller.AddParameter(X, AnimatorParameterType.Float);
        controller.AddParameter(Y, AnimatorParameterType.Float);
        var idleState = controller.AddState(IDLE_STATE, idle);
        // Y at 0 plays the idle clip even in the run state, 1 plays the full run, and values
        // between mix the two.
        var runState = controller.AddBlendState(RUN_STATE, Y, (0f, idle), (1f, run));
        controller.DefaultState = idleState;
        controller.AddTransition(idleState, runState, 0.12f, new AnimatorCondition(IS_RUN, ConditionMode.If));
        controller.AddTransition(runState, idleState, 0.18f, new AnimatorCondition(IS_RUN, ConditionMode.IfNot));
        return controller;
    }

    /// <summary>
    /// Gives a path from the character root, such as "Body/ArmL"; renaming a part in only one place
    /// would leave its track without a target.
    /// </summary>
    private static string Path(string part) => CharacterBody.BODY + "/" + part;

    private static AnimationClip Idle(CharacterBodySizes s)
    {
        float t = s.IdleCycleSeconds;
        // The last key repeats the first pose, so a new cycle starts without a jump.
        float[] times = [0f, t * 0.5f, t];
        var torso = s.TorsoCentre;
        var head = s.HeadCentre;
        var up = new Vector3(0, s.IdleBob, 0);
        return new AnimationClip(IDLE_CLIP)
            .Position(Path(CharacterBody.TORSO), times, torso, torso + up, torso)
            .Position(Path(CharacterBody.HEAD), times, head, head + up * 1.4f, head)
            .Rotation(Path(CharacterBody.ARM_RIGHT), times, new Vector3(0, -s.ArmInwardDegrees, 0), new Vector3(-3, -s.ArmInwardDegrees, 0), new Vector3(0, -s.ArmInwardDegrees, 0))
            .Rotation(Path(CharacterBody.ARM_LEFT), times, new Vector3(0, s.ArmInwardDegrees, 0), new Vector3(-3, s.ArmInwardDegrees, 0), new Vector3(0, s.ArmInwardDegrees, 0))
            .Rotation(Path(CharacterBody.LEG_RIGHT), times, Vector3.Zero, Vector3.Zero, Vector3.Zero)
            .Rotation(Path(CharacterBody.LEG_LEFT), times, Vector3.Zero, Vector3.Zero, Vector3.Zero);
    }

    private static AnimationClip Run(CharacterBodySizes s)
    {
        float t = s.RunCycleSeconds;
        float[] times = [0f, t * 0.25f, t * 0.5f, t * 0.75f, t];
        float leg = s.RunLegSwing;
        float arm = s.RunArmSwing;
        var torso = s.TorsoCentre;
        var head = s.HeadCentre;
        // Added at the quarter and three-quarter keys, where the legs pass through 0, so the body
        // rises twice per cycle.
        var up = new Vector3(0, s.IdleBob * 2f, 0);
        Vector3 Leg(float swing) => new(swing, 0, 0);
        // Keeps the inward yaw the builder gives the arm joints, so the hands still meet at the
        // gun while swinging.
        Vector3 ArmR(float swing) => new(swing, -s.ArmInwardDegrees, 0);
        Vector3 ArmL(float swing) => new(swing, s.ArmInwardDegrees, 0);
        // Each arm swings against the leg on its own side: at time 0 the right leg is at +leg and
        // the right arm at -arm, and half a cycle later both signs are reversed.
        return new AnimationClip("CharacterRun")
            .Rotation(Path(CharacterBody.LEG_RIGHT), times, Leg(leg), Leg(0), Leg(-leg), Leg(0), Leg(leg))
            .Rotation(Path(CharacterBody.LEG_LEFT), times, Leg(-leg), Leg(0), Leg(leg), Leg(0), Leg(-leg))
            .Rotation(Path(CharacterBody.ARM_RIGHT), times, ArmR(-arm), ArmR(0), ArmR(arm), ArmR(0), ArmR(-arm))
            .Rotation(Path(CharacterBody.ARM_LEFT), times, ArmL(arm), ArmL(0), ArmL(-arm), ArmL(0), ArmL(arm))
            .Position(Path(CharacterBody.TORSO), times, torso, torso + up, torso, torso + up, torso)
            .Position(Path(CharacterBody.HEAD), times, head, head + up, head, head + up, head);
    }
}
