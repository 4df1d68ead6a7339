/*
 * Checks the small animation helpers: random idle variants, hands held to grips by inverse
 * kinematics, a follower pinned to a bone, and a baked animation that restarts on a switch. Each
 * test starts with NewLoop, which resets the global state before it takes the active scene, and
 * then builds its objects. NewAnimator gives it an animator with the shared parameters, and the
 * test adds its own states to the returned controller before the first frame. Running a frame then
 * enters the default state and lets the components act.
 */
using System.Numerics;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using PaintArena.Presentation.Environment;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Presentation.Environment;

public sealed class AnimationEffectsTests
{
    private const float Frame = 1f / 60f;

    private static GameLoop NewLoop()
    {
        GlobalState.Reset();
        return new GameLoop(SceneType.Active, new MainThreadContext());
    }

    /// <summary>
    /// Declares the parameters that the random state behaviours write, plus a "Go" trigger for
    /// transitions. The animator keeps the same controller that is returned, so states added
    /// afterwards still reach it.
    /// </summary>
    private static (Animator Animator, AnimatorController Controller) NewAnimator(GameObject on)
    {
        var controller = new AnimatorController()
            .AddParameter(RandAnimation.RandParameter, AnimatorParameterType.Int)
            .AddParameter(NextRandAnimation.NextParameter, AnimatorParameterType.Int)
            .AddParameter(RandAnimation.OffsetParameter, AnimatorParameterType.Float)
            .AddParameter("Go", AnimatorParameterType.Trigger);
        var animator = on.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, controller);
    }

    [Fact]
    public void RandomIdlesPickOnlyTheirVariantsEachTimeTheirStateIsEntered()
    {
        var loop = NewLoop();
        var (animator, controller) = NewAnimator(new GameObject("Figure"));
        var idle = controller.AddState("Idle", null);
        var next = controller.AddState("Next", null);
        controller.DefaultState = idle;
        idle.Behaviours.Add(new RandAnimation());
        next.Behaviours.Add(new NextRandAnimation());
        // The transition takes no time, so a single frame after the trigger is enough to make
        // "Next" the current state.
        controller.AddTransition(idle, next, 0f, new AnimatorCondition("Go", ConditionMode.If));

        // Entered as the default state on the first frame, then through a transition.
        loop.Frame(Frame);
        Assert.InRange(animator.GetInteger(RandAnimation.RandParameter), 1, 3);
        animator.SetTrigger("Go");
        loop.Frame(Frame);
        Assert.Equal("Next", animator.CurrentStateName);
        Assert.InRange(animator.GetInteger(NextRandAnimation.NextParameter), 1, 2);
        // Entering "Next" leaves the offset at 0, whereas "Idle" may set it anywhere from 0 to 1.
        Assert.Equal(0f, animator.GetFloat(RandAnimation.OffsetParameter));

        var rands = new HashSet<int>();
        var nexts = new HashSet<int>();
        // Play enters the state at once, so the parameters can be read without running a frame.
        // With 300 entries, a variant picked with equal odds has practically no chance of being
        // missed.
        for (int i = 0; i < 300; i++)
        {
            animator.Play("Idle");
            rands.Add(animator.GetInteger(RandAnimation.RandParameter));
            Assert.InRange(animator.GetFloat(RandAnimation.OffsetParameter), 0f, 1f);
            animator.Play("Next");
            nexts.Add(animator.GetInteger(NextRandAnimation.NextParameter));
        }

        // Sorting gives the set a fixed order, and the equality demands that each variant turned
        // up and no other number did.
        Assert.Equal([1, 2, 3], rands.Order());
        Assert.Equal([1, 2], nexts.Order());
    }

    [Fact]
    public void HandsHoldTheirGripsPlacedAndTurned()
    {
        var loop = NewLoop();
        var body = new GameObject("Body");
        var (animator, controller) = NewAnimator(body);
        controller.DefaultState = controller.AddState("Idle", null);
        // Builds one arm under the body and registers it as an IK chain. The two bones are 0.4
        // long each, so the hand hangs 0.8 below a shoulder at height 1.5 and can reach at most
        // 0.8.
        Transform Arm(string side, float x, out Transform hand)
        {
            var upper = new GameObject(side + "Upper", body.Transform).Transform;
            upper.LocalPosition = new Vector3(x, 1.5f, 0);
            var lower = new GameObject(side + "Lower", upper).Transform;
            lower.LocalPosition = new Vector3(0, -0.4f, 0);
            hand = new GameObject(side + "Hand", lower).Transform;
            hand.LocalPosition = new Vector3(0, -0.4f, 0);
            animator.SetIKChain(side == "L" ? IKGoal.LeftHand : IKGoal.RightHand, upper, lower, hand, Vector3.UnitZ);
            return upper;
        }

        Arm("L", -0.3f, out var leftHand);
        Arm("R", 0.3f, out var rightHand);
        // Both grips lie within the arms' reach of 0.8: about 0.51 from the left shoulder and 0.65
        // from the right. A grip moved out of reach would fail the distance checks below.
        var leftGrip = new GameObject("LeftGrip").Transform;
        leftGrip.SetPositionAndRotation(new Vector3(-0.2f, 1.2f, 0.4f), Rotation.Euler(0, 0, 90));
        var rightGrip = new GameObject("RightGrip").Transform;
        rightGrip.SetPositionAndRotation(new Vector3(0.2f, 1.1f, 0.5f), Rotation.Euler(30, 0, 0));
        body.AddComponent(new AnimationIK { _animator = animator, _leftHandHoldTransform = leftGrip, _rightHandHoldTransform = rightGrip });

        loop.Frame(Frame);
        Assert.True(Vector3.Distance(leftGrip.Position, leftHand.Position) < 0.01f);
        Assert.True(Vector3.Distance(rightGrip.Position, rightHand.Position) < 0.01f);
        // Rotation is checked apart from position, because a hand can reach its grip and still be
        // turned the wrong way.
        Assert.True(Rotation.Angle(leftGrip.Rotation, leftHand.Rotation) < 0.5f);
        Assert.True(Rotation.Angle(rightGrip.Rotation, rightHand.Rotation) < 0.5f);
    }

    [Fact]
    public void AFollowerStaysOnItsBoneUprightAndABakedAnimationRestartsOnItsSwitch()
    {
        var loop = NewLoop();
        var bone = new GameObject("Head").Transform;
        var hat = new GameObject("Hat").AddComponent(new BonePositionFollow { _boneTransform = bone, _boneRotation = new Vector3(0, 45, 0) });
        // The bone is moved after the follower was made, so only the next frame can bring the hat
        // along. Its tilt must not carry over: the hat takes the bone's position but keeps its own
        // fixed turn of 45 degrees.
        bone.SetPositionAndRotation(new Vector3(1, 2, 3), Rotation.Euler(40, 10, 20));
        loop.Frame(Frame);
        Assert.Equal(new Vector3(1, 2, 3), hat.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), hat.Transform.Rotation) < 0.01f);

        var (animator, controller) = NewAnimator(new GameObject("Baked"));
        controller.DefaultState = controller.AddState("Take", null);
        var baked = animator.GameObject.AddComponent(new AlembicObject { _playable = animator });
        // Thirty frames bring the clip to about 0.5 s, far enough for a restart to show.
        for (int i = 0; i < 30; i++)
        {
            loop.Frame(Frame);
        }

        Assert.True(animator.StateTime > 0.4f);
        baked._playClip = true;
        loop.Frame(Frame);
        // The switch turns itself off once used, so setting it restarts the clip once and not on
        // each later frame.
        Assert.False(baked._playClip);
        Assert.True(animator.StateTime < 0.05f, "restarted: " + animator.StateTime);
    }
}
