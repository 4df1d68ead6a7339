using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Input;

/// <summary>
/// The frame's input: keyboard, mouse, touches with phases (the mouse is touch 0 when no finger is
/// down), gamepads, and the named actions built on them. Stepped first in every frame: poll the device,
/// derive phases, hand pointers to the user interface, move held on-screen controls, update actions.
/// Screen positions are pixels with the origin at the bottom left and y up.
/// </summary>
public static class InputSystem
{
    private static readonly InputSnapshot Snapshot = new();
    private static readonly bool[] Keys = new bool[(int)Key.Count];
    private static readonly bool[] PreviousKeys = new bool[(int)Key.Count];
    private static readonly bool[] PendingTaps = new bool[(int)Key.Count];
    private static readonly bool[] Mouse = new bool[3];
    private static readonly bool[] PreviousMouse = new bool[3];
    private static readonly Touch[] Touches = new Touch[InputSnapshot.MAX_TOUCHES];
    private static readonly Touch[] Previous = new Touch[InputSnapshot.MAX_TOUCHES];
    private static readonly bool[] PadConnected = new bool[InputSnapshot.MAX_GAMEPADS];
    private static readonly bool[,] PadButtons = new bool[InputSnapshot.MAX_GAMEPADS, (int)GamepadButton.Count];
    private static readonly bool[,] PreviousPadButtons = new bool[InputSnapshot.MAX_GAMEPADS, (int)GamepadButton.Count];
    private static readonly List<InputActionSet> Sets = new(8);
    private static readonly List<OnScreenControl> HeldControls = new(8);
    private static readonly char[] TypedChars = new char[InputSnapshot.MAX_TYPED];
    private static IInputDevice _device = new NullInputDevice();
    private static int _touchCount;
    private static int _previousCount;
    private static int _typedCount;

    /// <summary>The frame step the game loop runs first.</summary>
    public static IFrameStep FrameStep { get; } = new Step();

    public static IInputDevice Device
    {
        get => _device;
        set => _device = value ?? new NullInputDevice();
    }

    /// <summary>With the mouse as touch 0, a held left button is a touch; on by default.</summary>
    public static bool MouseIsTouch { get; set; } = true;

    /// <summary>When off, only the first touch is reported.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    public static int ScreenWidth => Snapshot.ScreenWidth;

    public static int ScreenHeight => Snapshot.ScreenHeight;

    public static bool HasMouse => Snapshot.HasMouse;

    /// <summary>The window has the keyboard focus.</summary>
    public static bool HasFocus => Snapshot.HasFocus;

    public static Vector2 MousePosition => Snapshot.MousePosition;

    public static float MouseScroll => Snapshot.Wheel;

    public static int TouchCount => _touchCount;

    /// <summary>Fingers the device reports now (the mouse standing in for touch 0 not counted).</summary>
    public static int DeviceTouchCount => Snapshot.TouchCount;

    /// <summary>Characters typed this frame, in order.</summary>
    public static ReadOnlySpan<char> TypedCharacters => TypedChars.AsSpan(0, _typedCount);

    /// <summary>Where the main pointer is: the first touch, or the mouse.</summary>
    public static Vector2 PrimaryPointerPosition => _touchCount > 0 ? Touches[0].Position : Snapshot.MousePosition;

    /// <summary>Raised when a gamepad appears, with its index.</summary>
    public static event Action<int>? GamepadConnected;

    /// <summary>Raised when a gamepad goes away, with its index.</summary>
    public static event Action<int>? GamepadDisconnected;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "touch " + index + " of " + _touchCount);
        }

        return Touches[index];
    }

    /// <summary>The touch with a finger id this frame, if it is in the list.</summary>
    public static bool TryGetTouchById(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (Touches[i].FingerId == fingerId)
            {
                touch = Touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    public static bool GetKey(Key key) => Keys[(int)key];

    public static bool GetKeyDown(Key key) => Keys[(int)key] && !PreviousKeys[(int)key];

    public static bool GetKeyUp(Key key) => !Keys[(int)key] && PreviousKeys[(int)key];

    public static bool GetMouseButton(MouseButton button) => Mouse[(int)button];

    public static bool GetMouseButtonDown(MouseButton button) => Mouse[(int)button] && !PreviousMouse[(int)button];

    public static bool GetMouseButtonUp(MouseButton button) => !Mouse[(int)button] && PreviousMouse[(int)button];

    public static bool IsGamepadConnected(int pad) => (uint)pad < InputSnapshot.MAX_GAMEPADS && PadConnected[pad];

    /// <summary>Index of the first connected gamepad, or −1.</summary>
    public static int FirstGamepad
    {
        get
        {
            for (int i = 0; i < InputSnapshot.MAX_GAMEPADS; i++)
            {
                if (PadConnected[i])
                {
                    return i;
                }
            }

            return -1;
        }
    }

    public static float GetGamepadAxis(int pad, GamepadAxis axis)
        => IsGamepadConnected(pad) ? Snapshot.Gamepads[pad].Axes[(int)axis] : 0f;

    public static bool GetGamepadButton(int pad, GamepadButton button)
        => IsGamepadConnected(pad) && PadButtons[pad, (int)button];

    public static bool GetGamepadButtonDown(int pad, GamepadButton button)
        => GetGamepadButton(pad, button) && !PreviousPadButtons[pad, (int)button];

    /// <summary>Forgets all state, sets and held controls (tests start from here).</summary>
    public static void Reset(IInputDevice? device = null)
    {
        Device = device ?? new NullInputDevice();
        Array.Clear(Keys);
        Array.Clear(PreviousKeys);
        Array.Clear(PendingTaps);
        Array.Clear(Snapshot.KeyTaps);
        Array.Clear(Mouse);
        Array.Clear(PreviousMouse);
        Array.Clear(PadConnected);
        Array.Clear(PadButtons);
        Array.Clear(PreviousPadButtons);
        Snapshot.HasMouse = false;
        Snapshot.HasFocus = true;
        Snapshot.MousePosition = Vector2.Zero;
        Snapshot.TouchCount = 0;
        Array.Clear(Snapshot.Keys);
        Array.Clear(Snapshot.MouseButtons);
        foreach (var pad in Snapshot.Gamepads)
        {
            pad.Clear();
        }

        _touchCount = 0;
        _previousCount = 0;
        _typedCount = 0;
        Sets.Clear();
        HeldControls.Clear();
        GamepadConnected = null;
        GamepadDisconnected = null;
        MouseIsTouch = true;
        MultiTouchEnabled = true;
        UiEvents.Reset();
        UiNavigation.Reset();
    }

    /// <summary>Runs one frame of input (the loop does this; tests may call it directly).</summary>
    public static void Update()
    {
        Snapshot.BeginFrame();
        _device.Poll(Snapshot);
        Array.Copy(Keys, PreviousKeys, Keys.Length);
        UpdateKeys();
        Array.Copy(Mouse, PreviousMouse, Mouse.Length);
        Array.Copy(Snapshot.MouseButtons, Mouse, Mouse.Length);
        _typedCount = Snapshot.TypedCount;
        Array.Copy(Snapshot.Typed, TypedChars, _typedCount);
        UpdateGamepads();
        UpdateTouches();
        UiEvents.Process();
        UiNavigation.Process();
        for (int i = HeldControls.Count - 1; i >= 0; i--)
        {
            HeldControls[i].Follow();
        }

        for (int i = 0; i < Sets.Count; i++)
        {
            Sets[i].Update();
        }
    }

    internal static void Register(InputActionSet set)
    {
        if (!Sets.ContainsReference(set))
        {
            Sets.Add(set);
        }
    }

    internal static void Unregister(InputActionSet set) => Sets.RemoveReference(set);

    internal static void Hold(OnScreenControl control)
    {
        if (!HeldControls.ContainsReference(control))
        {
            HeldControls.Add(control);
        }
    }

    internal static void Unhold(OnScreenControl control) => HeldControls.RemoveReference(control);

    // A tap that came and went between two polls is held for exactly this frame, so GetKeyDown sees it
    // once; a tap on a key that was already held shows its release first and its press on the next frame.
    private static void UpdateKeys()
    {
        for (int k = 0; k < Keys.Length; k++)
        {
            bool tap = Snapshot.KeyTaps[k] || PendingTaps[k];
            PendingTaps[k] = false;
            if (tap && PreviousKeys[k])
            {
                Keys[k] = false;
                PendingTaps[k] = true;
            }
            else
            {
                Keys[k] = Snapshot.Keys[k] || tap;
            }
        }
    }

    private static void UpdateGamepads()
    {
        for (int p = 0; p < InputSnapshot.MAX_GAMEPADS; p++)
        {
            var pad = Snapshot.Gamepads[p];
            for (int b = 0; b < (int)GamepadButton.Count; b++)
            {
                PreviousPadButtons[p, b] = PadButtons[p, b];
                PadButtons[p, b] = pad.Connected && pad.Buttons[b];
            }

            if (pad.Connected != PadConnected[p])
            {
                PadConnected[p] = pad.Connected;
                (pad.Connected ? GamepadConnected : GamepadDisconnected)?.Invoke(p);
            }
        }
    }

    private static void UpdateTouches()
    {
        Array.Copy(Touches, Previous, _touchCount);
        _previousCount = _touchCount;
        _touchCount = 0;
        int rawCount = Snapshot.TouchCount;
        bool mouse = rawCount == 0 && MouseIsTouch && Snapshot.HasMouse;
        bool cancel = Snapshot.CancelTouches;

        // Touches of the last frame keep their order; lifted ones stay one frame as ended.
        for (int i = 0; i < _previousCount; i++)
        {
            var old = Previous[i];
            if (!old.IsDown)
            {
                continue;
            }

            if (!cancel && TryRaw(old.FingerId, rawCount, mouse, out var position))
            {
                var delta = position - old.Position;
                Add(new Touch(old.FingerId, position, delta, old.StartPosition, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                Add(new Touch(old.FingerId, old.Position, Vector2.Zero, old.StartPosition, cancel ? TouchPhase.Cancelled : TouchPhase.Ended));
            }
        }

        if (cancel)
        {
            return;
        }

        if (mouse)
        {
            if (Snapshot.MouseButtons[(int)MouseButton.Left] && !Listed(0))
            {
                Add(new Touch(0, Snapshot.MousePosition, Vector2.Zero, Snapshot.MousePosition, TouchPhase.Began));
            }

            return;
        }

        for (int r = 0; r < rawCount; r++)
        {
            int id = Snapshot.TouchIds[r];
            if (!Listed(id))
            {
                var position = Snapshot.TouchPositions[r];
                Add(new Touch(id, position, Vector2.Zero, position, TouchPhase.Began));
            }
        }
    }

    private static bool TryRaw(int id, int rawCount, bool mouse, out Vector2 position)
    {
        if (mouse)
        {
            position = Snapshot.MousePosition;
            return id == 0 && Snapshot.MouseButtons[(int)MouseButton.Left];
        }

        for (int r = 0; r < rawCount; r++)
        {
            if (Snapshot.TouchIds[r] == id)
            {
                position = Snapshot.TouchPositions[r];
                return true;
            }
        }

        position = default;
        return false;
    }

    private static bool Listed(int id)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (Touches[i].FingerId == id)
            {
                return true;
            }
        }

        return false;
    }

    private static void Add(in Touch touch)
    {
        if (_touchCount < Touches.Length && (MultiTouchEnabled || _touchCount == 0))
        {
            Touches[_touchCount++] = touch;
        }
    }

    private sealed class Step : IFrameStep
    {
        void IFrameStep.Step() => Update();
    }
}
