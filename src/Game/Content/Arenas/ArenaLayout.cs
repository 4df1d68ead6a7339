using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Content.Arenas;

/// <summary>What a surface is for: a floor characters walk and swim on, or anything else that takes paint.</summary>
public enum SurfaceKind
{
    Platform,
    Environment,
}

/// <summary>The solid a surface is: a box, or a six-sided prism for round-ish plazas.</summary>
public enum SurfaceShape
{
    Box,
    Hexagon,
}

/// <summary>One paintable solid of an arena, in world space.</summary>
public sealed record ArenaSurface(string Name, SurfaceKind Kind, Vector3 Center, Vector3 Size, Quaternion Rotation, uint Color, bool Cover, string? Group, SurfaceShape Shape = SurfaceShape.Box)
{
    /// <summary>The world height of the box's top face centre.</summary>
    public float Top => Center.Y + Vector3.Transform(new Vector3(0, Size.Y * 0.5f, 0), Rotation).Y;
}

/// <summary>An invisible blocking box.</summary>
public sealed record ArenaBlocker(string Name, Vector3 Center, Vector3 Size);

/// <summary>A point of an arena, in world space.</summary>
public sealed record ArenaPoint(Team Team, Vector3 Position, float Yaw, float Radius, bool Randomize, float ActivateDistance);

/// <summary>A checked arena with every sector repeated out: ready to be built into the scene.</summary>
public sealed record ArenaLayout(
    string Name,
    int CharactersPerTeam,
    int DurationSeconds,
    float WaterLevel,
    float WaterSize,
    Vector4 ShadowTiling,
    IReadOnlyList<ArenaSurface> Surfaces,
    IReadOnlyList<ArenaBlocker> Blockers,
    IReadOnlyList<ArenaPoint> SpawnPoints,
    IReadOnlyList<ArenaPoint> TowerPoints,
    IReadOnlyList<ArenaPoint> TeleportPoints,
    IReadOnlyList<ArenaPoint> TurretPoints,
    IReadOnlyList<ArenaPoint> MovePoints,
    Vector3 CameraPosition,
    Vector3 CameraTarget,
    IReadOnlyList<WaterColor>? WaterColors = null);
