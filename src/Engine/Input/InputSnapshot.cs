using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>
/// The raw state a device reports once per frame: what is held now, plus this frame's typed text and
/// wheel. Positions are screen pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputSnapshot
{
    public const int MAX_TOUCHES = 10;
    public const int MAX_GAMEPADS = 4;
    public const int MAX_TYPED = 64;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool HasMouse { get; set; }

    /// <summary>The window has the keyboard focus (always true where there is no window).</summary>
    public bool HasFocus { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    public int TouchCount { get; set; }

    public int[] TouchIds { get; } = new int[MAX_TOUCHES];

    public Vector2[] TouchPositions { get; } = new Vector2[MAX_TOUCHES];

    /// <summary>Set when the system took the touches away (focus lost): every touch ends as cancelled.</summary>
    public bool CancelTouches { get; set; }

    public bool[] Keys { get; } = new bool[(int)Key.Count];

    /// <summary>Keys pressed since the last poll, whether or not they are still held (a tap between two polls).</summary>
    public bool[] KeyTaps { get; } = new bool[(int)Key.Count];

    public char[] Typed { get; } = new char[MAX_TYPED];

    public int TypedCount { get; set; }

    public GamepadSnapshot[] Gamepads { get; } = [new(), new(), new(), new()];

    /// <summary>Adds a typed character; characters beyond the buffer are dropped.</summary>
    public void AddTyped(char c)
    {
        if (TypedCount < MAX_TYPED)
        {
            Typed[TypedCount++] = c;
        }
    }

    internal void BeginFrame()
    {
        Wheel = 0;
        TypedCount = 0;
        CancelTouches = false;
        Array.Clear(KeyTaps);
    }
}

/// <summary>One gamepad's state: connected, axes (sticks −1..1 y up, triggers 0..1) and buttons.</summary>
public sealed class GamepadSnapshot
{
    public bool Connected { get; set; }

    public float[] Axes { get; } = new float[(int)GamepadAxis.Count];

    public bool[] Buttons { get; } = new bool[(int)GamepadButton.Count];

    public void Clear()
    {
        Connected = false;
        Array.Clear(Axes);
        Array.Clear(Buttons);
    }
}
