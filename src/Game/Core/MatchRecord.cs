using System.Text.Json.Serialization;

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
