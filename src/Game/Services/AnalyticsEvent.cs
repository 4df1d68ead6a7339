namespace PaintArena.Services;

/// <summary>
/// One analytics event: the service it goes to, its name, its parameters in order and the flush flag.
/// Instances are reused (the front fills one scratch event per call, the file writer keeps a ring of
/// them), so a report in a playing frame allocates nothing; a sink that keeps an event copies it.
/// </summary>
public sealed class AnalyticsEvent
{
    public const int MAX_PARAMETERS = 12;

    private readonly string[] _keys = new string[MAX_PARAMETERS];
    private readonly AnalyticsValueKind[] _kinds = new AnalyticsValueKind[MAX_PARAMETERS];
    private readonly int[] _numbers = new int[MAX_PARAMETERS];
    private readonly string?[] _texts = new string?[MAX_PARAMETERS];
    private int _count;

    public AnalyticsService Service { get; private set; }

    public string Name { get; private set; } = "";

    public bool Flush { get; set; }

    /// <summary>When the game reported it (UTC).</summary>
    public DateTime Time { get; private set; }

    public int Count => _count;

    /// <summary>Starts the event over: no parameters, not flushed, stamped now.</summary>
    public AnalyticsEvent Begin(AnalyticsService service, string name)
    {
        Service = service;
        Name = name;
        Flush = false;
        Time = DateTime.UtcNow;
        Array.Clear(_texts, 0, _count);
        _count = 0;
        return this;
    }

    public AnalyticsEvent Add(string key, int value) => Put(key, AnalyticsValueKind.Number, value, null);

    public AnalyticsEvent Add(string key, string? value) => Put(key, AnalyticsValueKind.Text, 0, value ?? "");

    public AnalyticsEvent Add(string key, bool value) => Put(key, AnalyticsValueKind.Flag, value ? 1 : 0, null);

    public string Key(int index) => _keys[index];

    public AnalyticsValueKind Kind(int index) => _kinds[index];

    public int Number(int index) => _numbers[index];

    public bool Flag(int index) => _numbers[index] != 0;

    public string Text(int index) => _texts[index] ?? "";

    /// <summary>The value boxed, for readers outside a frame (tests, logs).</summary>
    public object Value(int index) => _kinds[index] switch
    {
        AnalyticsValueKind.Number => _numbers[index],
        AnalyticsValueKind.Flag => _numbers[index] != 0,
        _ => Text(index),
    };

    public void CopyFrom(AnalyticsEvent other)
    {
        Service = other.Service;
        Name = other.Name;
        Flush = other.Flush;
        Time = other.Time;
        Array.Clear(_texts, 0, _count);
        _count = other._count;
        Array.Copy(other._keys, _keys, _count);
        Array.Copy(other._kinds, _kinds, _count);
        Array.Copy(other._numbers, _numbers, _count);
        Array.Copy(other._texts, _texts, _count);
    }

    private AnalyticsEvent Put(string key, AnalyticsValueKind kind, int number, string? text)
    {
        // The catalogue's longest event has seven parameters; a longer one is cut rather than thrown.
        if (_count == MAX_PARAMETERS)
        {
            return this;
        }

        _keys[_count] = key;
        _kinds[_count] = kind;
        _numbers[_count] = number;
        _texts[_count] = text;
        _count++;
        return this;
    }
}
