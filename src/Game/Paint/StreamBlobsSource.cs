using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>Makes blob streams for guns until the poured ribbon takes over.</summary>
public sealed class StreamBlobsSource(int capacity, float widthScale, Shader shader) : IPaintPourSource
{
    public IPaintPour GeneratePaint(UnitsList unitsList, Transform baseTransform)
        => StreamBlobs.Create(baseTransform.GameObject.Name + " stream", capacity, widthScale, new Material(shader) { Name = "Stream" });
}
