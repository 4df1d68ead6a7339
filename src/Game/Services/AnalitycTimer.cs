using PaintArena.Engine.Scene;

namespace PaintArena.Services;

/// <summary>
/// Times the current level and tutorial stage for their finish events, and is the level flow's way to
/// the analytics front: its event calls go straight to <see cref="Analitycs"/>.
/// </summary>
public sealed class AnalitycTimer : Behaviour, IMatchAnalytics
{
    private float _levelTime;
    private float _stageTime;
    private bool _isEnable;

    public float LevelTime => _levelTime;

    /// <summary>The stage's time so far; reading it starts the stage clock again.</summary>
    public float StageTime
    {
        get
        {
            float time = _stageTime;
            _stageTime = 0;
            return time;
        }
    }

    public void StartTimer()
    {
        _levelTime = 0;
        _stageTime = 0;
        _isEnable = true;
    }

    public void StopTimer() => _isEnable = false;

    public void BattleButtonPressed() => Analitycs.BattleButtonPressed();

    public void LevelStartedY(int levelIndex, int levelCount, int levelLoop, string levelName) => Analitycs.LevelStartedY(levelIndex, levelCount, levelLoop, levelName);

    public void LevelFinishedY(float time, bool win, string reason) => Analitycs.LevelFinishedY(time, win, reason);

    public void StageStartedY(int stageIndex, int stageCount, string stageName) => Analitycs.StageStartedY(stageIndex, stageCount, stageName);

    public void StageFinishedY(float time) => Analitycs.StageFinishedY(time);

    protected override void Update()
    {
        if (_isEnable)
        {
            _levelTime += Time.DeltaTime;
            _stageTime += Time.DeltaTime;
        }
    }
}
