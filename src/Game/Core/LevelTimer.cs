using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>Counts a regular match down, reports each change of the whole seconds left and the end once.</summary>
public sealed class LevelTimer : Behaviour
{
    private bool _isEnable;
    private float _currentTime;
    private float _duration;
    private int _timeInSeconds;
    private Action<int>? _onSecondsUpdated;
    private Action? _onTimerEnd;

    public bool IsEnable => _isEnable;

    public int TimeInSeconds => _timeInSeconds;

    public float CurrentTime => _currentTime;

    public void Init(Action<int> onSecondsUpdated, Action onTimerEnd)
    {
        _onSecondsUpdated = onSecondsUpdated;
        _onTimerEnd = onTimerEnd;
    }

    public void SetDuration(float duration)
    {
        _duration = duration;
        _timeInSeconds = (int)duration;
        _currentTime = 0f;
    }

    /// <summary>Starts counting and reports the full seconds at once, before the first frame.</summary>
    public void StartTimer()
    {
        _isEnable = true;
        _onSecondsUpdated?.Invoke(_timeInSeconds);
    }

    public void StopTimer() => _isEnable = false;

    protected override void Update()
    {
        if (!_isEnable)
        {
            return;
        }

        _currentTime = MathF.Min(_currentTime + Time.DeltaTime, _duration);
        int left = (int)(_duration - _currentTime);
        if (left != _timeInSeconds)
        {
            _timeInSeconds = left;
            _onSecondsUpdated?.Invoke(left);
        }

        if (_currentTime == _duration)
        {
            _isEnable = false;
            _onTimerEnd?.Invoke();
        }
    }
}
