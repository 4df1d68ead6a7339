using PaintArena.Engine.Services;

namespace PaintArena.Remote;

/// <summary>
/// The game's events for the remote-configuration service. Each builds a fresh copy of the base members,
/// adds its own and queues it; the exchange happens later, and no caller waits for it or sees a failure.
/// </summary>
public static class Vantelo
{
    private static OrderedDictionary<string, object?> _params = new(StringComparer.Ordinal);

    /// <summary>The members of the last event built.</summary>
    internal static IReadOnlyDictionary<string, object?> LastParams => _params;

    public static void Initialize() => ReportEvent("initialization");

    public static void LevelStarted(int level) => Report("level", level, "start");

    public static void levelWin(int level) => Report("level", level, "win");

    public static void LevelLose(int level) => Report("level", level, "lose");

    public static void ReportEvent(string eventName) => Report(eventName, null, null);

    public static void InterstitialWatched(int level) => Report("interstitial_watched", level, null);

    public static void RewardedWathed(int level) => Report("rewarded_watched", level, null);

    /// <summary>Lets a caller watch the raw traffic: each sent request, each reply, each transport error.</summary>
    public static void OnDebugEvents(Action<string> onSend, Action<string> onReceive, Action<string> onError)
    {
        VanteloNetwork.OnSend += onSend;
        VanteloNetwork.OnReceive += onReceive;
        VanteloNetwork.OnError += onError;
    }

    /// <summary>Forgets the device's variables, cohort, first start and outbox, as on a fresh install.</summary>
    public static void ClearSave()
    {
        VanteloSave.ClearSave();
        VanteloCache.Clear();
        VTLoad.Reset();
        BaseParams.Reset();
    }

    public static bool CanSendRequest() => true;

    private static void Report(string eventId, int? value, string? result)
    {
        try
        {
            _params = BaseParams.GetParams();
            _params["event_id"] = eventId;
            if (value.HasValue)
            {
                _params["event_value"] = value.Value;
            }

            if (result != null)
            {
                _params["event_result"] = result;
            }

            VanteloNetwork.PostRequest(JsonConverter.ConvertDictionaryToJson(_params));
        }
        catch (Exception e)
        {
            Log.Error("remote event " + eventId + " could not be queued", e);
        }
    }
}
