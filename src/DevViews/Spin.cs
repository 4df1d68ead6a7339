using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.DevViews;

/// <summary>Turns its object about y at a steady rate.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
