using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Player;

/// <summary>
/// Aiming with the mouse: while the left button is held after a press that did not land on the user
/// interface, the unit direction from the character to the cursor's point on the ground, in stick space
/// (screen right is world +z, screen up is world −x), so it feeds "rotate" like the aim stick does.
/// </summary>
public sealed class GroundAimBinding : InputBinding
{
    /// <summary>Closer to the character than this, the cursor keeps the last direction instead of spinning.</summary>
    public const float MIN_DISTANCE = 0.4f;

    private Vector2 _last;

    /// <summary>The character aiming; none gives no aim.</summary>
    public Transform? Origin { get; set; }

    /// <summary>The camera the cursor is seen through; none means the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Height above the character's feet of the plane the cursor is projected on (the gun's height).</summary>
    public float AimHeight { get; set; }

    public override Vector2 Read()
    {
        var origin = Origin;
        var camera = Camera ?? Camera.Main;
        if (origin == null || camera == null || !InputSystem.HasMouse || !InputSystem.GetMouseButton(MouseButton.Left) || UiEvents.IsPressOverUI(0))
        {
            _last = Vector2.Zero;
            return Vector2.Zero;
        }

        var mouse = InputSystem.MousePosition;
        var ray = camera.ScreenPointToRay(new Vector3(mouse.X, mouse.Y, 0));
        var feet = origin.Position;
        if (!ToGround(ray.Origin, ray.Direction, feet.Y + AimHeight, out var point))
        {
            return _last;
        }

        var value = ToStick(point - feet);
        if (value == Vector2.Zero)
        {
            return _last;
        }

        _last = value;
        return value;
    }

    /// <summary>A world offset on the ground as a unit stick direction, or zero when it is too short.</summary>
    public static Vector2 ToStick(Vector3 offset)
    {
        var stick = new Vector2(offset.Z, -offset.X);
        float length = stick.Length();
        return length < MIN_DISTANCE ? Vector2.Zero : stick / length;
    }

    /// <summary>Where a ray meets the horizontal plane at a height, if it meets it ahead.</summary>
    public static bool ToGround(Vector3 origin, Vector3 direction, float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(direction.Y) < 1e-5f)
        {
            return false;
        }

        float t = (height - origin.Y) / direction.Y;
        if (t <= 0f)
        {
            return false;
        }

        point = origin + direction * t;
        return true;
    }
}
