using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>
/// Answers, for one sample ray of a coverage grid, whether the first thing the ray meets is the platform
/// itself (the cell is floor) or something else or nothing (the cell is not part of the platform).
/// </summary>
public interface IZoneProbe
{
    bool FirstHitIsPlatform(GameObject platform, Vector3 origin, float length);
}
