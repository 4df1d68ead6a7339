using System.Net.Http;

namespace PaintArena.Engine.Services;

/// <summary>
/// The outcome of one HTTP exchange; a timeout or refused connection is a failure with status 0. A reply
/// too large to read is a success with no body and the reason in <see cref="Error"/>.
/// </summary>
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

    /// <summary>The most of a reply read; nothing the game asks for comes near it.</summary>
    public const int MaxReplyBytes = 1 << 20;

    /// <summary>
    /// Posts and reads the reply, at most <see cref="MaxReplyBytes"/> of it. Every outcome is an
    /// <see cref="HttpResult"/>: a fault of any kind (an unknown charset included) is a failure, never an exception.
    /// </summary>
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
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            bool ok = status is >= 200 and < 300;
            byte[]? bytes = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (bytes == null)
            {
                return new HttpResult(ok, status, "", "reply larger than " + MaxReplyBytes + " bytes, not read");
            }

            string body = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
            return new HttpResult(ok, status, body, ok ? null : "HTTP " + status);
        }
        catch (OperationCanceledException)
        {
            return new HttpResult(false, 0, "", "timed out");
        }
        catch (Exception e)
        {
            // Refused connections, broken replies, charsets this runtime lacks: all the same failure to the caller.
            return new HttpResult(false, 0, "", e.Message);
        }
        finally
        {
            content.Dispose();
        }
    }

    /// <summary>The reply's bytes, or null when it is larger than <see cref="MaxReplyBytes"/> (it is not read further).</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxReplyBytes)
        {
            return null;
        }

        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes)
            {
                return null;
            }

            await buffer.WriteAsync(chunk.AsMemory(0, read), cancel).ConfigureAwait(false);
        }

        return buffer.ToArray();
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = string.IsNullOrWhiteSpace(charset) ? System.Text.Encoding.UTF8 : System.Text.Encoding.GetEncoding(charset.Trim('"', ' '));
        return encoding.GetString(bytes);
    }
}
