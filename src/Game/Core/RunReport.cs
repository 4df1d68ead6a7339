using System.Text.Json;
using System.Text.Json.Serialization;
using PaintArena.Engine.Services;

namespace PaintArena.Core;

/// <summary>One match as the run report records it.</summary>
public sealed record MatchRecord
{
    [JsonPropertyName("seed")] public int Seed { get; init; }

    [JsonPropertyName("level")] public string Level { get; init; } = "";

    [JsonPropertyName("playerTeam")] public string PlayerTeam { get; init; } = "";

    /// <summary>The team that won, or "none" when the match ended with the player's team out and no winner decided.</summary>
    [JsonPropertyName("winner")] public string Winner { get; init; } = "";

    [JsonPropertyName("win")] public bool Win { get; init; }

    [JsonPropertyName("reason")] public string Reason { get; init; } = "";

    [JsonPropertyName("shares")] public float[] Shares { get; init; } = [0, 0, 0];

    [JsonPropertyName("kills")] public int Kills { get; init; }

    [JsonPropertyName("deaths")] public int Deaths { get; init; }

    [JsonPropertyName("durationSeconds")] public float DurationSeconds { get; init; }

    /// <summary>The teams whose tower burst, in the order they burst.</summary>
    [JsonPropertyName("towersBurst")] public string[] TowersBurst { get; init; } = [];

    /// <summary>How many times a turret was captured (a turret taken again counts again).</summary>
    [JsonPropertyName("turretsCaptured")] public int TurretsCaptured { get; init; }
}

/// <summary>The JSON summary of a run (--report): matches, frame figures, money and wins.</summary>
public sealed class RunReport
{
    private double _frameMillisecondsTotal;

    [JsonPropertyName("matches")] public List<MatchRecord> Matches { get; } = [];

    [JsonPropertyName("simulatedSeconds")] public double SimulatedSeconds { get; set; }

    [JsonPropertyName("frames")] public long Frames { get; set; }

    [JsonPropertyName("meanFrameMs")] public double MeanFrameMs => Frames == 0 ? 0 : Math.Round(_frameMillisecondsTotal / Frames, 4);

    [JsonPropertyName("maxFrameMs")] public double MaxFrameMs { get; set; }

    [JsonPropertyName("allocatedBytesPerFrame")] public double AllocatedBytesPerFrame { get; set; }

    [JsonPropertyName("money")] public long Money { get; set; }

    [JsonPropertyName("wins")] public int Wins { get; set; }

    public void AddFrame(double milliseconds)
    {
        Frames++;
        _frameMillisecondsTotal += milliseconds;
        MaxFrameMs = Math.Max(MaxFrameMs, Math.Round(milliseconds, 4));
    }

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJsonContext.Default.RunReport);

    public void Write(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllText(path, ToJson() + "\n");
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJsonContext : JsonSerializerContext;
