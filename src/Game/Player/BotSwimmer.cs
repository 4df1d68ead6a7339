/*
 * Runs a bot's swim from dive to exit. Init must come first, as it sets the owner and starts the
 * delay. StartSwim does not test CanSwim itself, so asking is left to the caller; StartSwim and
 * StopSwim switch the mover together with the base class's swim state. Between them, Update moves
 * and turns the bot, then produces its waves, splashes and healing.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>
/// A bot's swimming: possible on own paint once a pause since the last swim has passed; glides straight
/// along its heading at the dive, on its own collision-aware mover (switched on only while swimming), and
/// heals three points per tick.
/// </summary>
public sealed class BotSwimmer : Swimmer
{
    public const int HEAL_PER_TICK = 3;

    internal CharacterMover? _characterController;
    internal float _swimDealy;

    private Character? _bot;
    private float _lastSwimTime;

    public float LastSwimTime => _lastSwimTime;

    public void Init(Character bot)
    {
        InitSwimmer(bot);
        // NaN would make the comparison in CanSwim false for good, and a negative delay would
        // remove the pause.
        if (!float.IsFinite(_swimDealy) || _swimDealy < 0f)
        {
            throw new InvalidOperationException("swim delay of " + bot.GameObject.Name + " must be a number of seconds not below 0, not " + _swimDealy);
        }

        _bot = bot;
        _characterController ??= GetComponent<CharacterMover>();
        // The first dive waits too: with a delay of 2 and Init at game time 10, CanSwim stays
        // false until the time is past 12.
        _lastSwimTime = Time.GameTime;
    }

    public bool CanSwim()
        => Ground?.PaintablePlatform != null && Time.GameTime - _lastSwimTime > _swimDealy && IsOnOwnPaint();

    public void StartSwim()
    {
        if (_characterController != null)
        {
            _characterController.Enabled = true;
        }

        BeginSwim();
    }

    public void StopSwim()
    {
        _lastSwimTime = Time.GameTime;
        if (_characterController != null)
        {
            _characterController.Enabled = false;
        }

        EndSwim();
    }

    protected override void HealOwner(int heal) => _bot?.HealCharacter(heal);

    protected override void Update()
    {
        if (!IsSwim || _bot == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        // The fall is a constant speed with no build-up, and it is applied before the start
        // position is taken so that it stays out of the measured glide.
        Move(new Vector3(0f, -PlayerMover.GRAVITY * dt, 0f));
        AdvanceTime();
        var before = SwimTransform.Position;
        var motion = SwimDirection * (dt * SwimSpeed);
        Move(motion);
        var heading = Flat(motion);
        // A zero heading gives no direction to look along, so the last rotation stays.
        if (heading != Vector3.Zero)
        {
            SwimTransform.Rotation = Rotation.LookRotation(heading, Vector3.UnitY);
        }

        // Real positions are compared rather than the requested motion, so a glide cut short by
        // the mover counts only as far as it got.
        MeasureGlide(before, SwimTransform.Position);
        Waves();
        Splash();
        HealTicks(HEAL_PER_TICK);
    }

    private void Move(Vector3 motion)
    {
        if (_characterController != null && _characterController.IsActiveAndEnabled)
        {
            _characterController.Move(motion);
        }
        else
        {
            SwimTransform.Position += motion;
        }
    }
}
