namespace PaintArena.Services;

/// <summary>Keeps the presets played, in order (tests). Sized up front so recording allocates nothing.</summary>
public sealed class HapticsRecorder(int capacity = 256) : IHapticsOutput
{
    private readonly HapticPreset[] _played = new HapticPreset[capacity];
    private int _count;

    public int Count => _count;

    public IReadOnlyList<HapticPreset> Played => new ArraySegment<HapticPreset>(_played, 0, _count);

    public void Play(HapticPreset preset)
    {
        if (_count < _played.Length)
        {
            _played[_count++] = preset;
        }
    }

    public void Clear() => _count = 0;
}
