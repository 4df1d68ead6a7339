using System.Net.NetworkInformation;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Shop;

namespace PaintArena.Services;

/// <summary>
/// The one part that talks to the ad service: it keeps an interstitial and a rewarded ad loaded (reloading
/// after every show, retrying failed loads with a growing delay), shows interstitials when enough time has
/// passed since the last attempt and rewarded ads on request, and reports every step to analytics.
/// While any ad is on screen the match and its input are held through <see cref="GamePause"/>.
/// </summary>
public sealed class AdsManager : Behaviour, IInterstitialAds, IRewardedAds, IAdEvents
{
    public const string INTERSTITIAL = "interstitial";
    public const string REWARDED = "rewarded";
    public const int MAX_RETRY_POWER = 6;

    internal IAdService? _service;
    internal GamePause? _pause;
    internal string _sdkKey = "";
    internal string _InterstitialUnitId = "";
    internal string _RewardedUnitId = "";
    internal float _showFrequency;
    internal string _iOSInterID = "";
    internal string _iOSRewardID = "";
    internal string _androidInterID = "";
    internal string _androidRewardID = "";

    /// <summary>Off in tests that drive the analytics front themselves.</summary>
    internal bool _initAnalytics = true;

    private static volatile bool _connected;
    private static bool _watchingNetwork;

    private float _time;
    private int retryAttempt;
    private string _placement = "";
    private bool _isClicked;
    private bool _wathed;
    private Action<bool>? _onRewardComplete;
    private AdShowing _showing;
    private float _interstitialRetryIn = -1f;
    private float _rewardedRetryIn = -1f;

    private enum AdShowing
    {
        None,
        Interstitial,
        Rewarded,
    }

    /// <summary>The manager of the active scene, or null before one starts.</summary>
    public static AdsManager? Ad { get; private set; }

    /// <summary>The manager, or a stand-in that logs when there is none.</summary>
    public static IInterstitialAds Interstitials => Ad is { } ad && ad.GameObject.Scene == Scene.Active ? ad : NullAdsManager.Instance;

    public override bool RunsWhilePaused => true;

    public bool IsShowing => _showing != AdShowing.None;

    public float TimeSinceLastAttempt => _time;

    public int RetryAttempt => retryAttempt;

    /// <summary>Seconds until the next scheduled reload of each kind (negative: none scheduled).</summary>
    public (float Interstitial, float Rewarded) RetryIn => (_interstitialRetryIn, _rewardedRetryIn);

    public bool IsRewardReady() => _service != null && _service.IsRewardedAdReady(_RewardedUnitId);

    /// <summary>Whether any network connection exists: asked once, then kept up to date by the system's notices.</summary>
    public static bool CheckConnection()
    {
        if (!_watchingNetwork)
        {
            _watchingNetwork = true;
            _connected = AskConnection();
            try
            {
                NetworkChange.NetworkAvailabilityChanged += (_, e) => _connected = e.IsAvailable;
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                // No notices on this system: the first answer stands.
            }
        }

        return _connected;
    }

    private static bool AskConnection()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The delay of the reload after the given count of failures in a row: 2, 4, … 64 seconds.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MAX_RETRY_POWER, attempt));

    public void ShowInterstitial(string placement)
    {
        if (_showing != AdShowing.None)
        {
            Log.Info("ads: interstitial (" + placement + ") skipped: an ad is on screen");
            return;
        }

        _isClicked = false;
        if (_time < _showFrequency)
        {
            return;
        }

        _placement = placement;
        if (_service != null && _service.IsInterstitialReady(_InterstitialUnitId))
        {
            Analitycs.VideoAdsAvailable(INTERSTITIAL, true, CheckConnection(), _placement);
            Begin(AdShowing.Interstitial);
            _service.ShowInterstitial(_InterstitialUnitId);
        }
        else
        {
            Analitycs.VideoAdsAvailable(INTERSTITIAL, false, CheckConnection(), _placement);
        }

        _time = 0;
    }

    /// <summary>
    /// Shows a rewarded ad; true when one is going on screen. A request while an ad is showing is refused
    /// and leaves the showing ad's requester and earned state alone.
    /// </summary>
    public bool ShowRewardedAd(Action<bool> onRewardComplete, string placement)
    {
        if (_showing != AdShowing.None)
        {
            Log.Info("ads: rewarded ad (" + placement + ") refused: an ad is on screen");
            return false;
        }

        _isClicked = false;
        _wathed = false;
        _onRewardComplete = onRewardComplete;
        _placement = placement;
        if (_service == null || !_service.IsRewardedAdReady(_RewardedUnitId))
        {
            Analitycs.VideoAdsAvailable(REWARDED, false, CheckConnection(), _placement);
            return false;
        }

        Analitycs.VideoAdsAvailable(REWARDED, true, CheckConnection(), _placement);
        Begin(AdShowing.Rewarded);
        _service.ShowRewardedAd(_RewardedUnitId);
        return true;
    }

    public void OnSdkInitializedEvent()
    {
        _service?.LoadInterstitial(_InterstitialUnitId);
        _service?.LoadRewardedAd(_RewardedUnitId);
    }

    public void OnInterstitialLoadedEvent() => retryAttempt = 0;

    public void OnInterstitialFailedEvent() => _interstitialRetryIn = NextRetry();

    public void InterstitialFailedToDisplayEvent()
    {
        End(AdShowing.Interstitial);
        _service?.LoadInterstitial(_InterstitialUnitId);
        Analitycs.VideoAdsStarted(INTERSTITIAL, false, CheckConnection(), _placement);
    }

    public void OnInterstitialDisplayedEvent() => Analitycs.VideoAdsStarted(INTERSTITIAL, true, CheckConnection(), _placement);

    public void OnInterstitialClickEvent()
    {
        // Reported once: the close after a click says nothing more.
        if (_isClicked)
        {
            return;
        }

        Analitycs.VideoAdsWatch(INTERSTITIAL, true, CheckConnection(), _placement);
        _isClicked = true;
    }

    public void OnInterstitialDismissedEvent()
    {
        if (!_isClicked)
        {
            Analitycs.VideoAdsWatch(INTERSTITIAL, false, CheckConnection(), _placement);
        }

        _isClicked = false;
        End(AdShowing.Interstitial);
        _service?.LoadInterstitial(_InterstitialUnitId);
    }

    public void OnRewardedAdLoadedEvent() => retryAttempt = 0;

    public void OnRewardedAdLoadFailedEvent() => _rewardedRetryIn = NextRetry();

    public void OnRewardedAdDisplayedEvent() => Analitycs.VideoAdsStarted(REWARDED, true, CheckConnection(), _placement);

    public void OnRewardedAdFailedToDisplayEvent()
    {
        End(AdShowing.Rewarded);
        _onRewardComplete = null;
        Analitycs.VideoAdsStarted(REWARDED, false, CheckConnection(), _placement);
        _service?.LoadRewardedAd(_RewardedUnitId);
    }

    public void OnRewardedAdClickedEvent() => _isClicked = true;

    public void OnRewardedAdReceivedRewardEvent() => _wathed = true;

    public void OnRewardedAdHiddenEvent()
    {
        Analitycs.RewardAdsWatch(REWARDED, _wathed, CheckConnection(), _placement);
        _time = 0;
        End(AdShowing.Rewarded);
        var callback = _onRewardComplete;
        _onRewardComplete = null;
        callback?.Invoke(_wathed);
        _service?.LoadRewardedAd(_RewardedUnitId);
    }

    protected override void Awake()
    {
        Ad = this;
        if (OperatingSystem.IsAndroid())
        {
            _InterstitialUnitId = _androidInterID;
            _RewardedUnitId = _androidRewardID;
        }
        else if (OperatingSystem.IsIOS())
        {
            _InterstitialUnitId = _iOSInterID;
            _RewardedUnitId = _iOSRewardID;
        }

        CheckConnection();
        if (_initAnalytics)
        {
            Analitycs.Init();
        }

        // No consent is claimed and nothing is collected: the desktop service is local.
        _service?.Initialize(_sdkKey, this);
        _time = 0;
    }

    protected override void Update()
    {
        // The pause between interstitials is match time: a sped-up run meets its ads at the same moments.
        _time += Time.DeltaTime;
        float delta = Time.UnscaledDeltaTime;
        if (Tick(ref _interstitialRetryIn, delta))
        {
            _service?.LoadInterstitial(_InterstitialUnitId);
        }

        if (Tick(ref _rewardedRetryIn, delta))
        {
            _service?.LoadRewardedAd(_RewardedUnitId);
        }
    }

    private static bool Tick(ref float countdown, float delta)
    {
        if (countdown < 0f)
        {
            return false;
        }

        countdown = MathF.Max(0f, countdown - delta);
        if (countdown > 0f)
        {
            return false;
        }

        countdown = -1f;
        return true;
    }

    private float NextRetry()
    {
        retryAttempt++;
        return RetryDelay(retryAttempt);
    }

    private void Begin(AdShowing kind)
    {
        _showing = kind;
        _pause?.Hold(PauseReasons.Ad);
    }

    private void End(AdShowing kind)
    {
        if (_showing != kind)
        {
            return;
        }

        _showing = AdShowing.None;
        _pause?.Release(PauseReasons.Ad);
    }
}
