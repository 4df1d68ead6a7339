using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using PaintArena.Engine.Services;

namespace PaintArena.Remote;

/// <summary>
/// Sends the outbox to the service one request at a time, oldest first, on the main thread: each exchange
/// is awaited without blocking a frame and its completion comes back through the main-thread context.
/// A request leaves the outbox only after a 2xx reply; a failure leaves it first in line for the next event.
/// </summary>
public static class VanteloNetwork
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private static bool _isPost;
    private static bool _toldNoAddress;
    private static bool _lastFailed;

    /// <summary>Each request's JSON text just before it is sent.</summary>
    public static event Action<string>? OnSend;

    /// <summary>The reply text after each successful exchange.</summary>
    public static event Action<string>? OnReceive;

    /// <summary>The transport's error text after each failed exchange.</summary>
    public static event Action<string>? OnError;

    /// <summary>True while a request is in flight.</summary>
    public static bool IsSending => _isPost;

    /// <summary>Queues one request and starts sending when idle. Never throws: reporting is fire-and-forget.</summary>
    public static void PostRequest(string bodyJsonString)
    {
        try
        {
            VanteloCache.AddRequest(bodyJsonString);
        }
        catch (Exception e)
        {
            Log.Error("remote outbox could not take a request", e);
            return;
        }

        if (!_isPost)
        {
            StartSending();
        }
    }

    /// <summary>
    /// At the end of a run: lets the exchange in flight, and the ones that follow it while the service
    /// answers, complete by pumping the main-thread context, up to the time limit. What is left stays in
    /// the outbox for the next run.
    /// </summary>
    public static bool FinishSending(TimeSpan limit)
    {
        if (SynchronizationContext.Current is not MainThreadContext context)
        {
            return !_isPost;
        }

        var deadline = DateTime.UtcNow + limit;
        while (_isPost && DateTime.UtcNow < deadline)
        {
            context.Pump();
            Thread.Sleep(1);
        }

        return !_isPost;
    }

    /// <summary>Forgets the run's state (tests); subscribers are dropped too.</summary>
    internal static void Reset()
    {
        _isPost = false;
        _toldNoAddress = false;
        _lastFailed = false;
        OnSend = null;
        OnReceive = null;
        OnError = null;
    }

    private static void StartSending()
    {
        if (!VanteloCache.HasCacheRequest())
        {
            return;
        }

        string url = VTSettings.Settings.URL;
        if (url.Length == 0)
        {
            if (!_toldNoAddress)
            {
                _toldNoAddress = true;
                Log.Info("remote service address is not set (" + VTSettings.UrlKey + "): events stay in the outbox");
            }

            return;
        }

        // Set before the first await so that anything posted while this runs only queues.
        _isPost = true;
        _ = Post(url);
    }

    /// <summary>
    /// The sending routine. It owns the busy flag until the outbox is drained or an exchange fails, so a
    /// callback that posts an event only queues it, and the flag is cleared whatever happens.
    /// </summary>
    private static async Task Post(string url)
    {
        try
        {
            while (VanteloCache.Oldest is { } sent)
            {
                var request = VanteloCache.Parse(sent);
                if (request == null)
                {
                    Log.Warning("remote outbox held a request that is not a JSON object; dropped it");
                    VanteloCache.Remove(sent);
                    continue;
                }

                TryAddDelay(request);
                TryPostRegisration(request);
                TryAddDebugMode(request);
                request.Remove(BaseParams._time);
                string body = JsonConverter.ConvertDictionaryToJson(request);
                Raise(OnSend, body, nameof(OnSend));

                using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(VTFormEncoding.Encode(body)));
                content.Headers.ContentType = new MediaTypeHeaderValue(ContentType);
                HttpResult result;
                try
                {
                    result = await Http.SendAsync(url, content, VTSettings.Settings.Timeout);
                }
                catch (Exception e)
                {
                    // Whatever ends an exchange, it ends as a failure: the request stays first, as for a 500.
                    result = new HttpResult(false, 0, "", e.Message);
                }

                if (!result.Success)
                {
                    OnRequestError(result.Error ?? "HTTP " + result.Status);
                    return;
                }

                if (result.Error != null)
                {
                    Log.Warning("remote service reply ignored: " + result.Error);
                }

                OnRequestSuccess(sent, result.Body);

                // A large reply is parsed on a worker; only its outcome is applied here, on the main thread.
                ApplyReply(await ParseReply(result.Body));
            }
        }
        catch (Exception e)
        {
            Log.Error("remote client stopped sending on an unexpected error", e);
        }
        finally
        {
            _isPost = false;
        }
    }

    /// <summary>A request that waited is sent with the seconds since it was made; never negative, 0 for an unreadable time.</summary>
    private static void TryAddDelay(OrderedDictionary<string, object?> request)
    {
        if (!request.ContainsKey("delay"))
        {
            return;
        }

        double seconds = 0;
        if (request.TryGetValue(BaseParams._time, out object? time) && BaseParams.TryParseTime(time, out var created))
        {
            seconds = Math.Max(0, (DateTime.UtcNow - created).TotalSeconds);
        }

        request["delay"] = seconds;
    }

    private static void TryPostRegisration(OrderedDictionary<string, object?> request)
    {
        if (VTLoad.IsFirstStart && request.ContainsKey("event_id"))
        {
            request["event_id"] = "registration";
        }
    }

    private static void TryAddDebugMode(OrderedDictionary<string, object?> request)
    {
        if (VTSettings.Settings.DebugMode)
        {
            request["debug"] = true;
        }
    }

    private static void OnRequestError(string message)
    {
        if (VTLoad.IsFirstStart)
        {
            VTLoad.FirstStartError();
        }

        VanteloCache.OnNeedDelay();
        if (!_lastFailed)
        {
            _lastFailed = true;
            Log.Warning("remote service did not take an event (" + message + "); " + VanteloCache.Count + " waiting in the outbox");
        }
        else
        {
            Log.Debug("remote service still unreachable (" + message + ")");
        }

        Raise(OnError, message, nameof(OnError));
    }

    private static void OnRequestSuccess(OutboxRequest sent, string reply)
    {
        if (VTLoad.IsFirstStart)
        {
            VTLoad.FirstStartOK();
        }

        if (_lastFailed)
        {
            _lastFailed = false;
            Log.Info("remote service reachable again");
        }

        VanteloCache.Remove(sent);
        Raise(OnReceive, reply, nameof(OnReceive));
    }

    private static async Task<VTReceiveData?> ParseReply(string reply)
    {
        if (string.IsNullOrWhiteSpace(reply))
        {
            return null;
        }

        try
        {
            return await Task.Run(() => VTReceiveData.Parse(reply));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Warning("remote service reply is not a JSON object, ignored: " + e.Message);
            return null;
        }
    }

    private static void ApplyReply(VTReceiveData? data)
    {
        if (data == null)
        {
            return;
        }

        try
        {
            if (data.Cohort == VTLoad.ControlCohort)
            {
                VTLoad.SetAsControl();
                return;
            }

            if (data.Vars != null)
            {
                VanteloVariables.UpdateValues(data.Vars);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not keep the remote service's answer", e);
        }
    }

    private static void Raise(Action<string>? callback, string message, string name)
    {
        if (callback == null)
        {
            return;
        }

        foreach (var subscriber in callback.GetInvocationList())
        {
            try
            {
                ((Action<string>)subscriber)(message);
            }
            catch (Exception e)
            {
                Log.Error("a " + name + " subscriber of the remote client failed", e);
            }
        }
    }
}
