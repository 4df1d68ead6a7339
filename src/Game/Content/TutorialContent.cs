using System.Numerics;
using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>
/// The tutorial's numbers. The coordinates belong to the tutorial arena (assets/arenas/tutorial.json):
/// move one and the stage checks, the paint strip and the pointer arrows must move with it.
/// </summary>
public static class TutorialContent
{
    /// <summary>Stage 1 ends once the player is past this world x (the course runs along −x).</summary>
    public const float RunDoneX = 50f;

    /// <summary>Stage 3 ends once the player has surfaced past this world x, beyond the pipe.</summary>
    public const float SwimDoneX = 7.85f;

    /// <summary>Seconds of standing still before the move hint shows.</summary>
    public const float MoveHintDelay = 0.5f;

    /// <summary>The bridge's local height down (under the water) and up, and the seconds it takes to rise.</summary>
    public const float BridgeDownY = -2.32f;
    public const float BridgeUpY = 3.37f;
    public const float BridgeLiftSeconds = 1f;

    /// <summary>The closing pause after the enemy tower bursts, in seconds of game time.</summary>
    public const float ClosingPauseSeconds = 2f;

    /// <summary>The slowest time scale of slow motion (a share of the normal one) and how fast it ramps, per real second.</summary>
    public const float SlowMotionScale = 0.1f;
    public const float SlowMotionRamp = 2f;

    /// <summary>Real seconds of slow motion at the first kill and at the tower's burst.</summary>
    public const float KillSlowMotionSeconds = 0.6f;
    public const float BurstSlowMotionSeconds = 1.2f;

    /// <summary>How far the player's body reaches from its middle: the pipe closes only once it is clear of that.</summary>
    public const float PipeClearance = PlayerContent.MoverRadius + 0.1f;

    /// <summary>The strip of the player's paint laid under the pipe, in this order.</summary>
    public static readonly Vector3[] PipePaint =
    [
        new(10.17f, 4.48f, -6.05f), new(10.17f, 4.48f, -1.47f), new(13.88f, 4.48f, -1.47f), new(13.88f, 4.48f, -6.03f),
        new(5.44f, 4.48f, -6.73f), new(5.44f, 4.48f, -1.14f), new(6.32f, 4.48f, -4.19f), new(14.81f, 4.48f, -4.19f),
    ];

    /// <summary>The platform the strip is painted on.</summary>
    public const string PipePlatform = "PipeDeck";
    public const string TubeCollider = "TubeCollider";
    public const string BridgeCollider = "BridgeCollider";
    public const string Bridge = "Bridge";

    /// <summary>Pointer arrow placements: over the pipe, the first bot, the turret and the enemy tower.</summary>
    public static readonly ArrowPlacement ArrowOnPipe = new(new Vector3(10.417f, 4.52f, -4.32f), new Vector3(90f, 90f, 0f), 1.4f);
    public static readonly ArrowPlacement ArrowOnBot1 = new(new Vector3(21.65f, 12.24f, -3.68f), new Vector3(0f, 90f, 0f), 1f);
    public static readonly ArrowPlacement ArrowOnTurret = new(new Vector3(-15.07f, 12.92f, -4.32f), new Vector3(0f, 90f, 0f), 1f);
    public static readonly ArrowPlacement ArrowOnTower = new(new Vector3(-53.3f, 13.63f, -4.13f), new Vector3(0f, 90f, 0f), 1f);

    /// <summary>How far the arrow bobs along its own axis, and how fast (radians per real second).</summary>
    public const float ArrowBob = 0.6f;
    public const float ArrowBobSpeed = 5f;
    public static readonly Engine.Rendering.Color ArrowColor = new(1f, 0.82f, 0.15f, 1f);

    /// <summary>Where the floating hints stand: beside the course (screen right is +z), ahead of the player, clear of the fight.</summary>
    public static readonly Vector3 MoveHintAt = new(53f, 6f, 3.5f);
    public static readonly Vector3 FightHintAt = new(38f, 7f, 4f);
    public static readonly Vector3 SwimHintAt = new(15f, 7f, 4f);
    public static readonly Vector3 FillTurretHintAt = new(-3f, 7f, 4f);
    public static readonly Vector3 FillTowerHintAt = new(-29f, 8f, 4f);

    /// <summary>A floating hint's width in world units, and how fast it pops in and out (scale per real second).</summary>
    public const float HintWorldWidth = 10f;
    public const float HintPopSpeed = 4f;
    public const float HintCanvasWidth = 900f;
    public const float HintCanvasHeight = 150f;
    public const float HintTextSize = 64f;

    /// <summary>The overlay's line at the top of the screen, in canvas units.</summary>
    public const float LineTop = 60f;
    public const float LineWidth = 1300f;
    public const float LineHeight = 90f;
    public const float LineTextSize = 44f;

    /// <summary>A control hint's caption, above its control, in canvas units.</summary>
    public const float ControlHintAbove = 150f;
    public const float ControlHintWidth = 260f;
    public const float ControlHintHeight = 80f;
    public const float ControlHintTextSize = 40f;

    /// <summary>The bob of a control hint's arrow: radians per second and canvas units.</summary>
    public const float ControlHintSpeed = 6f;
    public const float ControlHintAmplitude = 14f;

    /// <summary>Where the autoplayer heads: the bridge lift first, then stages 1 to 5; and what it paints there (zero: nothing).</summary>
    public static readonly Vector3[] GuideGoals =
    [
        new(-20f, 4.48f, -4f), new(40f, 4.48f, -4f), new(24f, 4.48f, -4f), new(3.5f, 4.48f, -4f), new(-9f, 4.48f, -4.3f), new(-46f, 4.48f, -4.1f),
    ];

    public static readonly Vector3[] GuideAims =
    [
        Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, new(-15.07f, 5.5f, -4.32f), new(-53.3f, 6f, -4.13f),
    ];

    /// <summary>The autoplayer swims between these x on the strip under the pipe.</summary>
    public const float GuideSurfaceX = 6.6f;
    public const float GuideDiveX = 16f;

    /// <summary>The overlay finger: its rest, its figure of eight, its press.</summary>
    public static readonly Vector2 FingerDefaultPosition = new(0f, -110f);
    public const float FingerInfinitSize = 90f;
    public const float FingerInfinitSpeed = 0.5f;
    public const float FingerTouchSpeed = 3f;
    public const float FingerDelay = 2.5f;
    public const float FingerDefaultScale = 1f;
    public const float FingerSize = 90f;
    public static readonly System.Numerics.Vector4 FingerColor = new(1f, 0.93f, 0.85f, 0.95f);
    public static readonly Vector2 FingerDefaultShadow = new(0.8598247f, -21.38069f);
    public static readonly Vector2 FingerTouchShadow = new(4.675f, -21.38069f);
    public const float FingerTouchIconRotation = 12.54f;
    public const float FingerTouchShadowRotation = 4.48f;

    /// <summary>Seconds between the taps of the finger over the swim button.</summary>
    public const float FingerTapSeconds = 1f;
}
