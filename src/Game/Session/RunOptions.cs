namespace PaintArena.Session;

/// <summary>How a run was asked for on the command line: what the game itself needs to know.</summary>
public sealed record RunOptions
{
    public int Seed { get; init; } = 1;

    public bool Autoplay { get; init; }

    /// <summary>"tutorial" or "arena" to open an arena directly; null for the normal start.</summary>
    public string? Level { get; init; }

    public int? Matches { get; init; }

    public float TimeScale { get; init; } = 1f;

    public string? ReportPath { get; init; }

    /// <summary>When the process started, for the report's start-up time; when the game was made if not given.</summary>
    public DateTime? ProcessStartUtc { get; init; }

    /// <summary>Characters in each team of a regular match (a benchmark setting); the arena's own count when not given.</summary>
    public int? CharactersPerTeam { get; init; }
}
