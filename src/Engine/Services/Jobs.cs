/*
 * Splits an index range into batches that the calling thread and the background workers claim from
 * one shared counter. Run publishes the job in static fields under a lock, raises the generation
 * and wakes the workers; caller and workers then all go through Drain. The last worker to finish
 * signals the caller, which closes the wake event before the lock admits another run.
 */
namespace PaintArena.Engine.Services;

/// <summary>Work split over indices; one instance is made at set-up and run every frame.</summary>
public interface IParallelJob
{
    void Execute(int index);
}

/// <summary>
/// A parallel-for over a fixed set of worker threads, started once. Runs inline below a size threshold and
/// allocates nothing per run. The calling thread takes part and returns only when every index is done.
/// </summary>
public static class Jobs
{
    public const int DefaultInlineThreshold = 64;

    private static readonly object Gate = new();
    private static Thread[]? _workers;
    private static readonly ManualResetEventSlim WorkReady = new(false);
    private static readonly ManualResetEventSlim WorkDone = new(false);
    private static IParallelJob? _job;
    private static int _count;
    private static int _batch;
    private static int _next;
    private static int _busyWorkers;
    private static int _generation;
    private static Exception? _failure;

    public static int WorkerCount => _workers?.Length ?? 0;

    public static void Run(IParallelJob job, int count, int inlineThreshold = DefaultInlineThreshold)
    {
        if (count <= 0)
        {
            return;
        }

        if (count < inlineThreshold || Environment.ProcessorCount < 2)
        {
            for (int i = 0; i < count; i++)
            {
                job.Execute(i);
            }

            return;
        }

        lock (Gate)
        {
            EnsureWorkers();
            _job = job;
            _count = count;
            // About four batches per thread, so uneven work evens out: 1000 indices with 7 workers
            // give 1000 / 32 = 31 per batch, and a last batch of 8.
            _batch = Math.Max(1, count / ((_workers!.Length + 1) * 4));
            _next = 0;
            _failure = null;
            // Counts workers only; the caller finishes its own Drain before it waits.
            _busyWorkers = _workers.Length;
            WorkDone.Reset();
            // Must follow the writes above: a worker that sees the new generation starts reading
            // them at once.
            Interlocked.Increment(ref _generation);
            WorkReady.Set();
            Drain();
            WorkDone.Wait();
            WorkReady.Reset();
            _job = null;
            if (_failure != null)
            {
                throw new AggregateException("parallel job failed", _failure);
            }
        }
    }

    private static void EnsureWorkers()
    {
        if (_workers != null)
        {
            return;
        }

        int n = Math.Clamp(Environment.ProcessorCount - 1, 1, 7);
        _workers = new Thread[n];
        for (int i = 0; i < n; i++)
        {
            _workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "job worker " + i };
            _workers[i].Start();
        }
    }

    private static void WorkerLoop()
    {
        int seen = 0;
        while (true)
        {
            WorkReady.Wait();
            int generation = Volatile.Read(ref _generation);
            // The wake event stays set until Run resets it, so a finished worker comes straight
            // back here; without this check it would decrement the busy count twice for one run.
            if (generation == seen)
            {
                Thread.Yield();
                continue;
            }

            seen = generation;
            Drain();
            if (Interlocked.Decrement(ref _busyWorkers) == 0)
            {
                WorkDone.Set();
            }
        }
    }

    private static void Drain()
    {
        var job = _job;
        if (job == null)
        {
            return;
        }

        while (true)
        {
            // Add returns the new total, so subtracting the batch gives the start of a range no
            // other thread can claim.
            int start = Interlocked.Add(ref _next, _batch) - _batch;
            if (start >= _count)
            {
                return;
            }

            int end = Math.Min(start + _batch, _count);
            try
            {
                for (int i = start; i < end; i++)
                {
                    job.Execute(i);
                }
            }
            catch (Exception e)
            {
                // Keeps only the first exception. The rest of this batch is skipped, while later
                // batches still run.
                Interlocked.CompareExchange(ref _failure, e, null);
            }
        }
    }
}
