namespace PaintArena.Services;

/// <summary>The analytics events of the match flow, with the clock that times levels and tutorial stages.</summary>
public interface IMatchAnalytics
{
    void BattleButtonPressed();

    void LevelStartedY(int levelIndex, int levelCount, int levelLoop, string levelName);

    void LevelFinishedY(float time, bool win, string reason);

    void StageStartedY(int stageIndex, int stageCount, string stageName);

    void StageFinishedY(float time);

    void StartTimer();

    void StopTimer();

    /// <summary>Seconds since the level started.</summary>
    float LevelTime { get; }

    /// <summary>Seconds of the current stage; reading it restarts the stage clock.</summary>
    float StageTime { get; }
}
