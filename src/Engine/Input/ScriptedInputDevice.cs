using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>
/// Input driven by code, for tests and autoplay: set what is held, and the next poll reports it. Touches
/// keep their ids until lifted; typed text arrives with the next poll.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keyTaps = new bool[(int)Key.Count];
    private readonly bool[] _mouseButtons = new bool[3];
    private readonly ButtonChangeQueue _mouseChanges = new();
    private readonly List<(int Id, Vector2 Position)> _touches = new(InputSnapshot.MAX_TOUCHES);
    private readonly Queue<char> _typed = new();
    private readonly GamepadSnapshot[] _pads = [new(), new(), new(), new()];
    private float _wheel;
    private bool _cancel;

    public bool IsNull => false;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool HasMouse { get; set; } = true;

    public bool HasFocus { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void Press(Key key) => SetKey(key, true);

    public void Release(Key key) => SetKey(key, false);

    /// <summary>Presses and releases a key before the next poll, as a quick tap between two frames does.</summary>
    public void Tap(Key key) => _keyTaps[(int)key] = true;

    public void MouseDown(Vector2 position, MouseButton button = MouseButton.Left)
    {
        MousePosition = position;
        _mouseButtons[(int)button] = true;
        _mouseChanges.Sample(_mouseButtons, position);
    }

    public void MouseMove(Vector2 position) => MousePosition = position;

    public void MouseUp(MouseButton button = MouseButton.Left)
    {
        _mouseButtons[(int)button] = false;
        _mouseChanges.Sample(_mouseButtons, MousePosition);
    }

    /// <summary>A press and release before the next poll, as a quick click between two frames.</summary>
    public void Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        MouseDown(position, button);
        MouseUp(button);
    }

    public void Scroll(float amount) => _wheel += amount;

    /// <summary>Puts a finger down (or moves it, if it is down already).</summary>
    public void TouchDown(int id, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
            {
                _touches[i] = (id, position);
                return;
            }
        }

        if (_touches.Count < InputSnapshot.MAX_TOUCHES)
        {
            _touches.Add((id, position));
        }
    }

    public void TouchMove(int id, Vector2 position) => TouchDown(id, position);

    public void TouchUp(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
            {
                _touches.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Takes every touch away as the system would on focus loss.</summary>
    public void CancelTouches()
    {
        _touches.Clear();
        _cancel = true;
    }

    /// <summary>Queues text as if typed on a keyboard.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            _typed.Enqueue(c);
        }
    }

    public void ConnectGamepad(int index) => _pads[index].Connected = true;

    public void DisconnectGamepad(int index) => _pads[index].Clear();

    public void SetAxis(int pad, GamepadAxis axis, float value) => _pads[pad].Axes[(int)axis] = value;

    public void SetButton(int pad, GamepadButton button, bool down) => _pads[pad].Buttons[(int)button] = down;

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouseButtons);
        Array.Clear(_keyTaps);
        _mouseChanges.Clear();
        _touches.Clear();
        _typed.Clear();
        foreach (var pad in _pads)
        {
            bool connected = pad.Connected;
            pad.Clear();
            pad.Connected = connected;
        }
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.ScreenWidth = ScreenWidth;
        snapshot.ScreenHeight = ScreenHeight;
        snapshot.HasMouse = HasMouse;
        snapshot.HasFocus = HasFocus;
        snapshot.MousePosition = _mouseChanges.Report(snapshot.MouseButtons, MousePosition);
        Array.Copy(_keys, snapshot.Keys, _keys.Length);
        Array.Copy(_keyTaps, snapshot.KeyTaps, _keyTaps.Length);
        Array.Clear(_keyTaps);
        snapshot.Wheel = _wheel;
        _wheel = 0;
        snapshot.CancelTouches = _cancel;
        _cancel = false;
        snapshot.TouchCount = _touches.Count;
        for (int i = 0; i < _touches.Count; i++)
        {
            snapshot.TouchIds[i] = _touches[i].Id;
            snapshot.TouchPositions[i] = _touches[i].Position;
        }

        while (_typed.Count > 0 && snapshot.TypedCount < InputSnapshot.MAX_TYPED)
        {
            snapshot.AddTyped(_typed.Dequeue());
        }

        for (int p = 0; p < _pads.Length; p++)
        {
            var target = snapshot.Gamepads[p];
            target.Connected = _pads[p].Connected;
            Array.Copy(_pads[p].Axes, target.Axes, target.Axes.Length);
            Array.Copy(_pads[p].Buttons, target.Buttons, target.Buttons.Length);
        }
    }
}
