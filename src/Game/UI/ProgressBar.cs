using System.Globalization;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// The match's heads-up bar: three team segments sharing the bar by painted share, gliding toward each new
/// count, and the clock, whose last ten seconds come up in big digits.
/// </summary>
public sealed class ProgressBar : Behaviour, IProgressBar
{
    private const float WIDTH_SCALE = 1000f;
    private const float GLIDE = 5f;
    private const float THIRD = 1f / 3f;

    // Content.
    internal LayoutElement? _team1Fill;
    internal LayoutElement? _team2Fill;
    internal LayoutElement? _team3Fill;
    internal Text? _Timer;
    internal CountDown? _countDown;

    private readonly float[] _currentFill = [THIRD, THIRD, THIRD];
    private readonly float[] _target = new float[3];
    private readonly char[] _clock = new char[16];
    private float[] _targetFill;
    private bool _isEnable;

    public ProgressBar() => _targetFill = _currentFill;

    public IReadOnlyList<float> CurrentFill => _currentFill;

    public bool IsEnabled => _isEnable;

    public string Clock => _Timer?.Value ?? "";

    public CountDown? CountDown => _countDown;

    public void Show()
    {
        _currentFill[0] = _currentFill[1] = _currentFill[2] = THIRD;
        _targetFill = _currentFill;
        _isEnable = true;
        _Timer?.SetText("0:00");
        ApplyWidths();
    }

    public void Hide()
    {
        _isEnable = false;
        _countDown?.Disable();
    }

    /// <summary>The target becomes this very array (the level's latest count), no copy.</summary>
    public void SetFill(float[] fill) => _targetFill = fill;

    public void UpdateFill(float[] fill) => SetFill(fill);

    /// <summary>Minutes and seconds, never wrapping at an hour nor below zero; the last ten seconds also in big digits.</summary>
    public void UpdateTime(int seconds)
    {
        int left = Math.Max(seconds, 0);
        int minutes = left / 60;
        int rest = left % 60;
        int n = 0;
        minutes.TryFormat(_clock, out int written, default, CultureInfo.InvariantCulture);
        n += written;
        _clock[n++] = ':';
        _clock[n++] = (char)('0' + rest / 10);
        _clock[n++] = (char)('0' + rest % 10);
        _Timer?.SetText(_clock.AsSpan(0, n));
        if (minutes == 0 && rest < 10)
        {
            _countDown?.ShowNum(rest);
        }
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        if (!_isEnable)
        {
            return;
        }

        ReadTarget();
        float t = Math.Clamp(deltaTime * GLIDE, 0f, 1f);
        for (int i = 0; i < 3; i++)
        {
            float next = _currentFill[i] + (_target[i] - _currentFill[i]) * t;
            _currentFill[i] = float.IsFinite(next) ? next : THIRD;
        }

        ApplyWidths();
    }

    /// <summary>The shares to glide to: a count that is broken or empty shows the teams level.</summary>
    private void ReadTarget()
    {
        var fill = _targetFill;
        float sum = 0f;
        bool usable = fill != null && fill.Length >= 3;
        for (int i = 0; usable && i < 3; i++)
        {
            float share = fill![i];
            usable = float.IsFinite(share) && share >= 0f;
            sum += usable ? share : 0f;
        }

        usable = usable && sum > 0f && float.IsFinite(sum);
        for (int i = 0; i < 3; i++)
        {
            _target[i] = usable ? fill![i] / sum : THIRD;
        }
    }

    private void ApplyWidths()
    {
        if (_team1Fill != null)
        {
            _team1Fill.PreferredWidth = _currentFill[0] * WIDTH_SCALE;
        }

        if (_team2Fill != null)
        {
            _team2Fill.PreferredWidth = _currentFill[1] * WIDTH_SCALE;
        }

        if (_team3Fill != null)
        {
            _team3Fill.PreferredWidth = _currentFill[2] * WIDTH_SCALE;
        }
    }
}
