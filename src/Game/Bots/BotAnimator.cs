using System.Numerics;
using PaintArena.Characters.Body;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Scene;

namespace PaintArena.Bots;

/// <summary>Feeds the bot's movement to its animation: "X" and "Y" carry the speed in the body's own axes.</summary>
public sealed class BotAnimator : Behaviour
{
    /// <summary>Below this speed the body stands rather than runs.</summary>
    public const float RUN_SPEED = 0.2f;

    // Content.
    internal Animator? _animator;

    private Bot? _bot;
    private Vector3 _currentVelocity;
    private Vector3 _targetVelocity;
    private float _forceSpeed;

    public Vector3 CurrentVelocity => _currentVelocity;

    public void Init(Bot bot)
    {
        _bot = bot;
        _animator ??= GetComponent<Animator>();
        _forceSpeed = 10f;
    }

    protected override void Update()
    {
        if (_bot == null)
        {
            return;
        }

        _targetVelocity = _bot.BotMover.GetVelocity();
        float k = Math.Clamp(Time.DeltaTime * _forceSpeed, 0f, 1f);
        _currentVelocity = Vector3.Lerp(_currentVelocity, _targetVelocity, k);
        if (_animator == null)
        {
            return;
        }

        _animator.SetFloat(CharacterAnimations.X, _currentVelocity.X);
        _animator.SetFloat(CharacterAnimations.Y, _currentVelocity.Z);

        // This body's controller switches its run on a flag of its own.
        _animator.SetBool(CharacterAnimations.IS_RUN, _currentVelocity.LengthSquared() > RUN_SPEED * RUN_SPEED);
    }
}
