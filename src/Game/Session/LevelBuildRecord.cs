using System.Text.Json.Serialization;

namespace PaintArena.Session;

/// <summary>One level build as the run report records it: the frame that set the level up, kept apart from play.</summary>
public sealed record LevelBuildRecord
{
    [JsonPropertyName("level")] public string Level { get; init; } = "";

    [JsonPropertyName("setupMs")] public double SetupMs { get; init; }

    [JsonPropertyName("setupAllocatedBytes")] public long SetupAllocatedBytes { get; init; }
}
