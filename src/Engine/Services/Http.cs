using System.Net.Http;

namespace PaintArena.Engine.Services;

/// <summary>The outcome of one HTTP exchange; a timeout or refused connection is a failure with status 0.</summary>
public readonly record struct HttpResult(bool Success, int Status, string Body, string? Error)
{
    public bool IsConnectionFailure => Status == 0;
}

/// <summary>
/// HTTP POST with completion on the main thread: awaited from game code running on the main-thread
/// context, the continuation comes back to that thread. Never throws for network faults.
/// </summary>
public static class Http
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public static Task<HttpResult> PostFormAsync(string url, IEnumerable<KeyValuePair<string, string>> form, TimeSpan? timeout = null)
        => SendAsync(url, new FormUrlEncodedContent(form), timeout);

    public static Task<HttpResult> PostAsync(string url, string body, string mediaType, TimeSpan? timeout = null)
        => SendAsync(url, new StringContent(body, System.Text.Encoding.UTF8, mediaType), timeout);

    public static async Task<HttpResult> SendAsync(string url, HttpContent content, TimeSpan? timeout = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content.Dispose();
            return new HttpResult(false, 0, "", "not an http address: " + url);
        }

        using var cancel = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            using var response = await Client.SendAsync(request, cancel.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            bool ok = status is >= 200 and < 300;
            return new HttpResult(ok, status, body, ok ? null : "HTTP " + status);
        }
        catch (OperationCanceledException)
        {
            return new HttpResult(false, 0, "", "timed out");
        }
        catch (HttpRequestException e)
        {
            return new HttpResult(false, 0, "", e.Message);
        }
        finally
        {
            content.Dispose();
        }
    }
}
