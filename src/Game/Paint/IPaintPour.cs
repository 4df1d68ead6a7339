using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>What draws a gun's stream from the positions and widths of its units: the poured tube.</summary>
public interface IPaintPour
{
    GameObject GameObject { get; }

    /// <summary>Rebuilds the look from this frame's units, newest first; the spans are only valid during the call.</summary>
    void UpdatePoints(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> scales);

    void ClearMesh();

    void SetColors(Color color, Color glowColor, float glowPower);
}
