using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Shop;

namespace PaintArena.Services;

/// <summary>
/// Rewarded ads until an ad service is wired: each request "plays" for a few seconds and then grants its
/// reward. Only one plays at a time; a request while one plays is refused and changes nothing. The game
/// is held (the shared pause) while one plays.
/// </summary>
public sealed class StandInRewardedAds : Behaviour, IRewardedAds
{
    internal float _duration;

    private Action<bool>? _onRewardComplete;
    private float _timeLeft;
    private bool _isShowing;

    public override bool RunsWhilePaused => true;

    public bool IsShowing => _isShowing;

    public float TimeLeft => _timeLeft;

    public bool ShowRewardedAd(Action<bool> onRewardComplete, string placement)
    {
        if (_isShowing)
        {
            Log.Info("rewarded ad (" + placement + ") refused: another one is showing");
            return false;
        }

        _isShowing = true;
        _timeLeft = _duration;
        _onRewardComplete = onRewardComplete;
        Pause()?.Hold(PauseReasons.Ad);
        return true;
    }

    private static GamePause? Pause() => GamePause.HasInstance ? GamePause.Instance : null;

    protected override void Update()
    {
        if (!_isShowing)
        {
            return;
        }

        // Ads run on the real clock: a paused or slowed game does not stretch them.
        _timeLeft = MathF.Max(0f, _timeLeft - Time.UnscaledDeltaTime);
        if (_timeLeft > 0f)
        {
            return;
        }

        _isShowing = false;
        Pause()?.Release(PauseReasons.Ad);
        var callback = _onRewardComplete;
        _onRewardComplete = null;
        callback?.Invoke(true);
    }
}
