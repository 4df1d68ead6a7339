using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Content;

/// <summary>
/// Content values of the player's control, swimming, gun and follow camera, tuned by playing in the window.
/// Builders copy them onto the components; <see cref="Validate"/> refuses values the rules cannot work with.
/// </summary>
public static class PlayerContent
{
    /// <summary>Running speed, units per second: crossing the regular arena's middle field takes about 4 s.</summary>
    public const float MoveSpeed = 10f;

    /// <summary>Turning rate factor: about a tenth of a second to face a new direction.</summary>
    public const float RotateSpeed = 14f;

    /// <summary>While aiming, the body turns to the aim unless the run points this close to it (dot of the two ways).</summary>
    public const float AimLockDot = 0.7f;

    /// <summary>Least seconds between two player-hit sounds: every hit still counts, only the sound waits.</summary>
    public const float HitDelay = 0.4f;

    /// <summary>Swimming is faster than running, and must stay well above the held-up speed of 6 units per second.</summary>
    public const float SwimSpeed = 15f;

    /// <summary>Health per second while swimming (the player has 100; bots heal three times as fast).</summary>
    public const float HealAmount = 12f;

    /// <summary>Seconds for the body to shrink to nothing or grow back.</summary>
    public const float ScaleDuration = 0.2f;

    /// <summary>The collision capsule of a character, feet at the root.</summary>
    public const float MoverRadius = 0.45f;
    public const float MoverHeight = 2.3f;
    public const float MoverStepOffset = 0.45f;
    public const float MoverSlopeLimit = 50f;

    /// <summary>The camera: behind (+x, so screen up is −x) and above the player, looking down at 55 degrees.</summary>
    public static readonly Vector3 CameraOffset = new(11.5f, 16.5f, 0f);
    public static readonly Vector3 CameraEuler = new(55f, -90f, 0f);
    public const float CameraSmoothTime = 0.16f;
    public const float CameraMaxSpeed = 90f;
    public const float CameraFocusHeight = 1.5f;
    public const float CameraObstacleRadius = 0.4f;
    public const float CameraMinDistance = 3f;

    /// <summary>The view keeps the player's waist in sight, tilting up to 30 degrees more over a low wall, at 90 degrees a second.</summary>
    public const float CameraSightHeight = 0.9f;
    public const float CameraMaxRaise = 30f;
    public const float CameraRaiseSpeed = 90f;

    /// <summary>The on-screen controls, in canvas units of a 1920 × 1080 reference: sticks rest this far in from their corner.</summary>
    public static readonly Vector2 MoveStickRest = new(260f, 250f);
    public static readonly Vector2 AimStickRest = new(-260f, 250f);
    public const float StickRingSize = 250f;
    public const float StickKnobSize = 110f;
    public const float StickRange = 90f;

    /// <summary>The swim button sits above and inside of the aim stick, under the right thumb.</summary>
    public static readonly Vector2 SwimButtonPosition = new(-520f, 170f);
    public const float SwimButtonSize = 150f;

    /// <summary>Each stick's touch area, a square in its corner: a press inside it takes the stick, a press elsewhere aims with the mouse.</summary>
    public const float StickAreaSize = 520f;

    public static readonly Vector4 StickRingColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Vector4 StickKnobColor = new(1f, 1f, 1f, 0.8f);
    public static readonly Vector4 SwimButtonColor = new(0.2f, 0.55f, 1f, 0.75f);

    /// <summary>The gun: a barrel and a tank in the team's colour around a grey body.</summary>
    public static readonly Color GunBodyColor = new(0.3f, 0.32f, 0.36f, 1f);
    public static readonly Vector3 GunBodySize = new(0.26f, 0.3f, 0.6f);
    public static readonly Vector3 GunBarrelSize = new(0.14f, 0.14f, 0.55f);
    public static readonly Vector3 GunTankSize = new(0.22f, 0.24f, 0.26f);
    public const float GunDefaultOutlineScale = 0.33f;
    public const float GunSelectOutlineScale = 0.39f;
    public const float GunSecondOutlineScale = 1f;

    /// <summary>Height above the feet of the plane the mouse cursor is projected on when aiming.</summary>
    public const float MouseAimHeight = 1.3f;

    /// <summary>Autoplay: seconds of each input device in turn (keyboard and mouse, gamepad, on-screen sticks).</summary>
    public const float AutoplayDeviceSeconds = 20f;

    public static void Validate()
    {
        Positive(MoveSpeed, nameof(MoveSpeed));
        Positive(RotateSpeed, nameof(RotateSpeed));
        Positive(HealAmount, nameof(HealAmount));
        Positive(ScaleDuration, nameof(ScaleDuration));
        Positive(CameraSmoothTime, nameof(CameraSmoothTime));
        Positive(CameraMaxSpeed, nameof(CameraMaxSpeed));
        Positive(StickRange, nameof(StickRange));
        if (SwimSpeed <= Player.Swimmer.HELD_UP_SPEED || BotContent.SwimSpeed <= Player.Swimmer.HELD_UP_SPEED)
        {
            throw new InvalidOperationException("player content: swim speeds must stay above " + Player.Swimmer.HELD_UP_SPEED + " units per second, or every swim would end as held up");
        }
    }

    private static void Positive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new InvalidOperationException("player content: " + name + " must be a number above 0, not " + value);
        }
    }
}
