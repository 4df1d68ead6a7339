using System.Text.Json.Serialization;

namespace PaintArena.Content.Arenas;

/// <summary>
/// An arena as its JSON file describes it. Positions are world units, y up; rotations are Euler degrees.
/// Elements listed under <see cref="Sectors"/> are given once in a sector's own frame (+z pointing out from
/// the centre) and repeated around the centre, once per sector team.
/// </summary>
public sealed class ArenaData
{
    [JsonPropertyName("name")] public string? Name { get; set; }

    [JsonPropertyName("charactersPerTeam")] public int CharactersPerTeam { get; set; }

    [JsonPropertyName("durationSeconds")] public int DurationSeconds { get; set; }

    [JsonPropertyName("waterLevel")] public float WaterLevel { get; set; }

    [JsonPropertyName("waterSize")] public float WaterSize { get; set; } = 400;

    [JsonPropertyName("shadowTiling")] public float[]? ShadowTiling { get; set; }

    /// <summary>The water's looks as pairs of "#RRGGBB" (deep, high); the first is the tutorial's. None: the colour table's.</summary>
    [JsonPropertyName("waterColors")] public List<string[]>? WaterColors { get; set; }

    [JsonPropertyName("camera")] public ArenaCameraData? Camera { get; set; }

    [JsonPropertyName("surfaces")] public List<SurfaceData>? Surfaces { get; set; }

    [JsonPropertyName("blockers")] public List<BlockerData>? Blockers { get; set; }

    [JsonPropertyName("spawnPoints")] public List<PointData>? SpawnPoints { get; set; }

    [JsonPropertyName("towerPoints")] public List<PointData>? TowerPoints { get; set; }

    [JsonPropertyName("teleportPoints")] public List<PointData>? TeleportPoints { get; set; }

    [JsonPropertyName("turretPoints")] public List<PointData>? TurretPoints { get; set; }

    [JsonPropertyName("movePoints")] public List<PointData>? MovePoints { get; set; }

    [JsonPropertyName("sectors")] public SectorData? Sectors { get; set; }
}

/// <summary>Elements repeated around the arena's centre, one copy per team, turned by 360° / count each.</summary>
public sealed class SectorData
{
    [JsonPropertyName("teams")] public List<string>? Teams { get; set; }

    /// <summary>The turn of the first sector about y, in degrees.</summary>
    [JsonPropertyName("startAngle")] public float StartAngle { get; set; }

    [JsonPropertyName("surfaces")] public List<SurfaceData>? Surfaces { get; set; }

    [JsonPropertyName("spawnPoints")] public List<PointData>? SpawnPoints { get; set; }

    [JsonPropertyName("towerPoints")] public List<PointData>? TowerPoints { get; set; }

    [JsonPropertyName("teleportPoints")] public List<PointData>? TeleportPoints { get; set; }

    [JsonPropertyName("turretPoints")] public List<PointData>? TurretPoints { get; set; }

    [JsonPropertyName("movePoints")] public List<PointData>? MovePoints { get; set; }
}

/// <summary>A paintable box: a floor ("platform") or a wall, cover block or prop ("environment").</summary>
public sealed class SurfaceData
{
    [JsonPropertyName("name")] public string? Name { get; set; }

    [JsonPropertyName("kind")] public string? Kind { get; set; }

    /// <summary>"box" (the default) or "hexagon": a six-sided prism, size x the width across its flats, which face ±z.</summary>
    [JsonPropertyName("shape")] public string? Shape { get; set; }

    [JsonPropertyName("center")] public float[]? Center { get; set; }

    [JsonPropertyName("size")] public float[]? Size { get; set; }

    [JsonPropertyName("rotation")] public float[]? Rotation { get; set; }

    /// <summary>Base colour as "#RRGGBB".</summary>
    [JsonPropertyName("color")] public string? Color { get; set; }

    /// <summary>In a sector, how far (0 to 1) the colour leans toward the sector team's colour, so bases read as theirs.</summary>
    [JsonPropertyName("teamTint")] public float TeamTint { get; set; }

    /// <summary>A cover block (counted by the arena checks).</summary>
    [JsonPropertyName("cover")] public bool Cover { get; set; }

    /// <summary>An optional group object the surface is put under (e.g. "Bridge"), made at the origin.</summary>
    [JsonPropertyName("group")] public string? Group { get; set; }
}

/// <summary>An invisible solid box that blocks the way (the tutorial's pipe and bridge stops).</summary>
public sealed class BlockerData
{
    [JsonPropertyName("name")] public string? Name { get; set; }

    [JsonPropertyName("center")] public float[]? Center { get; set; }

    [JsonPropertyName("size")] public float[]? Size { get; set; }
}

/// <summary>A spawn, tower, teleport, turret or roaming point.</summary>
public sealed class PointData
{
    [JsonPropertyName("team")] public string? Team { get; set; }

    [JsonPropertyName("position")] public float[]? Position { get; set; }

    /// <summary>Turn about y in degrees (0 faces +z).</summary>
    [JsonPropertyName("yaw")] public float Yaw { get; set; }

    [JsonPropertyName("radius")] public float Radius { get; set; } = 3;

    [JsonPropertyName("randomize")] public bool Randomize { get; set; } = true;

    [JsonPropertyName("activateDistance")] public float ActivateDistance { get; set; } = 20;
}

/// <summary>Where the match camera looks at the arena from, for a first look before the player's camera exists.</summary>
public sealed class ArenaCameraData
{
    [JsonPropertyName("position")] public float[]? Position { get; set; }

    [JsonPropertyName("target")] public float[]? Target { get; set; }
}

[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ArenaData))]
internal sealed partial class ArenaJsonContext : JsonSerializerContext;
