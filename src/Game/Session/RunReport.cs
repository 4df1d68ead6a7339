using System.Text.Json.Serialization;
using System.Text.Json;
using PaintArena.Core;
using PaintArena.Engine.Services;

namespace PaintArena.Session;

/// <summary>The JSON summary of a run (--report): matches, frame figures, money and wins.</summary>
public sealed class RunReport
{
    private double _frameMillisecondsTotal;

    [JsonPropertyName("matches")] public List<MatchRecord> Matches { get; } = [];

    /// <summary>From the process start to the first frame.</summary>
    [JsonPropertyName("startupMs")] public double StartupMs { get; set; }

    /// <summary>Each level build: its frame's time and bytes, which the playing figures leave out.</summary>
    [JsonPropertyName("levelBuilds")] public List<LevelBuildRecord> LevelBuilds { get; } = [];

    [JsonPropertyName("simulatedSeconds")] public double SimulatedSeconds { get; set; }

    [JsonPropertyName("frames")] public long Frames { get; set; }

    [JsonPropertyName("meanFrameMs")] public double MeanFrameMs => Frames == 0 ? 0 : Math.Round(_frameMillisecondsTotal / Frames, 4);

    /// <summary>Frames that began and ended in play: the frames the two figures below are read over.</summary>
    [JsonPropertyName("playingFrames")] public long PlayingFrames { get; set; }

    /// <summary>The slowest playing frame; level builds, menus and results are not counted.</summary>
    [JsonPropertyName("maxFrameMs")] public double MaxFrameMs { get; set; }

    /// <summary>Bytes allocated per playing frame; level builds, menus and results are not counted.</summary>
    [JsonPropertyName("allocatedBytesPerFrame")] public double AllocatedBytesPerFrame { get; set; }

    /// <summary>Playing frames that allocated at all: a mean can hide one burst, this cannot.</summary>
    [JsonPropertyName("allocatingPlayingFrames")] public long AllocatingPlayingFrames { get; set; }

    /// <summary>The most bytes one playing frame allocated.</summary>
    [JsonPropertyName("maxPlayingFrameBytes")] public long MaxPlayingFrameBytes { get; set; }

    [JsonPropertyName("money")] public long Money { get; set; }

    [JsonPropertyName("wins")] public int Wins { get; set; }

    /// <summary>Shop items the player owns at the end of the run.</summary>
    [JsonPropertyName("skinsOwned")] public int SkinsOwned { get; set; }

    [JsonPropertyName("skin")] public SkinRecord Skin { get; set; } = new();

    public void AddFrame(double milliseconds, bool playing)
    {
        Frames++;
        _frameMillisecondsTotal += milliseconds;
        if (playing)
        {
            PlayingFrames++;
            MaxFrameMs = Math.Max(MaxFrameMs, Math.Round(milliseconds, 4));
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJsonContext.Default.RunReport);

    /// <summary>Replaces the file; its folder must exist (no folder the user did not ask for is made).</summary>
    public void Write(string path)
    {
        AtomicFile.WriteAllText(path, ToJson() + "\n");
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJsonContext : JsonSerializerContext;
