using System.Buffers.Binary;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Audio;

/// <summary>
/// A sound file (WAV or OGG Vorbis) the audio device loads on first use. Its length, channels and rate
/// are read from the file's header, so they are known headless.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private AudioClip(string name, string path, float length, int channels, int sampleRate)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        FilePath = path;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public int Id { get; }

    public string Name { get; }

    public string FilePath { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>A clip under the assets folder; null and a log line when missing or not a WAV/OGG file.</summary>
    public static AudioClip? Load(string relativePath) => LoadFile(Assets.Path(relativePath), relativePath);

    /// <summary>A clip from a full path; null and a log line when missing or not a WAV/OGG file.</summary>
    public static AudioClip? LoadFile(string path, string? name = null)
    {
        string relativePath = name ?? Path.GetFileName(path);
        try
        {
            byte[] data = File.ReadAllBytes(path);
            if (TryWave(data, out float length, out int channels, out int rate) || TryVorbis(data, out length, out channels, out rate))
            {
                return new AudioClip(relativePath, path, length, channels, rate);
            }

            Log.Warning("sound " + relativePath + " is neither WAV nor OGG Vorbis");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("sound " + relativePath + " could not be read: " + e.Message);
            return null;
        }
    }

    private static bool TryWave(ReadOnlySpan<byte> data, out float length, out int channels, out int rate)
    {
        length = 0;
        channels = 0;
        rate = 0;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return false;
        }

        int bytesPerSecond = 0;
        long dataBytes = -1;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
            if (id.SequenceEqual("fmt "u8) && at + 24 <= data.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(at + 10)..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 12)..]);
                bytesPerSecond = (int)BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 16)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, data.Length - at - 8);
            }

            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }

        if (bytesPerSecond <= 0 || dataBytes < 0)
        {
            return false;
        }

        length = dataBytes / (float)bytesPerSecond;
        return true;
    }

    private static bool TryVorbis(ReadOnlySpan<byte> data, out float length, out int channels, out int rate)
    {
        length = 0;
        channels = 0;
        rate = 0;
        if (data.Length < 64 || !data[..4].SequenceEqual("OggS"u8))
        {
            return false;
        }

        int header = data[..Math.Min(200, data.Length)].IndexOf("\u0001vorbis"u8);
        if (header < 0 || header + 16 > data.Length)
        {
            return false;
        }

        channels = data[header + 11];
        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data[(header + 12)..]);
        // The last page's granule position is the stream's length in samples.
        int last = data.LastIndexOf("OggS"u8);
        if (rate <= 0 || last < 0 || last + 14 > data.Length)
        {
            return false;
        }

        long samples = BinaryPrimitives.ReadInt64LittleEndian(data[(last + 6)..]);
        length = samples > 0 ? samples / (float)rate : 0f;
        return true;
    }

    public override string ToString() => Name;
}
