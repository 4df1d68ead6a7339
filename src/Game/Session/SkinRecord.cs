using System.Text.Json.Serialization;

namespace PaintArena.Session;

/// <summary>The skin the player wears, as the run report records it.</summary>
public sealed record SkinRecord
{
    [JsonPropertyName("body")] public int Body { get; init; }

    [JsonPropertyName("head")] public int Head { get; init; }
}
