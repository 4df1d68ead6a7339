using Microsoft.Win32.SafeHandles;

namespace PaintArena.Benchmarks;

/// <summary>
/// The process's resident memory read between frames, without making garbage: the highest reading before
/// play and during play, and when it came. Beside the kernel's high-water mark (VmHWM): that one also sees
/// what a single frame held for a moment, but the kernel updates it only now and then, so it can lag the
/// true peak.
/// </summary>
internal sealed class ResidentMemory
{
    private const double MiB = 1024.0 * 1024.0;

    private readonly SafeFileHandle? _statm;
    private readonly byte[] _buffer = new byte[128];
    private readonly long _pageBytes = Environment.SystemPageSize;
    private long _peakBefore;
    private double _peakBeforeAt;
    private long _atPlayStart = -1;
    private long _peakPlaying;
    private double _peakPlayingAt;
    private double _playStartedAt;
    private long _last;

    public ResidentMemory()
    {
        if (File.Exists("/proc/self/statm"))
        {
            _statm = File.OpenHandle("/proc/self/statm");
        }
    }

    /// <summary>One reading; <paramref name="playing"/> says whether a match is being played now.</summary>
    public void Sample(double seconds, bool playing)
    {
        long bytes = Read();
        if (bytes <= 0)
        {
            return;
        }

        _last = bytes;
        if (!playing && _atPlayStart < 0)
        {
            if (bytes > _peakBefore)
            {
                (_peakBefore, _peakBeforeAt) = (bytes, seconds);
            }

            return;
        }

        if (!playing)
        {
            return;
        }

        if (_atPlayStart < 0)
        {
            (_atPlayStart, _playStartedAt) = (bytes, seconds);
        }

        if (bytes > _peakPlaying)
        {
            (_peakPlaying, _peakPlayingAt) = (bytes, seconds - _playStartedAt);
        }
    }

    public string Summary(long kernelPeak)
    {
        if (_statm == null)
        {
            return "resident memory between frames: not readable here";
        }

        return $"resident memory between frames: highest before play {_peakBefore / MiB:F0} MB at {_peakBeforeAt:F1} s of the run, "
            + $"{Math.Max(0, _atPlayStart) / MiB:F0} MB at the first playing frame, highest in play {_peakPlaying / MiB:F0} MB at {_peakPlayingAt:F0} s of play, "
            + $"{_last / MiB:F0} MB at the last frame; the kernel's high-water mark (VmHWM) {kernelPeak / MiB:F0} MB";
    }

    /// <summary>Closes the file it reads; later readings are skipped.</summary>
    public void Stop() => _statm?.Dispose();

    // The second field of statm: resident pages.
    private long Read()
    {
        if (_statm == null || _statm.IsClosed)
        {
            return 0;
        }

        int length = RandomAccess.Read(_statm, _buffer, 0);
        int i = 0;
        while (i < length && _buffer[i] != (byte)' ')
        {
            i++;
        }

        long pages = 0;
        for (i++; i < length && _buffer[i] >= (byte)'0' && _buffer[i] <= (byte)'9'; i++)
        {
            pages = pages * 10 + (_buffer[i] - '0');
        }

        return pages * _pageBytes;
    }
}
