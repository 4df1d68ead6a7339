using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PaintArena.Game.Tests.Remote;

/// <summary>What the test server answers to one request.</summary>
public sealed record ServerReply(int Status = 200, string Body = "", TimeSpan Delay = default, string ContentType = "application/json");

/// <summary>One request as the test server saw it.</summary>
public sealed record ReceivedRequest(string Path, string ContentType, string RawBody)
{
    /// <summary>The body with the client's percent-encoding undone.</summary>
    public string Json => Uri.UnescapeDataString(RawBody);
}

/// <summary>
/// A real HTTP server on the loopback interface for the client to talk to. Each request is answered by
/// the test's responder on its own task, so a stalled reply does not hold up the next request.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly Task _loop;
    private int _inFlight;
    private int _maxInFlight;

    public LoopbackServer(Func<ReceivedRequest, ServerReply>? responder = null)
    {
        Responder = responder ?? (_ => new ServerReply());
        Port = FreePort();
        Url = "http://127.0.0.1:" + Port + "/events";
        _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        _listener.Start();
        _loop = Task.Run(Loop);
    }

    public int Port { get; }

    public string Url { get; }

    public Func<ReceivedRequest, ServerReply> Responder { get; set; }

    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    /// <summary>The most requests the server was answering at the same moment.</summary>
    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    /// <summary>A port nothing listens on right now: connections to it are refused.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }

        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        int now = Interlocked.Increment(ref _inFlight);
        int seen;
        while (now > (seen = Volatile.Read(ref _maxInFlight)) && Interlocked.CompareExchange(ref _maxInFlight, now, seen) != seen)
        {
        }

        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                body = await reader.ReadToEndAsync();
            }

            var request = new ReceivedRequest(context.Request.Url!.AbsolutePath, context.Request.ContentType ?? "", body);
            _received.Enqueue(request);
            var reply = Responder(request);
            if (reply.Delay > TimeSpan.Zero)
            {
                await Task.Delay(reply.Delay);
            }

            byte[] bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.ContentType;
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client gave up (a timeout test) or the server is shutting down.
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
