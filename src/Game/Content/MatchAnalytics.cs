using PaintArena.Core;
using PaintArena.Services;

namespace PaintArena.Content;

/// <summary>
/// The match flow's events through the analytics front, with the level and stage clocks on game time
/// (the front has no stage events yet; those go to the log).
/// </summary>
public sealed class MatchAnalytics : IMatchAnalytics
{
    private double _levelStart;
    private double _stageStart;
    private double _clock;
    private bool _running;

    public float LevelTime => _running ? (float)(Now - _levelStart) : 0f;

    public float StageTime
    {
        get
        {
            double now = Now;
            float time = (float)(now - _stageStart);
            _stageStart = now;
            return time;
        }
    }

    // A double clock of its own: the float game clock drifts over a long session.
    private double Now => _clock;

    /// <summary>Advances the clocks by a frame's scaled time.</summary>
    public void Tick(float deltaTime) => _clock += deltaTime;

    public void BattleButtonPressed() => Analitycs.BattleButtonPressed();

    public void LevelStartedY(int levelIndex, int levelCount, int levelLoop, string levelName) => Analitycs.LevelStartedY(levelIndex, levelCount, levelLoop, levelName);

    public void LevelFinishedY(float time, bool win, string reason) => Analitycs.LevelFinishedY(time, win, reason);

    public void StageStartedY(int stageIndex, int stageCount, string stageName) => Engine.Services.Log.Debug("stage started " + stageIndex + "/" + stageCount + " " + stageName);

    public void StageFinishedY(float time) => Engine.Services.Log.Debug("stage finished after " + time + " s");

    public void StartTimer()
    {
        _running = true;
        _levelStart = Now;
        _stageStart = Now;
    }

    public void StopTimer() => _running = false;
}
