using System.Collections.Concurrent;

namespace PaintArena.Engine.Services;

/// <summary>
/// The frame-pumped synchronisation context of the main thread: continuations of awaited work (HTTP
/// replies) are queued here from any thread and run on the main thread when the frame loop pumps them.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _threadId;

    public MainThreadContext()
    {
        _threadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Makes this the context of the calling thread, which becomes the main thread.</summary>
    public void Install()
    {
        _threadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure != null)
        {
            throw new InvalidOperationException("main-thread call failed", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what has been queued so far; work queued while pumping waits for the next pump.</summary>
    public int Pump()
    {
        int count = _queue.Count;
        int ran = 0;
        while (ran < count && _queue.TryDequeue(out var item))
        {
            ran++;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Error("main-thread continuation failed", e);
            }
        }

        return ran;
    }

    public bool HasPending => !_queue.IsEmpty;
}
