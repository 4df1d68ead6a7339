/*
 * Gathers raylib's input into the snapshot the game reads once per poll. Sample may run several
 * times between polls; it fetches window events and drains them into latched taps, typed
 * characters, wheel movement and mouse button changes. Poll drains once more, hands those over and
 * resets the taps, text and wheel, while held keys and gamepads are read directly at that moment.
 * Two static tables translate between the engine's keys and raylib's codes, one in each direction.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Key = PaintArena.Engine.Input.Key;
using MouseButton = PaintArena.Engine.Input.MouseButton;
using GamepadAxis = PaintArena.Engine.Input.GamepadAxis;
using GamepadButton = PaintArena.Engine.Input.GamepadButton;

namespace PaintArena.Engine.Raylib.Input;

/// <summary>
/// Keyboard, mouse, typed text and gamepads from raylib. Screen positions turn to y up from the bottom.
/// The mouse stands in for touch 0 (raylib reports the mouse as a touch on desktop too, so its touch
/// points are not read twice).
/// Key taps come from raylib's key queue, so a tap shorter than a frame is never lost. Raylib keeps no
/// queue of mouse buttons, so the host calls <see cref="Sample"/> between the parts of a frame: every
/// button change one of those samples sees reaches the game, one per frame. A press and release that
/// both fall between two samples still cannot be seen.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Must stay declared above KeyOfCode: static fields initialise in textual order, and building
    /// the reverse table reads this one.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyOfCode = BuildReverseMap();
    /// <summary>
    /// Indexed by Key; set while draining and cleared by Poll, so several presses of one key
    /// between polls merge into one tap.
    /// </summary>
    private readonly bool[] _taps = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[3];
    private readonly char[] _typed = new char[InputSnapshot.MAX_TYPED];
    private readonly ButtonChangeQueue _mouseChanges = new();
    private int _typedCount;
    private float _wheel;
    /// <summary>
    /// Starts true so that a first poll without focus already counts as losing it.
    /// </summary>
    private bool _hadFocus = true;

    public bool IsNull => false;

    /// <summary>Takes in the window's events now and keeps what they held for the next poll.</summary>
    public void Sample()
    {
        // Draining must follow at once, since the next event poll discards whatever is still
        // queued.
        PollInputEvents();
        Drain();
    }

    public void Poll(InputSnapshot snapshot)
    {
        Drain();
        int height = GetScreenHeight();
        snapshot.ScreenWidth = GetScreenWidth();
        snapshot.ScreenHeight = height;
        snapshot.HasMouse = true;
        var mouse = GetMousePosition();
        // The position given to the game is the one Report returns, which need not be the current
        // one passed in. The y flip turns 100 from the top of a 1080-high window into 980 from the
        // bottom.
        snapshot.MousePosition = _mouseChanges.Report(snapshot.MouseButtons, new Vector2(mouse.X, height - mouse.Y));
        snapshot.Wheel = _wheel;
        _wheel = 0;
        snapshot.TouchCount = 0;
        bool focused = IsWindowFocused();
        // Only the change from focused to unfocused raises the cancel flag, not each poll spent in
        // the background. Nothing here lowers it again.
        if (_hadFocus && !focused)
        {
            snapshot.CancelTouches = true;
        }

        _hadFocus = focused;
        snapshot.HasFocus = focused;
        for (int k = 1; k < KeyMap.Length; k++)
        {
            // An entry of KeyboardKey.Null marks a key raylib has no mapping for, which reads as
            // up.
            snapshot.Keys[k] = KeyMap[k] != KeyboardKey.Null && IsKeyDown(KeyMap[k]);
        }

        // Copying before clearing gives each tap to exactly one poll. A key pressed and released
        // between polls shows here even though its Keys entry is false.
        Array.Copy(_taps, snapshot.KeyTaps, _taps.Length);
        Array.Clear(_taps);
        for (int i = 0; i < _typedCount; i++)
        {
            snapshot.AddTyped(_typed[i]);
        }

        _typedCount = 0;

        for (int p = 0; p < InputSnapshot.MAX_GAMEPADS; p++)
        {
            var pad = snapshot.Gamepads[p];
            pad.Connected = IsGamepadAvailable(p);
            // Axes and buttons of an absent pad are not written, so Connected decides whether they
            // mean anything.
            if (!pad.Connected)
            {
                continue;
            }

            pad.Axes[(int)GamepadAxis.LeftX] = GetGamepadAxisMovement(p, Raylib_cs.GamepadAxis.LeftX);
            // Raylib reports a stick pushed up as negative; negating makes up positive, in line
            // with the y-up screen positions.
            pad.Axes[(int)GamepadAxis.LeftY] = -GetGamepadAxisMovement(p, Raylib_cs.GamepadAxis.LeftY);
            pad.Axes[(int)GamepadAxis.RightX] = GetGamepadAxisMovement(p, Raylib_cs.GamepadAxis.RightX);
            pad.Axes[(int)GamepadAxis.RightY] = -GetGamepadAxisMovement(p, Raylib_cs.GamepadAxis.RightY);
            // Raylib's triggers rest at −1 and pull to +1.
            pad.Axes[(int)GamepadAxis.LeftTrigger] = (GetGamepadAxisMovement(p, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            // Rescales to 0..1: rest at −1 gives 0, and a half pull at 0 gives 0.5.
            pad.Axes[(int)GamepadAxis.RightTrigger] = (GetGamepadAxisMovement(p, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
            pad.Buttons[(int)GamepadButton.South] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.RightFaceDown);
            pad.Buttons[(int)GamepadButton.East] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.RightFaceRight);
            pad.Buttons[(int)GamepadButton.West] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.RightFaceLeft);
            pad.Buttons[(int)GamepadButton.North] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.RightFaceUp);
            // Raylib's Trigger1 names are the shoulder buttons; the analogue triggers were read as
            // axes above.
            pad.Buttons[(int)GamepadButton.LeftShoulder] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.LeftTrigger1);
            pad.Buttons[(int)GamepadButton.RightShoulder] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.RightTrigger1);
            pad.Buttons[(int)GamepadButton.Select] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.MiddleLeft);
            pad.Buttons[(int)GamepadButton.Start] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.MiddleRight);
            pad.Buttons[(int)GamepadButton.LeftStickPress] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.LeftThumb);
            pad.Buttons[(int)GamepadButton.RightStickPress] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.RightThumb);
            pad.Buttons[(int)GamepadButton.DpadUp] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.LeftFaceUp);
            pad.Buttons[(int)GamepadButton.DpadDown] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.LeftFaceDown);
            pad.Buttons[(int)GamepadButton.DpadLeft] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.LeftFaceLeft);
            pad.Buttons[(int)GamepadButton.DpadRight] = IsGamepadButtonDown(p, Raylib_cs.GamepadButton.LeftFaceRight);
        }
    }

    // Raylib forgets its key and character queues and the wheel at every event poll: read them before the next.
    private void Drain()
    {
        // Each call removes one entry from the queue and returns 0 once it is empty.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            // The unsigned cast rejects negative codes and those past the table in one test, since
            // −1 becomes a huge number.
            if ((uint)code < (uint)KeyOfCode.Length && KeyOfCode[code] != Key.None)
            {
                _taps[(int)KeyOfCode[code]] = true;
            }
        }

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            // A code point above 0xFFFF, such as most emoji, does not fit one char and is dropped.
            // Once the buffer is full, further characters are still taken off the queue but
            // discarded until Poll resets the count.
            if (c <= 0xFFFF && _typedCount < _typed.Length)
            {
                _typed[_typedCount++] = (char)c;
            }
        }

        // Adds up so that movement seen in several samples reaches the game as one total.
        _wheel += GetMouseWheelMove();
        _buttons[(int)MouseButton.Left] = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        _buttons[(int)MouseButton.Right] = IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        _buttons[(int)MouseButton.Middle] = IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        var mouse = GetMousePosition();
        // Uses the same y flip as Poll, so queued positions and current ones share one coordinate
        // space.
        _mouseChanges.Sample(_buttons, new Vector2(mouse.X, GetScreenHeight() - mouse.Y));
    }

    private static Key[] BuildReverseMap()
    {
        // Indexed by raylib key code; 512 entries cover the codes mapped below, which stay under
        // 350. Slots left unset keep the enum's zero value.
        var reverse = new Key[512];
        for (int k = 1; k < KeyMap.Length; k++)
        {
            int code = (int)KeyMap[k];
            // Skips unmapped keys, whose code is 0, so that they do not claim slot 0.
            if (code > 0 && code < reverse.Length)
            {
                reverse[code] = (Key)k;
            }
        }

        return reverse;
    }

    /// <summary>
    /// Entries not assigned here stay KeyboardKey.Null. A new Key therefore needs a line in this
    /// method, or it never reads as held and produces no taps.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++)
        {
            // Relies on the letters being consecutive in both enums: i = 2 pairs the third letter
            // of each. The digit and function key loops need the same.
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        // The remaining keys are paired one by one, with no reliance on matching order between the
        // enums.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        return map;
    }
}
