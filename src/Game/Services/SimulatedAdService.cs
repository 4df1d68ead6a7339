/*
 * Plays pretend interstitial and rewarded ads and reports their progress to an IAdEvents listener
 * through a small queue. A load request counts down in Update and then raises a ready flag; a show
 * call spends that flag and either posts the whole outcome at once or starts a timed ad, which
 * Update or Skip ends. Post stamps each note with its frame, and Deliver, the first step of
 * Update, sends the notes of earlier frames. Initialize has to come before notes fall due, because
 * Send discards them while there is no listener.
 */
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Services;

/// <summary>
/// The ad service of the desktop build. Nothing is fetched and nothing is collected: ads are simulated,
/// and its mode decides how (see <see cref="AdsMode"/>). Like a real service it answers every call on a
/// later frame, in the order a real one sends its notifications.
/// </summary>
public sealed class SimulatedAdService : Behaviour, IAdService
{
    private const int QUEUE_SIZE = 32;

    internal AdsMode _mode;
    internal int _loadFrames;
    internal float _interstitialSeconds;
    internal float _rewardedSeconds;
    internal float _skipAfterSeconds;
    /// <summary>
    /// May be null: a timed ad then runs its course on the clock alone, with nothing drawn.
    /// </summary>
    internal SimulatedAdOverlay? _overlay;

    /// <summary>
    /// A ring buffer: _noteHead is the oldest entry, _noteCount the number waiting, and _noteFrames
    /// holds the posting frame at the same index.
    /// </summary>
    private readonly Note[] _notes = new Note[QUEUE_SIZE];
    private readonly int[] _noteFrames = new int[QUEUE_SIZE];
    private int _noteHead;
    private int _noteCount;
    private IAdEvents? _events;
    private bool _interstitialReady;
    private bool _rewardedReady;
    /// <summary>
    /// Updates left until the load completes: -1 means no request is pending, 0 that the next Load
    /// call completes it.
    /// </summary>
    private int _interstitialLoadIn = -1;
    private int _rewardedLoadIn = -1;
    /// <summary>
    /// Holds only None, InterstitialDisplayed or RewardedDisplayed; the automatic modes leave it at
    /// None.
    /// </summary>
    private Note _playing;
    private float _playTime;
    private bool _rewardGranted;

    private enum Note
    {
        None,
        Initialized,
        InterstitialLoaded,
        InterstitialLoadFailed,
        InterstitialDisplayed,
        InterstitialFailedToDisplay,
        InterstitialClicked,
        InterstitialDismissed,
        RewardedLoaded,
        RewardedLoadFailed,
        RewardedDisplayed,
        RewardedFailedToDisplay,
        RewardedClicked,
        RewardedReward,
        RewardedHidden,
    }

    /// <summary>
    /// Update has to run during a pause too, or loads, queued notes and the ad on screen would
    /// stand still.
    /// </summary>
    public override bool RunsWhilePaused => true;

    public AdsMode Mode => _mode;

    /// <summary>The simulated ad on screen: "interstitial", "rewarded" or null.</summary>
    public string? Playing => _playing switch
    {
        Note.InterstitialDisplayed => AdsManager.INTERSTITIAL,
        Note.RewardedDisplayed => AdsManager.REWARDED,
        _ => null,
    };

    /// <summary>Seconds the ad on screen has played.</summary>
    public float PlayTime => _playTime;

    public float InterstitialSeconds => _interstitialSeconds;

    public float RewardedSeconds => _rewardedSeconds;

    /// <summary>
    /// False as soon as the ad stops, because Stop clears _playing, so a second Skip does nothing.
    /// </summary>
    public bool CanSkip => _playing == Note.RewardedDisplayed && _playTime >= _skipAfterSeconds;

    public void Initialize(string sdkKey, IAdEvents events)
    {
        _events = events;
        // The listener is kept but gets no Initialized note, so it is never told that the service
        // is up.
        if (_mode == AdsMode.Unavailable)
        {
            Log.Info("ads: the ad service is unavailable (ads_mode " + _mode + ")");
            return;
        }

        Log.Info("ads: simulated ad service, mode " + _mode + "; nothing is collected");
        Post(Note.Initialized);
    }

    /// <summary>
    /// One flag serves every unit id. It rises when the load completes, a frame or more before the
    /// loaded note is delivered.
    /// </summary>
    public bool IsInterstitialReady(string unitId) => _interstitialReady;

    public bool IsRewardedAdReady(string unitId) => _rewardedReady;

    public void LoadInterstitial(string unitId)
    {
        // A request is ignored while an ad is loaded or loading, so repeated calls neither restart
        // the countdown nor queue a second ad.
        if (!_interstitialReady && _interstitialLoadIn < 0)
        {
            _interstitialLoadIn = _loadFrames;
        }
    }

    public void LoadRewardedAd(string unitId)
    {
        if (!_rewardedReady && _rewardedLoadIn < 0)
        {
            _rewardedLoadIn = _loadFrames;
        }
    }

    public void ShowInterstitial(string unitId)
    {
        // A refused show leaves the ready flag as it was, so a loaded ad can still be shown later.
        if (!_interstitialReady || _playing != Note.None || _mode == AdsMode.FailingDisplay)
        {
            Post(Note.InterstitialFailedToDisplay);
            return;
        }

        _interstitialReady = false;
        Post(Note.InterstitialDisplayed);
        switch (_mode)
        {
            case AdsMode.AutoComplete:
            case AdsMode.AutoCancel:
                // Displayed and dismissed carry the same frame number, so the listener gets both
                // in one Deliver, in that order, and the overlay never opens.
                Post(Note.InterstitialDismissed);
                break;
            default:
                Play(Note.InterstitialDisplayed);
                break;
        }
    }

    public void ShowRewardedAd(string unitId)
    {
        if (!_rewardedReady || _playing != Note.None || _mode == AdsMode.FailingDisplay)
        {
            Post(Note.RewardedFailedToDisplay);
            return;
        }

        _rewardedReady = false;
        Post(Note.RewardedDisplayed);
        switch (_mode)
        {
            case AdsMode.AutoComplete:
                // The reward goes out before the hidden note, the same order as when a timed video
                // runs to its end.
                Post(Note.RewardedReward);
                Post(Note.RewardedHidden);
                break;
            case AdsMode.AutoCancel:
                Post(Note.RewardedHidden);
                break;
            default:
                Play(Note.RewardedDisplayed);
                break;
        }
    }

    /// <summary>The player follows the interstitial's link (the simulated sponsor).</summary>
    public void Click()
    {
        if (_playing == Note.InterstitialDisplayed)
        {
            Post(Note.InterstitialClicked);
        }
        else if (_playing == Note.RewardedDisplayed)
        {
            Post(Note.RewardedClicked);
        }
    }

    /// <summary>The player skips the simulated video: it closes without its reward.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            Stop(Note.RewardedHidden);
        }
    }

    protected override void Update()
    {
        Deliver();
        // The |= operator on bool evaluates its right side even when the flag is already true, so
        // the countdown is stepped on every Update.
        _interstitialReady |= Load(ref _interstitialLoadIn, Note.InterstitialLoaded, Note.InterstitialLoadFailed);
        _rewardedReady |= Load(ref _rewardedLoadIn, Note.RewardedLoaded, Note.RewardedLoadFailed);
        if (_playing == Note.None)
        {
            return;
        }

        // Ads run on the real clock: the held match does not stretch them.
        _playTime += Time.UnscaledDeltaTime;
        if (_playing == Note.InterstitialDisplayed)
        {
            _overlay?.ShowCountdown(_interstitialSeconds - _playTime);
            if (_playTime >= _interstitialSeconds)
            {
                Stop(Note.InterstitialDismissed);
            }
        }
        else
        {
            // With a 30 second video at 12 seconds, the overlay gets 18 seconds left and a
            // progress of 0.4. On the closing frame the time left can dip below zero and the
            // progress pass 1.
            _overlay?.ShowVideo(_rewardedSeconds - _playTime, _playTime / _rewardedSeconds, CanSkip);
            if (_playTime >= _rewardedSeconds && !_rewardGranted)
            {
                _rewardGranted = true;
                Post(Note.RewardedReward);
                Stop(Note.RewardedHidden);
            }
        }
    }

    /// <summary>
    /// Steps one countdown and returns true only on the call that completes a load successfully.
    /// With _loadFrames at 2, the calls go 2 to 1, 1 to 0, and the third posts the result.
    /// </summary>
    private bool Load(ref int framesLeft, Note loaded, Note failed)
    {
        if (framesLeft < 0)
        {
            return false;
        }

        if (framesLeft > 0)
        {
            framesLeft--;
            return false;
        }

        // Back to "no request" on failure as well, so the listener can ask again.
        framesLeft = -1;
        bool fails = _mode == AdsMode.FailingLoads;
        Post(fails ? failed : loaded);
        return !fails;
    }

    private void Play(Note kind)
    {
        _playing = kind;
        _playTime = 0f;
        _rewardGranted = false;
        _overlay?.Open(kind == Note.RewardedDisplayed, this);
    }

    private void Stop(Note closing)
    {
        // Cleared before the closing note is posted, so by the time the listener hears of it
        // another ad can be shown. _playTime keeps its last value until the next Play.
        _playing = Note.None;
        _overlay?.Close();
        Post(closing);
    }

    private void Post(Note note)
    {
        // When full, the new note is the one lost; those already waiting keep their place and
        // order.
        if (_noteCount == QUEUE_SIZE)
        {
            Log.Warning("ads: simulated notification queue full; " + note + " dropped");
            return;
        }

        // The first free slot, wrapping at the end: with the head at 30 and 5 waiting, (30 + 5) %
        // 32 gives slot 3.
        int slot = (_noteHead + _noteCount) % QUEUE_SIZE;
        _notes[slot] = note;
        _noteFrames[slot] = (int)Time.FrameCount;
        _noteCount++;
    }

    /// <summary>Sends what was posted before this frame, oldest first: never in the call that caused it.</summary>
    private void Deliver()
    {
        int frame = (int)Time.FrameCount;
        // Notes are stored in frame order, so the first one from the current frame ends the loop.
        // That also stops a listener which posts from inside a callback from being answered in the
        // same pass.
        while (_noteCount > 0 && _noteFrames[_noteHead] < frame)
        {
            var note = _notes[_noteHead];
            // The entry is removed before it is sent, because the listener may call back into Post
            // while the queue is being drained.
            _noteHead = (_noteHead + 1) % QUEUE_SIZE;
            _noteCount--;
            Send(note);
        }
    }

    private void Send(Note note)
    {
        var events = _events;
        if (events == null)
        {
            return;
        }

        switch (note)
        {
            case Note.Initialized: events.OnSdkInitializedEvent(); break;
            case Note.InterstitialLoaded: events.OnInterstitialLoadedEvent(); break;
            case Note.InterstitialLoadFailed: events.OnInterstitialFailedEvent(); break;
            case Note.InterstitialDisplayed: events.OnInterstitialDisplayedEvent(); break;
            case Note.InterstitialFailedToDisplay: events.InterstitialFailedToDisplayEvent(); break;
            case Note.InterstitialClicked: events.OnInterstitialClickEvent(); break;
            case Note.InterstitialDismissed: events.OnInterstitialDismissedEvent(); break;
            case Note.RewardedLoaded: events.OnRewardedAdLoadedEvent(); break;
            case Note.RewardedLoadFailed: events.OnRewardedAdLoadFailedEvent(); break;
            case Note.RewardedDisplayed: events.OnRewardedAdDisplayedEvent(); break;
            case Note.RewardedFailedToDisplay: events.OnRewardedAdFailedToDisplayEvent(); break;
            case Note.RewardedClicked: events.OnRewardedAdClickedEvent(); break;
            case Note.RewardedReward: events.OnRewardedAdReceivedRewardEvent(); break;
            case Note.RewardedHidden: events.OnRewardedAdHiddenEvent(); break;
            default: break;
        }
    }
}
