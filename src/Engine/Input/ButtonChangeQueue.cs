using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>
/// Mouse button changes seen between two frames, handed to the game one per frame. A device samples the
/// buttons several times a frame; a press and its release that both fall between two frame polls then
/// reach the game as a press on one frame and a release on the next, each at the position it was seen.
/// </summary>
public sealed class ButtonChangeQueue
{
    private const int CAPACITY = 8;

    private readonly Change[] _changes = new Change[CAPACITY];
    private readonly bool[] _sampled;
    private readonly bool[] _reported;
    private int _head;
    private int _count;

    public ButtonChangeQueue(int buttons = 3)
    {
        _sampled = new bool[buttons];
        _reported = new bool[buttons];
    }

    /// <summary>Changes seen but not reported yet.</summary>
    public int Pending => _count;

    /// <summary>Records the buttons as they are now; every change since the last sample is kept.</summary>
    public void Sample(ReadOnlySpan<bool> down, Vector2 position)
    {
        for (int b = 0; b < _sampled.Length && b < down.Length; b++)
        {
            if (down[b] == _sampled[b])
            {
                continue;
            }

            _sampled[b] = down[b];
            if (_count == CAPACITY)
            {
                // Too many changes to replay: give the game the state as it is now.
                _count = 0;
                Array.Copy(_sampled, _reported, _sampled.Length);
                return;
            }

            _changes[(_head + _count) % CAPACITY] = new Change(b, down[b], position);
            _count++;
        }
    }

    /// <summary>Writes this frame's buttons: the oldest change not reported yet, or the live state.</summary>
    /// <returns>The pointer position that goes with the reported state.</returns>
    public Vector2 Report(Span<bool> state, Vector2 livePosition)
    {
        var position = livePosition;
        if (_count > 0)
        {
            var change = _changes[_head];
            _head = (_head + 1) % CAPACITY;
            _count--;
            _reported[change.Button] = change.Down;
            // Until the last change is out, the pointer stays where the reported change happened.
            position = change.Position;
        }
        else
        {
            Array.Copy(_sampled, _reported, _sampled.Length);
        }

        for (int b = 0; b < _reported.Length && b < state.Length; b++)
        {
            state[b] = _reported[b];
        }

        return position;
    }

    public void Clear()
    {
        _count = 0;
        _head = 0;
        Array.Clear(_sampled);
        Array.Clear(_reported);
    }

    private readonly record struct Change(int Button, bool Down, Vector2 Position);
}
