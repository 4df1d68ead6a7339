using System.Numerics;

namespace PaintArena.Content.Skins;

/// <summary>A primitive a skin part is made of.</summary>
public enum SkinShape
{
    /// <summary>A unit cube.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1, along y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2, along y.</summary>
    Capsule,
}

/// <summary>
/// One primitive of a skin part, placed in the character's body space (feet at the origin, facing +z):
/// its centre, its size as a scale of the unit shape, its turn in degrees, and whether it is trim in the
/// team's colour rather than the item's own colour.
/// </summary>
public readonly record struct SkinPiece(SkinShape Shape, Vector3 Position, Vector3 Scale, Vector3 Euler = default, bool Trim = false)
{
    public static SkinPiece Box(float x, float y, float z, float sx, float sy, float sz, bool trim = false) => new(SkinShape.Box, new(x, y, z), new(sx, sy, sz), default, trim);

    public static SkinPiece Sphere(float x, float y, float z, float sx, float sy, float sz, bool trim = false) => new(SkinShape.Sphere, new(x, y, z), new(sx, sy, sz), default, trim);

    public static SkinPiece Cylinder(float x, float y, float z, float sx, float sy, float sz, bool trim = false) => new(SkinShape.Cylinder, new(x, y, z), new(sx, sy, sz), default, trim);

    public static SkinPiece Capsule(float x, float y, float z, float sx, float sy, float sz, bool trim = false) => new(SkinShape.Capsule, new(x, y, z), new(sx, sy, sz), default, trim);

    public SkinPiece Turned(float x, float y, float z) => this with { Euler = new Vector3(x, y, z) };
}
