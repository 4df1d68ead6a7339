/*
 * Checks how an animator poses a small rig: blending clips by a float, changing state by trigger
 * and exit time, cross-fading, overriding clips and reaching with an arm by IK. xUnit runs the
 * constructor anew for each test case, so a case starts with a fresh rig and default parameters. A
 * test sets parameters or targets first, then calls Evaluate with a step in seconds, and reads the
 * bones afterwards, because the pose is written during Evaluate.
 */
using System.Numerics;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private readonly GameObject _rig;
    private readonly Transform _bone;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        SceneType.Active = new SceneType();
        _rig = new GameObject("Rig");
        _bone = new GameObject("Bone", _rig.Transform).Transform;
        // Idle and Run hold the bone still, at y 0 and y 2, so clip time cannot affect the result
        // and y shows the blend weight alone. Jump moves along z instead, which keeps its share
        // apart from theirs.
        var idle = new AnimationClip("Idle").Position("Bone", [0f, 1f], Vector3.Zero, Vector3.Zero);
        var run = new AnimationClip("Run").Position("Bone", [0f, 1f], new Vector3(0, 2, 0), new Vector3(0, 2, 0));
        var jump = new AnimationClip("Jump", loop: false).Position("Bone", [0f, 0.5f], new Vector3(0, 0, 4), new Vector3(0, 0, 8));
        var controller = new AnimatorController()
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Grounded", AnimatorParameterType.Bool, 1f);
        var move = controller.AddBlendState("Move", "Speed", (0f, idle), (1f, run));
        var jumping = controller.AddState("Jumping", jump);
        controller.AddTransition(move, jumping, 0f, new AnimatorCondition("Jump", ConditionMode.If));
        // Grounded starts as true, so only the exit time holds the way back shut until the 0.5
        // second clip has run through.
        controller.AddTransition(jumping, move, 0f, new AnimatorCondition("Grounded", ConditionMode.If)).ExitTime = 1f;
        _animator = _rig.AddComponent<Animator>();
        _animator.Controller = controller;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void Blend_state_mixes_clips_by_the_float(float speed, float expectedY)
    {
        // The blend points are 0 and 1: a speed of 0.25 gives 0.75 × 0 + 0.25 × 2 = 0.5, and a
        // speed of 3 is held at the last point, y 2.
        _animator.SetFloat("Speed", speed);
        _animator.Evaluate(0.1f);
        Assert.Equal(expectedY, _bone.LocalPosition.Y, 4);
    }

    [Fact]
    public void Trigger_starts_a_transition_once_and_exit_time_leads_back()
    {
        _animator.Evaluate(0.1f);
        _animator.SetTrigger("Jump");
        _animator.Evaluate(0.1f);
        Assert.Equal("Jumping", _animator.CurrentStateName);
        // The jump clip stands at zero after the step that enters the state, so 0.25 of its 0.5
        // seconds gives z = 4 + 4 × 0.5 = 6.
        _animator.Evaluate(0.25f);
        Assert.Equal(6f, _bone.LocalPosition.Z, 3);
        // The trigger was used up: finishing the jump goes back to moving and stays there.
        _animator.Evaluate(0.3f);
        Assert.Equal("Move", _animator.CurrentStateName);
        _animator.Evaluate(0.1f);
        Assert.Equal("Move", _animator.CurrentStateName);
    }

    [Fact]
    public void Cross_fade_blends_from_the_old_state_to_the_new()
    {
        _animator.SetFloat("Speed", 1f);
        // With Grounded false the transition back to Move cannot fire, though the jump clip ends
        // during the fade.
        _animator.SetBool("Grounded", false);
        _animator.Evaluate(0.1f);
        _animator.CrossFade("Jumping", 1f);
        _animator.Evaluate(0.5f);
        Assert.True(_animator.IsInTransition);
        // Half way: run's (0, 2, 0) and the jump's end (0, 0, 8) weigh one half each.
        Assert.Equal(1f, _bone.LocalPosition.Y, 3);
        Assert.InRange(_bone.LocalPosition.Z, 3.9f, 4.1f);
    }

    [Fact]
    public void Overridden_clip_plays_in_place_of_the_original()
    {
        var fly = new AnimationClip("Fly").Position("Bone", [0f, 1f], new Vector3(5, 0, 0), new Vector3(5, 0, 0));
        // Speed is 0, so Idle carries the full weight and x 5 can come only from the clip put in
        // its place.
        _animator.OverrideClip("Idle", fly);
        _animator.Evaluate(0.1f);
        Assert.Equal(5f, _bone.LocalPosition.X, 4);
    }

    [Fact]
    public void Unknown_parameters_are_ignored()
    {
        _animator.SetFloat("Nope", 3f);
        // Speed is a float, so setting it as a bool must leave it at 0.
        _animator.SetBool("Speed", true);
        Assert.Equal(0f, _animator.GetFloat("Speed"));
        Assert.True(_animator.GetBool("Grounded"));
    }

    [Theory]
    [InlineData(0.5f, 1.2f, 0.3f)]
    [InlineData(-0.4f, 1.3f, 0.4f)]
    [InlineData(0.2f, 1.7f, 0.1f)]
    public void Hand_ik_puts_the_hand_on_a_target_in_reach(float x, float y, float z)
    {
        var shoulder = new GameObject("Shoulder", _rig.Transform).Transform;
        shoulder.LocalPosition = new Vector3(0, 2, 0);
        var elbow = new GameObject("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0, -0.5f, 0.05f);
        var hand = new GameObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(0, -0.5f, 0);
        _animator.SetIKChain(IKGoal.LeftHand, shoulder, elbow, hand, new Vector3(0, 0, -1));
        var target = new Vector3(x, y, z);
        _animator.SetIKPosition(IKGoal.LeftHand, target);
        _animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        // Taken before Evaluate, since the solve moves the elbow: the arm must reach by turning
        // its joints, not by lengthening a bone. The bones measure about 0.5025 and 0.5, and the
        // farthest target is about 0.99 from the shoulder.
        float upperLength = Vector3.Distance(shoulder.Position, elbow.Position);
        _animator.Evaluate(0.1f);
        Assert.True(Vector3.Distance(hand.Position, target) < 1e-3f, "hand at " + hand.Position);
        Assert.Equal(upperLength, Vector3.Distance(shoulder.Position, elbow.Position), 4);
    }

    [Fact]
    public void Hand_ik_stretches_toward_a_target_out_of_reach()
    {
        var shoulder = new GameObject("Shoulder", _rig.Transform).Transform;
        var elbow = new GameObject("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0, -0.5f, 0.1f);
        var hand = new GameObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(0, -0.5f, 0);
        _animator.SetIKChain(IKGoal.RightHand, shoulder, elbow, hand, Vector3.UnitZ);
        _animator.SetIKPosition(IKGoal.RightHand, new Vector3(5, 0, 0));
        _animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
        _animator.Evaluate(0.1f);
        // The bones are about 0.51 and 0.5 long, so the straight arm ends near x 1.01, just within
        // the tolerance of 0.01.
        Assert.True(Vector3.Distance(hand.Position, new Vector3(1, 0, 0)) < 1e-2f, "hand at " + hand.Position);
    }
}
